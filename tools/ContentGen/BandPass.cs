/*
 * Filters a signal one sample at a time; the result depends on the two previous inputs and
 * outputs, so an instance serves one continuous signal, fed in order.
 */
namespace ContentGen;

/// <summary>A second-order band-pass filter (the usual audio-cookbook biquad), unity gain at the centre.</summary>
internal sealed class BandPass
{
    private readonly double _b0, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    public BandPass(double centre, double q, int sampleRate)
    {
        double w = 2 * Math.PI * centre / sampleRate, alpha = Math.Sin(w) / (2 * q), a0 = 1 + alpha;
        _b0 = alpha / a0;
        _b2 = -alpha / a0;
        _a1 = -2 * Math.Cos(w) / a0;
        _a2 = (1 - alpha) / a0;
    }

    public double Next(double x)
    {
        // The coefficient of _x1 is zero here, so _x1 only waits to become _x2.
        double y = _b0 * x + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}
