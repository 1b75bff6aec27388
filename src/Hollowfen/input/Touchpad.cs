/*
 * Parses an embedded JSON definition into an input action asset and gives typed access to what it
 * contains. The constructor looks up the map and its actions once by name and keeps them in
 * fields, which the MoveActions struct hands out through the Move property. An IMoveActions
 * receiver is connected with SetCallbacks, which records it on the Touchpad so that the next call
 * can disconnect it. The constructor enables nothing: a caller does that for the whole asset here,
 * or for the map alone through Move.
 */
using System.Collections;
using Hollowfen.Platform.Input;

/// <summary>
/// The touch-pad action collection: one map "move" with five button actions bound to keys. Nothing
/// creates or enables it in the game (the on-screen controls do not use it); it forwards to its
/// <see cref="InputActionAsset"/>.
/// </summary>
public sealed class Touchpad : IDisposable, IEnumerable<InputAction>
{
    /// <summary>
    /// Names tie this text to the code: a binding refers to its action by name, and the constructor
    /// looks up the same strings. Renaming "jump", for example, means changing the action, its
    /// binding and the FindAction call together.
    /// </summary>
    const string k_Json = """
        {
          "name": "touchpad",
          "maps": [
            {
              "name": "move",
              "id": "42780217-d27d-4847-9eac-2b4c96eaf8ed",
              "actions": [
                { "name": "move left", "type": "Button", "id": "7912a129-0feb-4522-b2d1-fa65b5ce186b" },
                { "name": "move right", "type": "Button", "id": "e5dae8c2-88ed-4b5a-9613-8325148c82fc" },
                { "name": "move up", "type": "Button", "id": "32d5a8bf-6925-4522-a545-90a4ff953c02" },
                { "name": "move down", "type": "Button", "id": "8ff4b122-6b47-42f6-b8ae-89eafcac8a8d" },
                { "name": "jump", "type": "Button", "id": "04844558-ad2a-4bb5-87e0-6051c1aab3ab" }
              ],
              "bindings": [
                { "path": "<Keyboard>/a", "action": "move left", "id": "c6314e57-8660-44d8-95d2-17a56429ff74", "groups": "" },
                { "path": "<Keyboard>/d", "action": "move right", "id": "1d05837e-ec70-44ce-8b94-69c57048f584", "groups": "" },
                { "path": "<Keyboard>/w", "action": "move up", "id": "7bd537a9-de25-4a5a-9a3a-e6b849bc9deb", "groups": "" },
                { "path": "<Keyboard>/s", "action": "move down", "id": "9c42ff74-ca5a-49f8-ba51-4152f478d80e", "groups": "" },
                { "path": "<Keyboard>/space", "action": "jump", "id": "bf2f447a-6627-4738-a9fb-057ab2e901ff", "groups": "" }
              ]
            }
          ],
          "controlSchemes": []
        }
        """;

    readonly InputActionMap m_Move;
    readonly InputAction m_Move_MoveLeft;
    readonly InputAction m_Move_MoveRight;
    readonly InputAction m_Move_MoveUp;
    readonly InputAction m_Move_MoveDown;
    readonly InputAction m_Move_Jump;
    /// <summary>
    /// The receiver whose handlers are attached now, or null. It is kept here and not in
    /// MoveActions because Move returns a new struct on every read.
    /// </summary>
    IMoveActions? m_MoveActionsCallbackInterface;

    public Touchpad()
    {
        Asset = InputActionAsset.FromJson(k_Json);
        // With throwIfNotFound a name missing from the JSON fails here, during construction, which
        // is why the null-forgiving operators are justified.
        m_Move = Asset.FindActionMap("move", throwIfNotFound: true)!;
        m_Move_MoveLeft = m_Move.FindAction("move left", throwIfNotFound: true)!;
        m_Move_MoveRight = m_Move.FindAction("move right", throwIfNotFound: true)!;
        m_Move_MoveUp = m_Move.FindAction("move up", throwIfNotFound: true)!;
        m_Move_MoveDown = m_Move.FindAction("move down", throwIfNotFound: true)!;
        m_Move_Jump = m_Move.FindAction("jump", throwIfNotFound: true)!;
    }

    public InputActionAsset Asset { get; }

    /// <summary>
    /// Makes the same call as Disable; the receiver recorded by SetCallbacks is left as it is.
    /// </summary>
    public void Dispose() => Asset.Disable();

    /// <summary>
    /// The mask is stored by the asset alone, so setting it here or through Asset has the same
    /// effect.
    /// </summary>
    public InputBinding? BindingMask
    {
        get => Asset.BindingMask;
        set => Asset.BindingMask = value;
    }

    public IReadOnlyList<string>? Devices
    {
        get => Asset.Devices;
        set => Asset.Devices = value;
    }

    public IReadOnlyList<string> ControlSchemes => Asset.ControlSchemes;

    public bool Contains(InputAction action) => Asset.Contains(action);

    public IEnumerator<InputAction> GetEnumerator() => Asset.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public void Enable() => Asset.Enable();

    public void Disable() => Asset.Disable();

    /// <summary>
    /// Each read builds a new struct around this same object, so a receiver set through one copy is
    /// found and replaced through another.
    /// </summary>
    public MoveActions Move => new(this);

    /// <summary>The actions of the "move" map.</summary>
    public readonly struct MoveActions
    {
        /// <summary>
        /// Null in a default MoveActions, whose members would then throw; obtain the struct from
        /// Move.
        /// </summary>
        readonly Touchpad m_Wrapper;

        public MoveActions(Touchpad wrapper) { m_Wrapper = wrapper; }

        public InputAction MoveLeft => m_Wrapper.m_Move_MoveLeft;
        public InputAction MoveRight => m_Wrapper.m_Move_MoveRight;
        public InputAction MoveUp => m_Wrapper.m_Move_MoveUp;
        public InputAction MoveDown => m_Wrapper.m_Move_MoveDown;
        public InputAction Jump => m_Wrapper.m_Move_Jump;
        public InputActionMap Get() => m_Wrapper.m_Move;
        /// <summary>
        /// Acts on this map only, whereas Touchpad.Enable goes through the whole asset.
        /// </summary>
        public void Enable() => Get().Enable();
        public void Disable() => Get().Disable();
        public bool Enabled => Get().Enabled;

        /// <summary>Moves the five actions' started, performed and cancelled notifications from the previous receiver to <paramref name="instance"/>.</summary>
        public void SetCallbacks(IMoveActions? instance)
        {
            // Read before the field is overwritten below, since the old receiver is needed to
            // detach its handlers.
            var previous = m_Wrapper.m_MoveActionsCallbackInterface;
            if (previous != null)
            {
                // Delegates are equal when target and method match, so this newly made one removes
                // the one attached earlier.
                Detach(MoveLeft, previous.OnMoveLeft);
                Detach(MoveRight, previous.OnMoveRight);
                Detach(MoveUp, previous.OnMoveUp);
                Detach(MoveDown, previous.OnMoveDown);
                Detach(Jump, previous.OnJump);
            }
            m_Wrapper.m_MoveActionsCallbackInterface = instance;
            // Null leaves the actions without a receiver. Passing the current receiver again
            // detaches and reattaches it, so its handlers are not doubled.
            if (instance != null)
            {
                Attach(MoveLeft, instance.OnMoveLeft);
                Attach(MoveRight, instance.OnMoveRight);
                Attach(MoveUp, instance.OnMoveUp);
                Attach(MoveDown, instance.OnMoveDown);
                Attach(Jump, instance.OnJump);
            }
        }

        /// <summary>
        /// One handler serves all three events, so a press that starts, performs and cancels calls
        /// the receiver's method three times; the receiver must tell them apart by the context.
        /// </summary>
        static void Attach(InputAction action, Action<InputAction.CallbackContext> handler)
        {
            action.Started += handler;
            action.Performed += handler;
            action.Canceled += handler;
        }

        /// <summary>
        /// Has to mirror Attach event for event, or a replaced receiver would go on being called.
        /// </summary>
        static void Detach(InputAction action, Action<InputAction.CallbackContext> handler)
        {
            action.Started -= handler;
            action.Performed -= handler;
            action.Canceled -= handler;
        }

        /// <summary>
        /// Lets a MoveActions value be passed directly where an InputActionMap is expected.
        /// </summary>
        public static implicit operator InputActionMap(MoveActions set) => set.Get();
    }

    /// <summary>
    /// A further action needs a method here, its attach and detach lines in SetCallbacks, and a
    /// field, lookup and property.
    /// </summary>
    public interface IMoveActions
    {
        void OnMoveLeft(InputAction.CallbackContext context);
        void OnMoveRight(InputAction.CallbackContext context);
        void OnMoveUp(InputAction.CallbackContext context);
        void OnMoveDown(InputAction.CallbackContext context);
        void OnJump(InputAction.CallbackContext context);
    }
}
