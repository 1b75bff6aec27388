using Hollowfen.Platform;
using Hollowfen.Platform.UI;

/// <summary>The on-screen ranged-attack button: held while a pointer is down on it.</summary>
public sealed class RangedAttackBtnHandler : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool rangeAttack;

    public void OnPointerDown(PointerEventData pointer) => rangeAttack = true;

    public void OnPointerUp(PointerEventData pointer) => rangeAttack = false;

    // A hidden button cannot be held.
    protected override void OnDisable() => rangeAttack = false;
}
