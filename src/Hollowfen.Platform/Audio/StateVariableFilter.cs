/*
 * Set turns cutoff and q into coefficients, and Low or High then runs one sample through the two
 * stored states. Call Set first, as the coefficients start at zero. Low and High advance the same
 * state, so use only one of them per sample.
 */
namespace Hollowfen.Platform.Audio;

/// <summary>
/// A two-pole state-variable filter in trapezoidal form: stable while its cutoff moves every few samples,
/// which sweeps need.
/// </summary>
internal sealed class StateVariableFilter
{
    private double m_A1, m_A2, m_A3, m_K;
    private double m_Ic1, m_Ic2;

    public void Set(double cutoff, double q)
    {
        // The tangent below blows up at half the sample rate, so the cutoff stops at 0.45 of it.
        cutoff = Math.Clamp(cutoff, 10, SynthRenderer.SampleRate * 0.45);
        var g = Math.Tan(Math.PI * cutoff / SynthRenderer.SampleRate);
        m_K = 1 / Math.Max(0.05, q);
        m_A1 = 1 / (1 + g * (g + m_K));
        m_A2 = g * m_A1;
        m_A3 = g * m_A2;
    }

    public double Low(double x)
    {
        Step(x, out _, out var low);
        return low;
    }

    public double High(double x)
    {
        Step(x, out var band, out var low);
        return x - m_K * band - low;
    }

    private void Step(double x, out double band, out double low)
    {
        var v3 = x - m_Ic2;
        band = m_A1 * m_Ic1 + m_A2 * v3;
        low = m_Ic2 + m_A2 * m_Ic1 + m_A3 * v3;
        m_Ic1 = 2 * band - m_Ic1;
        m_Ic2 = 2 * low - m_Ic2;
    }
}
