namespace ContentGen;

/// <summary>A short woodblock-like click: a band-passed noise tick over two quickly damped partials.</summary>
internal static class Click
{
    public const int SampleRate = 44100;

    /// <summary>Renders 75 ms peaking at about -3 dBFS, starting and ending at zero, with no DC.</summary>
    public static double[] Render()
    {
        int n = (int)(0.075 * SampleRate);
        var s = new double[n];
        var noise = new Noise(0xC11Cu);

        var band = new BandPass(2800, 1.4, SampleRate);
        var band2 = new BandPass(2800, 1.4, SampleRate);
        (double F, double Tau, double Amp)[] modes = [(1180, 0.013, 1.0), (1265, 0.009, 0.45), (2680, 0.006, 0.5)];

        for (int i = 0; i < n; i++)
        {
            double t = i / (double)SampleRate;
            double x = (noise.Hash(i, 0) * 2 - 1) * Math.Exp(-t / 0.0022);
            double y = band2.Next(band.Next(x));
            double body = 0;
            foreach (var (f, tau, amp) in modes)
                body += amp * Math.Exp(-t / tau) * Math.Sin(2 * Math.PI * f * t);
            double attack = Math.Min(1, t / 0.0004);
            double end = Math.Min(1, (n - 1 - i) / (0.012 * SampleRate));
            s[i] = (body * 0.8 + y * 2.2) * attack * Math.Sin(Math.PI / 2 * end);
        }

        // Take out the mean along a Hann window, which keeps both ends at zero.
        double mean = s.Average(), weight = 0;
        var window = new double[n];
        for (int i = 0; i < n; i++)
        {
            window[i] = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1));
            weight += window[i];
        }
        double k = mean * n / weight;
        double peak = 0;
        for (int i = 0; i < n; i++)
        {
            s[i] -= k * window[i];
            peak = Math.Max(peak, Math.Abs(s[i]));
        }
        double gain = Math.Pow(10, -3 / 20.0) / peak;
        for (int i = 0; i < n; i++)
            s[i] *= gain;
        return s;
    }
}
