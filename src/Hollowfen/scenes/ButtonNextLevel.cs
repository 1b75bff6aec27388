using Hollowfen;
using Hollowfen.Platform;

/// <summary>Loads a scene directly (no fade, nothing saved or restored), for menu buttons.</summary>
public class ButtonNextLevel : Component
{
    public void NextLevelButton(int index) => Engine.Current.SceneManager.LoadAsync(index);

    public void NextLevelButton(string levelName)
    {
        Time.TimeScale = Assist.TimeScale;
        Engine.Current.SceneManager.LoadAsync(levelName);
    }
}
