using Hollowfen.Platform;

namespace Hollowfen;

/// <summary>The start screen's quit button.</summary>
public class StartUI : Component
{
    public void Quit() => Application.Quit();
}
