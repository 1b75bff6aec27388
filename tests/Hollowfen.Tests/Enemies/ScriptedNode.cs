using BTAI;

namespace Hollowfen.Tests.Enemies;

/// <summary>A leaf that answers a fixed script (cycling) and writes its name into a shared trace on every tick.</summary>
internal sealed class ScriptedNode(string name, List<string> trace, params BTState[] answers) : BTNode
{
    int m_Next;

    public override BTState Tick()
    {
        trace.Add(name);
        return answers[m_Next++ % answers.Length];
    }
}
