using System.Collections;
using Hollowfen.Platform;
using Hollowfen.Platform.Input;

namespace Hollowfen;

/// <summary>
/// A debug helper for trying the screen fades in a running zone. It works only while the debug
/// overlay (F12) is open, so that it is never part of play: then F6 fades out to black and back,
/// F7 through the loading screen, F8 through the game-over screen (F5 is the window's reload of the content).
/// </summary>
public sealed class FadeDemo : Component
{
    public Key blackKey = Key.F6;
    public Key loadingKey = Key.F7;
    public Key gameOverKey = Key.F8;
    /// <summary>Seconds the covered screen stays up between the fade-out and the fade-in.</summary>
    public float holdSeconds = 0.5f;

    Routine? m_Running;

    protected override void OnUpdate()
    {
        if (PlayerInput.Instance is not { DebugMenuIsOpen: true }) return;
        var input = InputDevices.Current;
        if (m_Running is { IsDone: false } || Time.TimeScale == 0f) return;
        if (input.WasPressed(blackKey)) m_Running = StartRoutine(OutAndIn(ScreenFader.FadeType.Black));
        else if (input.WasPressed(loadingKey)) m_Running = StartRoutine(OutAndIn(ScreenFader.FadeType.Loading));
        else if (input.WasPressed(gameOverKey)) m_Running = StartRoutine(OutAndIn(ScreenFader.FadeType.GameOver));
    }

    IEnumerator OutAndIn(ScreenFader.FadeType type)
    {
        bool uncovering = false;
        try
        {
            yield return ScreenFader.FadeSceneOut(type);
            yield return Wait.Seconds(holdSeconds);
            uncovering = true;
            yield return ScreenFader.FadeSceneIn();
        }
        finally
        {
            // Ended with the screen covered (the zone left meanwhile, e.g. quit to title from the pause menu).
            if (!uncovering) ScreenFader.UncoverForEndedRoutine();
        }
    }
}
