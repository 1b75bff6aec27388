namespace BTAI;

/// <summary>Writes its message to the information log and succeeds.</summary>
public class Log : BTNode
{
    string m_Msg;

    public Log(string msg) { this.m_Msg = msg; }

    public override BTState Tick()
    {
        Hollowfen.Platform.Log.Info(m_Msg);
        return BTState.Success;
    }
}
