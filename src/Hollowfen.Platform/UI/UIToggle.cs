using System.Numerics;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Platform.UI;

/// <summary>
/// A switch drawn as a button with a box at its right end that is filled while it is on. A click,
/// a tap, or Enter, Space or the gamepad's A while it is selected flips it; left turns it off and
/// right on. Every change raises <see cref="onValueChanged"/> with the new state.
/// </summary>
public class UIToggle : UIButton, IPointerClickHandler
{
    public bool isOn;
    public Color boxColor = new(0.96f, 0.94f, 0.90f, 1f);
    public Color checkColor = new(0.82f, 0.66f, 0.42f, 1f);
    public GameEvent<bool> onValueChanged = new();

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (value == isOn) return;
            isOn = value;
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool on) => isOn = on;

    public void OnPointerClick(PointerEventData pointer)
    {
        if (interactable) IsOn = !isOn;
    }

    protected internal override bool Navigate(int dx, int dy)
    {
        if (dx == 0 || !interactable) return false;
        IsOn = dx > 0;
        return true;
    }

    protected internal override void Draw(IScreenDraw draw)
    {
        base.Draw(draw);
        var r = Rect;
        const float box = 8f;
        var at = Snap(new Vector2(r.Right - box - 5f, r.Y + (r.Height - box) * 0.5f - 1f));
        draw.Rect(at, new Vector2(box, box), boxColor);
        if (isOn) draw.FillRect(at + new Vector2(2f, 2f), new Vector2(box - 4f, box - 4f), checkColor);
    }
}
