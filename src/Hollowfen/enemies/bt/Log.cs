namespace BTAI;

/// <summary>Writes its message to the information log and succeeds.</summary>
public class Log : BTNode
{
    string msg;

    public Log(string msg) { this.msg = msg; }

    public override BTState Tick()
    {
        Hollowfen.Platform.Log.Info(msg);
        return BTState.Success;
    }
}
