namespace Hollowfen.Platform.UI;

/// <summary>Called on the element a pointer went down on when that pointer goes up, wherever it is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData pointer);
}
