namespace Hollowfen.Platform.UI;

/// <summary>Something that lays out debug controls every frame through <see cref="DebugGui"/>.</summary>
public interface IDebugGuiClient
{
    /// <summary>Called once per frame; call the same controls in the same order for as long as they should show.</summary>
    void OnDebugGui(DebugGui gui);
}
