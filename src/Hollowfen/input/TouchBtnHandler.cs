using Hollowfen.Platform;
using Hollowfen.Platform.UI;

/// <summary>
/// An on-screen button that makes a jump, melee or interact request when a pointer goes down on it.
/// It tells the touch handler it exists, so the player's input can also see it held (a jump is full
/// height while the jump button stays held, as with the key).
/// </summary>
public sealed class TouchBtnHandler : Component, IPointerDownHandler
{
    public BtnKey key = BtnKey.none;
    /// <summary>The first touch handler in the loaded scenes, found when the button starts.</summary>
    public TouchControlsHandler? tch;

    protected override void OnStart()
    {
        tch = Entity.FindFirst<TouchControlsHandler>();
        tch?.Register(this);
        if (tch == null && key != BtnKey.none) Log.Warning($"TouchBtnHandler on '{Entity.Path}': no TouchControlsHandler in the loaded scenes; the {key} does nothing");
    }

    /// <summary>A finger, the mouse or the button's key shortcut holds it.</summary>
    public bool IsHeld => IsActiveAndEnabled && Entity.GetComponent<UIElement>() is { IsPressed: true };

    public void OnPointerDown(PointerEventData pointer)
    {
        // A press in the very first frame arrives before the button has started.
        if (tch == null)
        {
            tch = Entity.FindFirst<TouchControlsHandler>();
            tch?.Register(this);
        }
        if (tch == null) return;
        switch (key)
        {
            case BtnKey.interactBtn: tch.interact = true; break;
            case BtnKey.meleeBtn: tch.melee = true; break;
            case BtnKey.jumpBtn: tch.jump = true; break;
        }
    }
}
