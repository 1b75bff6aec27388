using Hollowfen.Platform;

namespace Hollowfen;

/// <summary>The start screen's buttons that are not about the continue point: quitting, and forgetting the game played so far.</summary>
public class StartUI : Component
{
    public void Quit() => Application.Quit();

    /// <summary>For New game: health, keys, wisps, opened doors and played cut-scenes of an earlier game in this run are
    /// forgotten, and the run's time and deaths start again.</summary>
    public void ForgetKeptState()
    {
        PersistentDataManager.ClearStore();
        RunStats.StartNewRun();
    }
}
