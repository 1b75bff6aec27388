using Hollowfen;
using Hollowfen.Platform;

/// <summary>Loads a scene directly (no fade, nothing saved or restored), for menu buttons.</summary>
public class ButtonNextLevel : Component
{
    public void NextLevelButton(int index)
    {
        if (Busy()) return;
        Engine.Current.SceneManager.LoadAsync(index);
    }

    public void NextLevelButton(string levelName)
    {
        if (Busy()) return;
        Time.TimeScale = 1f;
        Engine.Current.SceneManager.LoadAsync(levelName);
    }

    /// <summary>A load never cuts into a fade or a transition: the screen would change half covered.</summary>
    static bool Busy() => SceneController.IsTransitioning || ScreenFader.IsFadingNow;
}
