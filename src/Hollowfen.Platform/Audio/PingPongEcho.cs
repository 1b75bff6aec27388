namespace Hollowfen.Platform.Audio;

/// <summary>An echo whose repeats alternate left and right, each darker than the last.</summary>
internal sealed class PingPongEcho
{
    private const double k_OutputLevel = 0.6;
    private readonly float[] m_Left;
    private readonly float[] m_Right;
    private readonly double m_Feedback;
    private int m_At;
    private double m_Tone;

    public PingPongEcho(int delayFrames, double feedback)
    {
        m_Left = new float[Math.Max(1, delayFrames)];
        m_Right = new float[Math.Max(1, delayFrames)];
        m_Feedback = feedback;
    }

    public void Process(double input, out double left, out double right)
    {
        left = m_Left[m_At];
        right = m_Right[m_At];
        // A one-pole low-pass in the loop, so repeats lose their top as they fade.
        m_Tone += 0.35 * (right - m_Tone);
        m_Left[m_At] = (float)(input + m_Tone * m_Feedback);
        m_Right[m_At] = (float)(left * m_Feedback);
        if (++m_At == m_Left.Length) m_At = 0;
        left *= k_OutputLevel;
        right *= k_OutputLevel;
    }
}
