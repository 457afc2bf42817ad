namespace ContentGen;

/// <summary>
/// The background loop: a slow major-pentatonic melody on plucked, guzheng-like strings over a sparse
/// bass and a quiet pad. Every note is rendered with wraparound, so tails from the end of the loop
/// sound at its start, and the reverb runs twice round the loop so its tail wraps too.
/// </summary>
internal static class Music
{
    public const int SampleRate = 22050;
    private const double Bpm = 64;
    private const int Beats = 48;
    private static readonly double Beat = 60 / Bpm;

    // (start beat, length in beats, MIDI note); 72 is C5.
    private static readonly (double At, double Len, int Note)[] Melody =
    [
        (0, 1.5, 76), (1.5, 0.5, 79), (2, 1, 81), (3, 1, 79),
        (4, 2, 76), (6, 1, 74), (7, 1, 72),
        (8, 1.5, 74), (9.5, 0.5, 76), (10, 1, 79), (11, 1, 76),
        (12, 3, 74),
        (16, 1.5, 76), (17.5, 0.5, 79), (18, 1, 81), (19, 1, 84),
        (20, 2, 81), (22, 1, 79), (23, 1, 76),
        (24, 1, 79), (25, 0.5, 81), (25.5, 0.5, 79), (26, 1, 76), (27, 1, 74),
        (28, 3, 72),
        (32, 1.5, 81), (33.5, 0.5, 84), (34, 1, 86), (35, 1, 84),
        (36, 2, 81), (38, 1, 79), (39, 1, 81),
        (40, 1, 76), (41, 1, 79), (42, 1, 74), (43, 0.5, 76), (43.5, 0.5, 74),
        (44, 2, 72), (47, 1, 67),
    ];

    // One chord per bar: the bass root, then the pad's voicing.
    private static readonly (int Root, int[] Pad)[] Bars =
    [
        (48, [60, 64, 67]), (45, [57, 60, 64]), (43, [55, 62, 69]), (43, [55, 62, 67]),
        (48, [60, 64, 67]), (45, [57, 60, 64]), (50, [57, 62, 69]), (48, [55, 60, 64]),
        (45, [57, 60, 64]), (40, [55, 59, 64]), (43, [55, 62, 67]), (48, [55, 60, 64]),
    ];

    /// <summary>Renders the whole loop, peaking at about -6 dBFS.</summary>
    public static double[] Loop()
    {
        int n = (int)Math.Round(Beats * Beat * SampleRate);
        var dry = new double[n];
        foreach (var (at, len, note) in Melody)
            Pluck(dry, at * Beat, Hz(note), 0.55, len * Beat, bright: 0.16, vibrato: len >= 2);
        for (int bar = 0; bar < Bars.Length; bar++)
        {
            double t = bar * 4 * Beat;
            int root = Bars[bar].Root;
            Pluck(dry, t, Hz(root), 0.42, 2 * Beat, bright: 0.35, vibrato: false);
            Pluck(dry, t + 1.5 * Beat, Hz(root + 7), 0.18, Beat, bright: 0.3, vibrato: false);
            Pluck(dry, t + 2.5 * Beat, Hz(root + 12), 0.16, Beat, bright: 0.3, vibrato: false);
            foreach (int note in Bars[bar].Pad)
                Pad(dry, t, 4 * Beat, Hz(note), 0.045);
        }

        var wet = Reverb(dry);
        var mix = new double[n];
        double mean = 0;
        for (int i = 0; i < n; i++)
        {
            mix[i] = dry[i] * 0.8 + wet[i] * 0.35;
            mean += mix[i];
        }
        mean /= n;
        double peak = 0;
        for (int i = 0; i < n; i++)
        {
            mix[i] -= mean;
            peak = Math.Max(peak, Math.Abs(mix[i]));
        }
        double gain = Math.Pow(10, -6 / 20.0) / peak;
        for (int i = 0; i < n; i++)
            mix[i] *= gain;
        return mix;
    }

    private static double Hz(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>
    /// A plucked string: inharmonic partials, each with a fast and a slow exponential decay, a few
    /// milliseconds of attack, a slight slide into the pitch, and a gentle vibrato on long notes.
    /// </summary>
    private static void Pluck(double[] buffer, double start, double f0, double level, double length, double bright, bool vibrato)
    {
        const double Inharmonicity = 0.00022;
        int n = buffer.Length;
        double ring = Math.Min(length + 3.0, 7.0);
        int count = (int)(ring * SampleRate);
        int offset = (int)Math.Round(start * SampleRate);
        double tau = 2.6 * Math.Pow(262 / f0, 0.4);
        // Let a note ring on into the next ones, but damp it a little once its written length is over.
        double releaseAt = length + 0.6;

        const int Partials = 10;
        var freq = new double[Partials];
        var amp = new double[Partials];
        var decay = new double[Partials];
        var phase = new double[Partials];
        for (int k = 1; k <= Partials; k++)
        {
            freq[k - 1] = k * f0 * Math.Sqrt(1 + Inharmonicity * k * k);
            // Plucking near the end of the string keeps the upper partials; |sin| shapes the spectrum.
            double position = Math.Abs(Math.Sin(k * Math.PI * bright));
            amp[k - 1] = freq[k - 1] < SampleRate * 0.45 ? position / Math.Pow(k, 1.35) : 0;
            decay[k - 1] = tau / (1 + 0.55 * Math.Pow(k - 1, 1.2));
        }

        for (int i = 0; i < count; i++)
        {
            double t = i / (double)SampleRate;
            double cents = -22 * Math.Exp(-t / 0.05);
            if (vibrato)
                cents += 9 * Math.Clamp((t - 0.45) / 0.6, 0, 1) * Math.Sin(2 * Math.PI * 5.2 * t) * Math.Exp(-Math.Max(0, t - length) / 0.5);
            double ratio = Math.Pow(2, cents / 1200);
            double attack = 1 - Math.Exp(-t / 0.004);
            double release = t > releaseAt ? Math.Exp(-(t - releaseAt) / 0.9) : 1;
            double tail = i > count - 2000 ? (count - i) / 2000.0 : 1;
            double s = 0;
            for (int k = 0; k < Partials; k++)
            {
                phase[k] += 2 * Math.PI * freq[k] * ratio / SampleRate;
                if (amp[k] == 0)
                    continue;
                double env = 0.55 * Math.Exp(-t / (decay[k] * 0.18)) + 0.45 * Math.Exp(-t / decay[k]);
                s += amp[k] * env * Math.Sin(phase[k]);
            }
            buffer[(offset + i) % n] += level * s * attack * release * tail;
        }
    }

    /// <summary>A soft pad tone: two slightly detuned sines with a slow swell and release.</summary>
    private static void Pad(double[] buffer, double start, double length, double f, double level)
    {
        int n = buffer.Length;
        double total = length + 1.5;
        int count = (int)(total * SampleRate);
        int offset = (int)Math.Round(start * SampleRate);
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)SampleRate;
            double swell = Math.Sin(Math.PI / 2 * Math.Min(1, t / 1.2));
            double fade = t < length ? 1 : Math.Cos(Math.PI / 2 * Math.Min(1, (t - length) / 1.5));
            double s = Math.Sin(2 * Math.PI * f * 0.9985 * t) + Math.Sin(2 * Math.PI * f * 1.0015 * t) + 0.25 * Math.Sin(4 * Math.PI * f * t);
            buffer[(offset + i) % n] += level * swell * swell * fade * fade * s;
        }
    }

    /// <summary>
    /// A small Schroeder reverb (parallel damped combs into allpasses), run twice round the loop
    /// and kept from the second pass, so the tail of the end carries over into the start.
    /// </summary>
    private static double[] Reverb(double[] input)
    {
        int[] combLengths = [743, 797, 859, 911];
        int[] allpassLengths = [277, 113];
        var combs = combLengths.Select(l => new double[l]).ToArray();
        var combIndex = new int[combs.Length];
        var combLow = new double[combs.Length];
        var allpasses = allpassLengths.Select(l => new double[l]).ToArray();
        var allpassIndex = new int[allpasses.Length];
        var output = new double[input.Length];
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < input.Length; i++)
            {
                double x = input[i] * 0.25, sum = 0;
                for (int c = 0; c < combs.Length; c++)
                {
                    double y = combs[c][combIndex[c]];
                    combLow[c] = y * 0.6 + combLow[c] * 0.4;
                    combs[c][combIndex[c]] = x + combLow[c] * 0.84;
                    combIndex[c] = (combIndex[c] + 1) % combs[c].Length;
                    sum += y;
                }
                for (int a = 0; a < allpasses.Length; a++)
                {
                    double delayed = allpasses[a][allpassIndex[a]];
                    double v = sum + delayed * 0.5;
                    allpasses[a][allpassIndex[a]] = v;
                    allpassIndex[a] = (allpassIndex[a] + 1) % allpasses[a].Length;
                    sum = delayed - v * 0.5;
                }
                output[i] = sum;
            }
        }
        return output;
    }
}
