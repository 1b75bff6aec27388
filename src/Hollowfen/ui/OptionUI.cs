using Hollowfen.Platform;

namespace Hollowfen;

/// <summary>The pause menu's buttons: resume, restart the zone, and back to the title screen.</summary>
public class OptionUI : Component
{
    /// <summary>The scene that "quit to title" opens.</summary>
    public string titleScene = "Start";

    /// <summary>Asks the player to unpause (nothing unless the game is paused).</summary>
    public void ExitPause() => PlayerCharacter.PlayerInstance?.Unpause();

    /// <summary>Unpauses and restarts the zone with full health.</summary>
    public void RestartLevel()
    {
        ExitPause();
        SceneController.RestartZone(true);
    }

    /// <summary>
    /// Unpauses and opens the title screen directly. Not a transition: that would store the title as
    /// the continue point, and Continue must go back to the zone.
    /// </summary>
    public void QuitToTitle()
    {
        // A load never cuts into a fade or a transition: the screen would change half covered.
        if (SceneController.IsTransitioning || ScreenFader.IsFadingNow) return;
        ExitPause();
        Time.TimeScale = 1f;
        if (ContinuePoint.IsLoadable(titleScene)) Engine.Current.SceneManager.LoadAsync(titleScene);
        else Log.Error($"OptionUI on '{Entity.Path}': '{titleScene}' is not a scene of the project");
    }
}
