using Hollowfen.Platform;
using Hollowfen.Platform.UI;

namespace Hollowfen.Tests.Input;

/// <summary>Test helper: writes every pointer event its element receives into a log (the test thread's: tests run in parallel).</summary>
internal sealed class PressRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    [ThreadStatic] static List<string>? s_Log;
    public static List<string> Log => s_Log ??= new();

    public void OnPointerDown(PointerEventData pointer) => Log.Add($"{Name} down {pointer.PointerId}");
    public void OnPointerUp(PointerEventData pointer) => Log.Add($"{Name} up {pointer.PointerId}");
    public void OnPointerClick(PointerEventData pointer) => Log.Add($"{Name} click {pointer.PointerId}");

    /// <summary>A target for designer-bound events.</summary>
    public void Mark() => Log.Add($"{Name} event");
}
