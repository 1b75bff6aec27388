using Hollowfen.Platform;

namespace Hollowfen;

/// <summary>
/// Does what the player's unpause will do, until the player component exists to do it: the pause
/// menu's Resume button calls <see cref="Resume"/>. Once the player is in, bind the button to the
/// player's unpause instead and remove this.
/// </summary>
public sealed class PauseMenuStandIn : Component
{
    /// <summary>The additive scene that holds the pause menu.</summary>
    public const string MenuScene = "UIMenus";

    /// <summary>Halts the game and opens the menu over the zone (unless it is open or a fade runs).</summary>
    public static void Pause()
    {
        var scenes = Engine.Current.SceneManager;
        if (Time.TimeScale == 0f || scenes.GetLoaded(MenuScene) != null || ScreenFader.IsFading) return;
        PlayerInput.Instance?.ReleaseControl(false);
        Time.TimeScale = 0f;
        scenes.LoadAsync(MenuScene, LoadMode.Additive);
    }

    /// <summary>Lets time run again, closes the menu and gives the player control back; nothing while time runs.</summary>
    public void Resume()
    {
        if (Time.TimeScale > 0f) return;
        Time.TimeScale = 1f;
        Engine.Current.SceneManager.UnloadAsync(MenuScene);
        PlayerInput.Instance?.GainControl();
    }
}
