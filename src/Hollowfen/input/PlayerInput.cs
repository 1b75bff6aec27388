using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.UI;

namespace Hollowfen;

/// <summary>
/// The player's input: five buttons and two axes, control given and taken for all of them at once,
/// the melee and ranged attack switches (kept across scene loads) and a debug overlay on F12.
/// There is one per gameplay scene, reached through <see cref="Instance"/>.
/// </summary>
[OnePerScene]
public sealed class PlayerInput : InputComponent, IDataPersister, IDebugGuiClient
{
    static readonly RunLocal<PlayerInput?> s_Instance = new();

    public InputButton Pause = new();
    public InputButton Interact = new();
    public InputButton MeleeAttack = new();
    public InputButton RangedAttack = new();
    public InputButton Jump = new();
    public InputAxis Horizontal = new(Key.D, Key.A, XboxControllerAxes.LeftstickHorizontal);
    public InputAxis Vertical = new(Key.W, Key.S, XboxControllerAxes.LeftstickVertical);
    public DataSettings dataSettings = new();
    /// <summary>The keys and pad buttons are the player's own (Options, Controls) rather than the ones set here.</summary>
    public bool followControlBindings;

    bool m_HaveControl = true;
    int m_BindingsVersion = -1;
    TouchControlsHandler? m_Touch;

    // Room for two releases of every button at once (a death's release meeting a transition's).
    public PlayerInput() : base(buttons: 10) { }
    bool m_DebugMenuIsOpen;

    /// <summary>The live instance, or null. It never creates one.</summary>
    public static PlayerInput? Instance => s_Instance.Value;

    public bool HaveControl => m_HaveControl;

    internal bool DebugMenuIsOpen => m_DebugMenuIsOpen;

    string SecondInstanceMessage(PlayerInput existing) =>
        "There cannot be more than one PlayerInput script.  The instances are " + existing.Entity.Name + " and " + Entity.Name + ".";

    protected override void OnCreate()
    {
        if (s_Instance.Value != null && s_Instance.Value != this) throw new InvalidOperationException(SecondInstanceMessage(s_Instance.Value));
        s_Instance.Value = this;
    }

    protected override void OnEnable()
    {
        if (s_Instance.Value == null) s_Instance.Value = this;
        else if (s_Instance.Value != this) throw new InvalidOperationException(SecondInstanceMessage(s_Instance.Value));
        DebugGui.Of(Engine.Current).Add(this);
        PersistentDataManager.RegisterPersister(this);
        FollowBindings();
    }

    /// <summary>Takes the player's bindings when they changed since last time.</summary>
    void FollowBindings()
    {
        if (!followControlBindings) return;
        var b = ControlBindings.Current;
        if (b.Version == m_BindingsVersion) return;
        m_BindingsVersion = b.Version;
        Bind(Pause, b, ControlAction.Pause);
        Bind(Interact, b, ControlAction.Interact);
        Bind(MeleeAttack, b, ControlAction.Staff);
        Bind(RangedAttack, b, ControlAction.Gun);
        Bind(Jump, b, ControlAction.Jump);
        Horizontal.negative = b.KeyOf(ControlAction.Left);
        Horizontal.positive = b.KeyOf(ControlAction.Right);
        Vertical.negative = b.KeyOf(ControlAction.Crouch);
        Vertical.positive = b.LookUpKey(0);
    }

    static void Bind(InputButton button, ControlBindings b, ControlAction action)
    {
        button.key = b.KeyOf(action);
        button.controllerButton = VirtualGamepad.ToController(b.PadOf(action));
    }

    protected override void OnDisable()
    {
        if (Engine.HasCurrent) DebugGui.Of(Engine.Current).Remove(this);
        PersistentDataManager.UnregisterPersister(this);
        // Only the registered instance lets go; a rejected second one leaves the first in place.
        if (s_Instance.Value == this) s_Instance.Value = null;
    }

    protected override void GetInputs(bool physicsStepHappened)
    {
        // The on-screen controls count as well, so a touch player holds a jump to its full height and
        // steers in the air as a keyboard player does; the pause button presses the pause key itself.
        FollowBindings();
        m_Touch ??= Entity.GetComponent<TouchControlsHandler>();
        var touch = m_Touch;
        var stick = touch?.StickReading ?? Vector2.Zero;
        Pause.Get(physicsStepHappened, inputType);
        Interact.Get(physicsStepHappened, inputType, touch != null && touch.ButtonHeld(BtnKey.interactBtn));
        MeleeAttack.Get(physicsStepHappened, inputType, touch != null && touch.ButtonHeld(BtnKey.meleeBtn));
        RangedAttack.Get(physicsStepHappened, inputType, touch?.rabh is { rangeAttack: true });
        Jump.Get(physicsStepHappened, inputType, touch != null && touch.ButtonHeld(BtnKey.jumpBtn));
        Horizontal.Get(inputType, stick.X);
        Vertical.Get(inputType, stick.Y);

        // Read straight from the keyboard: the overlay opens whatever the control and switches say.
        if (InputDevices.Current.WasPressed(Key.F12)) m_DebugMenuIsOpen = !m_DebugMenuIsOpen;
    }

    public override void GainControl()
    {
        m_HaveControl = true;
        GainControl(Pause);
        GainControl(Interact);
        GainControl(MeleeAttack);
        GainControl(RangedAttack);
        GainControl(Jump);
        GainControl(Horizontal);
        GainControl(Vertical);
    }

    public override void ReleaseControl(bool resetValues = true)
    {
        m_HaveControl = false;
        ReleaseControl(Pause, resetValues);
        ReleaseControl(Interact, resetValues);
        ReleaseControl(MeleeAttack, resetValues);
        ReleaseControl(RangedAttack, resetValues);
        ReleaseControl(Jump, resetValues);
        ReleaseControl(Horizontal, resetValues);
        ReleaseControl(Vertical, resetValues);
    }

    public void DisableMeleeAttacking() => MeleeAttack.Disable();
    public void EnableMeleeAttacking() => MeleeAttack.Enable();
    public void DisableRangedAttacking() => RangedAttack.Disable();
    public void EnableRangedAttacking() => RangedAttack.Enable();

    public DataSettings GetDataSettings() => dataSettings;

    public void SetDataSettings(string dataTag, DataSettings.PersistenceType persistenceType)
    {
        dataSettings.dataTag = dataTag;
        dataSettings.persistenceType = persistenceType;
    }

    public Data SaveData() => new Data<bool, bool>(MeleeAttack.Enabled, RangedAttack.Enabled);

    public void LoadData(Data data)
    {
        var switches = (Data<bool, bool>)data;
        if (switches.value0) MeleeAttack.Enable(); else MeleeAttack.Disable();
        if (switches.value1) RangedAttack.Enable(); else RangedAttack.Disable();
    }

    public void OnDebugGui(DebugGui gui)
    {
        if (!m_DebugMenuIsOpen) return;
        gui.BeginArea(new ScreenRect(30f, gui.ScreenHeight - 100f, 200f, 100f));
        gui.BeginVertical("box");
        gui.Label("Press F12 to close");
        bool melee = gui.Toggle(MeleeAttack.Enabled, "Enable Melee Attack");
        if (melee != MeleeAttack.Enabled)
        {
            if (melee) EnableMeleeAttacking(); else DisableMeleeAttacking();
        }
        bool ranged = gui.Toggle(RangedAttack.Enabled, "Enable Range Attack");
        if (ranged != RangedAttack.Enabled)
        {
            if (ranged) EnableRangedAttacking(); else DisableRangedAttacking();
        }
        gui.EndVertical();
        gui.EndArea();
    }
}
