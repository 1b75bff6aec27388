using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.UI;

/// <summary>
/// On the player's entity: turns the on-screen joystick into a desired horizontal speed and a
/// drop-through flag every frame, and holds the one-shot jump, melee and interact requests the
/// on-screen buttons make until the player's code reads and clears them. Presses do not queue:
/// two taps before a check are one request.
/// </summary>
[UpdateOrder(-90)]
public sealed class TouchControlsHandler : Component
{
    /// <summary>Left and right run at this speed whatever the deflection.</summary>
    public const float k_RunSpeed = 5f;

    public Joystick? movementJoystick;
    public RangedAttackBtnHandler? rabh;
    /// <summary>The last joystick reading (x horizontal, y vertical).</summary>
    public Vector2 movementDir;
    public float desiredSpeed;
    public bool jump;
    /// <summary>The stick is held downwards: crouch, or drop through a one-way platform.</summary>
    public bool fallThrough;
    public bool melee;
    /// <summary>The ranged button is held; set again every frame from the button.</summary>
    public bool range;
    public bool interact;

    readonly List<TouchBtnHandler> m_Buttons = new();

    internal void Register(TouchBtnHandler button)
    {
        if (!m_Buttons.Contains(button)) m_Buttons.Add(button);
    }

    /// <summary>Whether an on-screen button making <paramref name="key"/>'s request is held (by a finger, the mouse or its key shortcut).</summary>
    public bool ButtonHeld(BtnKey key)
    {
        for (int i = 0; i < m_Buttons.Count; i++)
        {
            var b = m_Buttons[i];
            if (b.key == key && !b.Entity.IsDestroyed && b.IsHeld) return true;
        }
        return false;
    }

    /// <summary>The on-screen stick's reading now (every device drives it), or rest without one.</summary>
    public Vector2 StickReading => movementJoystick != null && !movementJoystick.Entity.IsDestroyed ? movementJoystick.Read() : Vector2.Zero;

    protected override void OnStart()
    {
        if (movementJoystick == null) Log.Error($"TouchControlsHandler on '{Entity.Path}': movementJoystick is not set; the player stands still");
        if (rabh == null) Log.Error($"TouchControlsHandler on '{Entity.Path}': rabh (the ranged-attack button) is not set; the gun never fires from it");
    }

    protected override void OnUpdate()
    {
        // While the player has no control (a cut-scene, a transition, the death sequence) the stick
        // reads as centred and the buttons' requests are dropped, as the keys and pad are.
        if (Hollowfen.PlayerInput.Instance is { HaveControl: false })
        {
            Apply(0f, 0f);
            range = jump = melee = interact = false;
            return;
        }
        var stick = movementJoystick != null ? movementJoystick.Read() : Vector2.Zero;
        Apply(stick.X, stick.Y);
        range = rabh != null && rabh.rangeAttack;
    }

    /// <summary>The four sectors between the diagonals: left and right run, down drops through, up leaves the flag alone.</summary>
    internal void Apply(float h, float v)
    {
        movementDir = new Vector2(h, v);
        if (h > 0f && MathF.Abs(h) > MathF.Abs(v))
        {
            desiredSpeed = k_RunSpeed;
            fallThrough = false;
        }
        else if (h < 0f && MathF.Abs(h) > MathF.Abs(v))
        {
            desiredSpeed = -k_RunSpeed;
            fallThrough = false;
        }
        else
        {
            desiredSpeed = 0f;
            if (MathF.Abs(h) < MathF.Abs(v))
            {
                if (v < 0f) fallThrough = true;
            }
            else fallThrough = false;
        }
    }

    /// <summary>Target for a button's click event.</summary>
    public void JumpBtn() => jump = true;

    /// <summary>Target for a button's click event.</summary>
    public void MeleeBtn() => melee = true;
}
