namespace Hollowfen.Platform.UI;

/// <summary>Called on the pressed element in every frame its pointer moved while held.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData pointer);
}
