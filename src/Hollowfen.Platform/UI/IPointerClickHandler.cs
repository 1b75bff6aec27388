namespace Hollowfen.Platform.UI;

/// <summary>Called when a pointer goes up over the same element it went down on.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData pointer);
}
