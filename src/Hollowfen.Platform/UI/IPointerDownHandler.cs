namespace Hollowfen.Platform.UI;

/// <summary>A component on an element's entity that wants to know when a pointer goes down on the element.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData pointer);
}
