using Hollowfen.Platform;
using Hollowfen.Platform.Animation;

namespace Hollowfen.Tests.Animation;

/// <summary>The component the probe behaviours link to: it links them before the first frame and collects what they report.</summary>
public sealed class AnimLinker : Component
{
    public readonly List<string> Log = new();

    public StateMachine Machine => GetComponent<StateMachine>()!;

    protected override void OnStart() => SceneLinkedSMB<AnimLinker>.Initialise(Machine, this);

    /// <summary>What was reported since the last call, space separated.</summary>
    public string Take()
    {
        var text = string.Join(" ", Log);
        Log.Clear();
        return text;
    }
}
