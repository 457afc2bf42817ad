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

    /// <summary>
    /// Most samples, of all channels together, that a clip decoded from a file may hold: a few
    /// kilobytes of Vorbis can decode to an hour of silence.
    /// </summary>
    internal static int MaxSamples { get; set; } = 1 << 27;

    internal const int MaxChannels = 8;

    // Below this rate the output's resampling multiplies a file's few samples many times over.
    internal const int MinRate = 1000;

    internal const int MaxRate = 384_000;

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
            // The decoders' own words where they refuse; what else they throw (out of range, out of
            // memory, on a file the checks let through) means the file is damaged.
            bool refusal = e is InvalidDataException or InvalidOperationException or (ArgumentException and not ArgumentOutOfRangeException);
            string reason = refusal && !e.Message.Any(char.IsControl) ? e.Message.TrimEnd('.', ' ') : "its data is damaged";
            throw new InvalidDataException($"{file} is not a readable sound: {reason}.", e);
        }
    }

    /// <summary>Throws <see cref="InvalidDataException"/> for a channel count or rate that no clip from a file may have.</summary>
    internal static void CheckShape(int channels, int rate)
    {
        if (channels is < 1 or > MaxChannels)
            throw new InvalidDataException($"it has {channels} channels; a sound may have 1 to {MaxChannels}");
        if (rate is < MinRate or > MaxRate)
            throw new InvalidDataException($"its sample rate is {rate} Hz; a sound's may be {MinRate} to {MaxRate} Hz");
    }

    /// <summary>Throws <see cref="InvalidDataException"/> for more samples than <see cref="MaxSamples"/>.</summary>
    internal static void CheckLength(long samples)
    {
        if (samples > MaxSamples)
            throw new InvalidDataException($"it holds more than {MaxSamples} samples, the most a sound may have");
    }

    private static AudioClip DecodeOgg(string name, byte[] bytes)
    {
        VorbisHeaders.Check(bytes);
        using var reader = new VorbisReader(new MemoryStream(OggEndOfStream.Remove(bytes, out long end)), closeOnDispose: true);
        return FromFloats(name, reader.Channels, reader.SampleRate, buffer => reader.ReadSamples(buffer, 0, buffer.Length),
            end > 0 ? end : long.MaxValue);
    }

    private static AudioClip DecodeMp3(string name, byte[] bytes)
    {
        using var mpeg = new MpegFile(new MemoryStream(bytes));
        return FromFloats(name, mpeg.Channels, mpeg.SampleRate, buffer => mpeg.ReadSamples(buffer, 0, buffer.Length));
    }

    private static AudioClip FromFloats(string name, int channels, int rate, Func<float[], int> read, long frames = long.MaxValue)
    {
        CheckShape(channels, rate);
        var samples = new List<short>();
        var buffer = new float[4096 * channels];
        long wanted = frames > long.MaxValue / channels ? long.MaxValue : frames * channels;
        int n;
        while (samples.Count < wanted && (n = read(buffer)) > 0)
        {
            n = (int)Math.Min(n, wanted - samples.Count);
            CheckLength((long)samples.Count + n);
            for (int i = 0; i < n; i++)
                samples.Add((short)Math.Clamp(MathF.Round(buffer[i] * 32767f), -32768f, 32767f));
        }
        return new AudioClip(name, channels, rate, [.. samples]);
    }
}
