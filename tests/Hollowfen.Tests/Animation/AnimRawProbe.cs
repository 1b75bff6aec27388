using Hollowfen.Platform.Animation;

namespace Hollowfen.Tests.Animation;

/// <summary>Reports the machine's own callbacks as "label.enter", "label.update" ("label.blend" while the layer is in
/// a transition) and "label.exit", to the entity's <see cref="AnimLinker"/>.</summary>
public sealed class AnimRawProbe : StateBehaviour
{
    public string label = "?";

    static void Add(StateMachine m, string text) => m.Entity.GetComponent<AnimLinker>()!.Log.Add(text);

    public override void OnStateEnter(StateMachine m, StateInfo s, int layer) => Add(m, label + ".enter");
    public override void OnStateUpdate(StateMachine m, StateInfo s, int layer) =>
        Add(m, label + (m.IsInTransition(layer) ? ".blend" : ".update"));
    public override void OnStateExit(StateMachine m, StateInfo s, int layer) => Add(m, label + ".exit");
}
