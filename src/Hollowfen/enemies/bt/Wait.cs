using Hollowfen.Platform.Content;
using Hollowfen.Platform;

namespace BTAI;

/// <summary>
/// Answers <see cref="BTState.Continue"/> until <see cref="seconds"/> of game time have passed since
/// its first tick, then succeeds once and is ready to count again. A wait of 0 succeeds on its first tick.
/// </summary>
public class Wait : BTNode
{
    [Range(0, 3600, What = "seconds")]
    public float seconds = 0;
    float future = -1;

    public Wait(float seconds) { this.seconds = seconds; }

    public override BTState Tick()
    {
        if (future < 0) future = Time.GameTime + seconds;
        if (future <= Time.GameTime)
        {
            future = -1;
            return BTState.Success;
        }
        return BTState.Continue;
    }

    public override void Restart() => future = -1;

    public override string ToString() => "Wait : " + (future - Time.GameTime) + " / " + seconds;
}
