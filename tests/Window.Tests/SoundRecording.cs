using System.Buffers.Binary;

namespace Window.Tests;

/// <summary>A recording of 16-bit stereo sound at <see cref="Rate"/>, measured in short windows.</summary>
internal sealed class SoundRecording
{
    public const int Rate = 44100;

    /// <summary>The length of a measuring window: 10 ms.</summary>
    public const double Window = 0.01;

    /// <summary>A window at most this loud (RMS, of full scale 32767) is silent: the null sink adds no noise.</summary>
    public const double SilentLevel = 4;

    private const int WindowFrames = (int)(Rate * Window);

    private readonly short[] samples;

    private SoundRecording(short[] samples) => this.samples = samples;

    public double Seconds => samples.Length / 2 / (double)Rate;

    /// <summary>
    /// Reads a WAV file that may still be growing: the data run to the end of the file, whatever
    /// the header says (the recorder writes the length only when it stops).
    /// </summary>
    public static SoundRecording Read(string wav)
    {
        byte[] bytes;
        using (var stream = new FileStream(wav, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        int pos = 12;
        while (pos + 8 <= bytes.Length && !bytes.AsSpan(pos, 4).SequenceEqual("data"u8))
            pos += 8 + (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(pos + 4));
        int start = Math.Min(pos + 8, bytes.Length);
        var samples = new short[(bytes.Length - start) / 4 * 2];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(start + (2 * i)));
        return new SoundRecording(samples);
    }

    /// <summary>The RMS level from <paramref name="from"/> to <paramref name="to"/> seconds (both channels).</summary>
    public double Rms(double from, double to)
    {
        int a = Math.Clamp((int)(from * Rate) * 2, 0, samples.Length);
        int b = Math.Clamp((int)(to * Rate) * 2, a, samples.Length);
        if (b == a)
            return 0;
        double sum = 0;
        for (int i = a; i < b; i++)
            sum += (double)samples[i] * samples[i];
        return Math.Sqrt(sum / (b - a));
    }

    /// <summary>
    /// The sounds heard from <paramref name="from"/> seconds on: runs of windows louder than
    /// silence, a run ending at the first <paramref name="gap"/> seconds of silence; start and end in seconds.
    /// </summary>
    public List<(double Start, double End)> Sounds(double from = 0, double gap = 0.3)
    {
        var found = new List<(double, double)>();
        double start = -1, lastLoud = -1;
        int windows = samples.Length / 2 / WindowFrames;
        for (int w = (int)(from / Window); w < windows; w++)
        {
            double t = w * Window;
            if (Rms(t, t + Window) > SilentLevel)
            {
                if (start < 0)
                    start = t;
                lastLoud = t + Window;
            }
            else if (start >= 0 && t - lastLoud >= gap)
            {
                found.Add((start, lastLoud));
                start = -1;
            }
        }
        if (start >= 0)
            found.Add((start, lastLoud));
        return found;
    }

    /// <summary>The windows' levels, for a failure's message: one number per 100 ms.</summary>
    public string Levels(double from = 0)
    {
        var text = new System.Text.StringBuilder();
        for (double t = from; t + 0.1 <= Seconds; t += 0.1)
            text.Append(System.Globalization.CultureInfo.InvariantCulture, $"{Rms(t, t + 0.1):0} ");
        return text.ToString();
    }
}
