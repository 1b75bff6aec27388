using Hollowfen.Platform;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Rendering;

namespace Hollowfen;

/// <summary>
/// A pad pressed by enough things standing on it (<see cref="ActivationType.ItemCount"/>) or
/// enough mass (<see cref="ActivationType.ItemMass"/>), as its <see cref="PlatformCatcher"/> finds
/// them. A change must hold for more than <see cref="DELAYEDFRAME_COUNT"/> physics steps before
/// <see cref="OnPressed"/> or <see cref="OnRelease"/> fires, once per change; so a thing crossing it
/// in a step or two does nothing. The <see cref="boxes"/> show whether they rest on it.
/// </summary>
[UpdateOrder(PlatformCatcher.UpdateOrder + 1)]
public sealed class PressurePad : Component
{
    public enum ActivationType { ItemCount = 0, ItemMass = 1 }

    public static readonly int DELAYEDFRAME_COUNT = 2;

    public PlatformCatcher? platformCatcher;
    public ActivationType activationType = ActivationType.ItemCount;
    [Range(0, 1000, What = "a count")]
    public int requiredCount;
    [Range(0, 100000)]
    public float requiredMass;
    public Sprite? deactivatedBoxSprite;
    public Sprite? activatedBoxSprite;
    public SpriteRenderer[] boxes = [];
    public GameEvent OnPressed = new();
    public GameEvent OnRelease = new();

    bool m_EventFired;
    int m_ActivationFrameCount;
    bool m_PreviousWasPressed;

    public bool IsPressed => m_EventFired;

    protected override void OnCreate()
    {
        platformCatcher ??= GetComponent<PlatformCatcher>();
        if (platformCatcher == null) Log.Warning($"{this}: no PlatformCatcher to find what stands on it; it is never pressed");
    }

    protected override void OnPhysicsStep()
    {
        if (platformCatcher == null) return;
        bool pressed = activationType == ActivationType.ItemCount
            ? platformCatcher.CaughtObjectCount >= requiredCount
            : platformCatcher.CaughtObjectsMass >= requiredMass;

        if (pressed)
        {
            if (m_PreviousWasPressed) m_ActivationFrameCount++;
            else { m_ActivationFrameCount = 1; m_PreviousWasPressed = true; }
            if (m_ActivationFrameCount > DELAYEDFRAME_COUNT && !m_EventFired)
            {
                OnPressed.Invoke();
                m_EventFired = true;
            }
        }
        else
        {
            if (m_PreviousWasPressed) { m_ActivationFrameCount = 1; m_PreviousWasPressed = false; }
            else m_ActivationFrameCount++;
            if (m_ActivationFrameCount > DELAYEDFRAME_COUNT && m_EventFired)
            {
                OnRelease.Invoke();
                m_EventFired = false;
            }
        }

        for (int i = 0; i < boxes.Length; i++)
        {
            var box = boxes[i];
            if (box == null) continue;
            box.sprite = platformCatcher.HasCaughtObject(box.Entity) ? activatedBoxSprite : deactivatedBoxSprite;
        }
    }
}
