namespace Hollowfen.Platform.Audio;

/// <summary>An echo whose repeats alternate left and right, each darker than the last.</summary>
internal sealed class PingPongEcho
{
    private const double OutputLevel = 0.6;
    private readonly float[] _left;
    private readonly float[] _right;
    private readonly double _feedback;
    private int _at;
    private double _tone;

    public PingPongEcho(int delayFrames, double feedback)
    {
        _left = new float[Math.Max(1, delayFrames)];
        _right = new float[Math.Max(1, delayFrames)];
        _feedback = feedback;
    }

    public void Process(double input, out double left, out double right)
    {
        left = _left[_at];
        right = _right[_at];
        // A one-pole low-pass in the loop, so repeats lose their top as they fade.
        _tone += 0.35 * (right - _tone);
        _left[_at] = (float)(input + _tone * _feedback);
        _right[_at] = (float)(left * _feedback);
        if (++_at == _left.Length) _at = 0;
        left *= OutputLevel;
        right *= OutputLevel;
    }
}
