using Hollowfen;
using Hollowfen.Platform;

/// <summary>Menu buttons for the stored continue point: continue from it, or forget it (a new game).</summary>
public class UIAutoSaveCode : Component
{
    /// <summary>Loads the stored scene directly, if one is stored and it is one of the game's scenes.</summary>
    public void Continue() => ContinuePoint.TryLoad();

    public void ResetLevel() => ContinuePoint.Reset();
}
