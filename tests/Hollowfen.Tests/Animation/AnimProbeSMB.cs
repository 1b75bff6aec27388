/*
 * Writes one word to the linked AnimLinker's Log per callback, so a test can compare a whole
 * frame's callbacks and their order as a single string. AnimLinker.OnStart makes the link, and Add
 * dereferences m_LinkedComponent, so no callback can report before that has run. The plain
 * overrides go through Add and the handle overrides through AddH, which stays silent unless the
 * machine text sets withHandle.
 */
using Hollowfen.Platform.Animation;

namespace Hollowfen.Tests.Animation;

/// <summary>Reports each scene-linked callback as "label.Callback" (the handle forms as "label.Callback/h" when asked).</summary>
public sealed class AnimProbeSMB : SceneLinkedSMB<AnimLinker>
{
    public string label = "?";
    public bool withHandle;

    /// <summary>
    /// The probes of one machine share the linker's Log, so append order is callback order and the
    /// label is what tells A's words from B's.
    /// </summary>
    void Add(string what) => m_LinkedComponent.Log.Add(label + "." + what);
    /// <summary>
    /// Silent by default, so expected sequences need only the plain words; with label B and the
    /// flag set, Enter adds "B.Enter/h".
    /// </summary>
    void AddH(string what) { if (withHandle) Add(what + "/h"); }

    public override void OnStart(StateMachine animation) => Add("OnStart");

    public override void OnSLStateEnter(StateMachine a, StateInfo s, int l) => Add("Enter");
    public override void OnSLTransitionToStateUpdate(StateMachine a, StateInfo s, int l) => Add("TransitionTo");
    public override void OnSLStatePostEnter(StateMachine a, StateInfo s, int l) => Add("PostEnter");
    public override void OnSLStateNoTransitionUpdate(StateMachine a, StateInfo s, int l) => Add("NoTransition");
    public override void OnSLStatePreExit(StateMachine a, StateInfo s, int l) => Add("PreExit");
    public override void OnSLTransitionFromStateUpdate(StateMachine a, StateInfo s, int l) => Add("TransitionFrom");
    public override void OnSLStateExit(StateMachine a, StateInfo s, int l) => Add("Exit");

    public override void OnSLStateEnter(StateMachine a, StateInfo s, int l, PlayableHandle h) => AddH("Enter");
    public override void OnSLTransitionToStateUpdate(StateMachine a, StateInfo s, int l, PlayableHandle h) => AddH("TransitionTo");
    public override void OnSLStatePostEnter(StateMachine a, StateInfo s, int l, PlayableHandle h) => AddH("PostEnter");
    public override void OnSLStateNoTransitionUpdate(StateMachine a, StateInfo s, int l, PlayableHandle h) => AddH("NoTransition");
    public override void OnSLStatePreExit(StateMachine a, StateInfo s, int l, PlayableHandle h) => AddH("PreExit");
    public override void OnSLTransitionFromStateUpdate(StateMachine a, StateInfo s, int l, PlayableHandle h) => AddH("TransitionFrom");
    public override void OnSLStateExit(StateMachine a, StateInfo s, int l, PlayableHandle h) => AddH("Exit");
}
