namespace Hollowfen.Platform.Audio;

/// <summary>
/// A two-pole state-variable filter in trapezoidal form: stable while its cutoff moves every few samples,
/// which sweeps need.
/// </summary>
internal sealed class StateVariableFilter
{
    private double _a1, _a2, _a3, _k;
    private double _ic1, _ic2;

    public void Set(double cutoff, double q)
    {
        cutoff = Math.Clamp(cutoff, 10, SynthRenderer.SampleRate * 0.45);
        var g = Math.Tan(Math.PI * cutoff / SynthRenderer.SampleRate);
        _k = 1 / Math.Max(0.05, q);
        _a1 = 1 / (1 + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public double Low(double x)
    {
        Step(x, out _, out var low);
        return low;
    }

    public double High(double x)
    {
        Step(x, out var band, out var low);
        return x - _k * band - low;
    }

    private void Step(double x, out double band, out double low)
    {
        var v3 = x - _ic2;
        band = _a1 * _ic1 + _a2 * v3;
        low = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2 * band - _ic1;
        _ic2 = 2 * low - _ic2;
    }
}
