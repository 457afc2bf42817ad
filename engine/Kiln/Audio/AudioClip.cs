using NLayer;
using NVorbis;

namespace Kiln.Audio;

/// <summary>Decoded sound: 16-bit PCM samples, interleaved by channel.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, int channels, int sampleRate, short[] samples)
    {
        if (channels <= 0 || sampleRate <= 0)
            throw new ArgumentException($"A clip needs at least one channel and a positive rate, not {channels} and {sampleRate}.");
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        Samples = samples;
    }

    public string Name { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    public short[] Samples { get; }

    /// <summary>Sample frames (one sample of each channel).</summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>The clip's length in seconds.</summary>
    public double Length => FrameCount / (double)SampleRate;

    /// <summary>Decodes a WAV, OGG Vorbis or MP3 file's bytes, chosen by the file's extension.</summary>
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
