using NLayer;
using NVorbis;

namespace Kiln.Audio;

/// <summary>
/// Sound as 16-bit PCM samples, interleaved by channel. A WAV file's samples are made on the
/// thread pool once its header is read; Ogg and MP3 files are decoded whole at once.
/// </summary>
public sealed class AudioClip
{
    private readonly Task<short[]>? decoding;
    private short[]? samples;

    public AudioClip(string name, int channels, int sampleRate, short[] samples)
    {
        if (channels <= 0 || sampleRate <= 0)
            throw new ArgumentException($"A clip needs at least one channel and a positive rate, not {channels} and {sampleRate}.");
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        this.samples = samples;
        FrameCount = samples.Length / channels;
    }

    // A clip whose samples are still being decoded on the thread pool: its length is known already.
    internal AudioClip(string name, int channels, int sampleRate, int frameCount, Func<short[]> decode)
    {
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = frameCount;
        decoding = Task.Run(decode);
    }

    public string Name { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>The samples; a clip read from a file may wait here for their decoding to finish.</summary>
    public short[] Samples => samples ??= decoding!.GetAwaiter().GetResult();

    /// <summary>Sample frames (one sample of each channel).</summary>
    public int FrameCount { get; }

    /// <summary>The clip's length in seconds.</summary>
    public double Length => FrameCount / (double)SampleRate;

    /// <summary>
    /// Decodes a WAV, OGG Vorbis or MP3 file's bytes, chosen by the file's extension. A WAV file's
    /// samples are made from <paramref name="bytes"/> afterwards, so the array must not change.
    /// </summary>
    public static AudioClip Decode(string file, byte[] bytes)
    {
        string name = Path.GetFileNameWithoutExtension(file);
        try
        {
            return Path.GetExtension(file).ToLowerInvariant() switch
            {
                ".wav" => WavReader.Read(name, bytes),
                ".ogg" => DecodeOgg(name, bytes),
                ".mp3" => DecodeMp3(name, bytes),
                _ => throw new InvalidDataException("unknown audio format"),
            };
        }
        catch (Exception e)
        {
            throw new InvalidDataException($"{file} is not a readable sound: {e.Message}", e);
        }
    }

    private static AudioClip DecodeOgg(string name, byte[] bytes)
    {
        using var reader = new VorbisReader(new MemoryStream(bytes), closeOnDispose: true);
        return FromFloats(name, reader.Channels, reader.SampleRate, buffer => reader.ReadSamples(buffer, 0, buffer.Length));
    }

    private static AudioClip DecodeMp3(string name, byte[] bytes)
    {
        using var mpeg = new MpegFile(new MemoryStream(bytes));
        return FromFloats(name, mpeg.Channels, mpeg.SampleRate, buffer => mpeg.ReadSamples(buffer, 0, buffer.Length));
    }

    private static AudioClip FromFloats(string name, int channels, int rate, Func<float[], int> read)
    {
        var samples = new List<short>();
        var buffer = new float[4096 * Math.Max(1, channels)];
        int n;
        while ((n = read(buffer)) > 0)
        {
            for (int i = 0; i < n; i++)
                samples.Add((short)Math.Clamp(MathF.Round(buffer[i] * 32767f), -32768f, 32767f));
        }
        return new AudioClip(name, channels, rate, [.. samples]);
    }
}
