using Hollowfen.Platform;
using Hollowfen.Platform.Content;

namespace BTAI;

/// <summary>
/// Answers <see cref="BTState.Continue"/> until <see cref="seconds"/> of game time have passed since
/// its first tick, then succeeds once and is ready to count again. A wait of 0 succeeds on its first tick.
/// </summary>
public class Wait : BTNode
{
    [Range(0, 3600, What = "seconds")]
    public float seconds = 0;
    float m_Future = -1;

    public Wait(float seconds) { this.seconds = seconds; }

    public override BTState Tick()
    {
        if (m_Future < 0) m_Future = Time.GameTime + seconds;
        if (m_Future <= Time.GameTime)
        {
            m_Future = -1;
            return BTState.Success;
        }
        return BTState.Continue;
    }

    public override void Restart() => m_Future = -1;

    public override string ToString() => "Wait : " + (m_Future - Time.GameTime) + " / " + seconds;
}
