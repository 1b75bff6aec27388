using System.Collections;
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.UI;
using static Hollowfen.Platform.Numbers;

namespace Hollowfen;

/// <summary>
/// Covers and uncovers the screen with one of three full-screen overlays: plain black, the
/// loading screen or the game-over screen. Its entity is kept across scene loads, so a fade-out
/// begun in one scene is undone by a fade-in in the next; the fades run in game time on this
/// component, whoever asked for them.
/// </summary>
public class ScreenFader : Component, IValidatesData
{
    public enum FadeType
    {
        Black = 0,
        Loading = 1,
        GameOver = 2,
    }

    /// <summary>The stored template the fader is made from when no scene holds one.</summary>
    public const string TemplateName = "ScreenFader";

    static readonly RunLocal<ScreenFader?> s_Instance = new();

    public CanvasGroup? faderCanvasGroup;
    public CanvasGroup? loadingCanvasGroup;
    public CanvasGroup? gameOverCanvasGroup;
    public float fadeDuration = 1f;

    protected bool m_IsFading;
    int m_FadeId;                 // the number of the fade that owns the overlays; a fade with another number was replaced
    CanvasGroup? m_FadeGroup;     // the overlay the running fade moves
    readonly List<CanvasGroup> m_Leftovers = new(); // overlays replaced fades left part-way, going down with the running fade

    /// <summary>The singleton: the one set, else the first in the loaded scenes, else a new one from the template.</summary>
    public static ScreenFader Instance
    {
        get
        {
            if (s_Instance.Value != null && s_Instance.Value.Entity.IsLive) return s_Instance.Value;
            s_Instance.Value = Entity.FindFirst<ScreenFader>();
            if (s_Instance.Value != null) return s_Instance.Value;
            Create();
            return s_Instance.Value!;
        }
    }

    /// <summary>Whether a fade is running (asking creates the fader if there is none).</summary>
    public static bool IsFading => Instance.m_IsFading;

    /// <summary>Whether a fade is running, without making a fader when there is none.</summary>
    public static bool IsFadingNow => s_Instance.Value is { } fader && fader.Entity.IsLive && fader.m_IsFading;

    /// <summary>Whether the overlay of <paramref name="fadeType"/> is up and fully opaque, with no fade moving it.</summary>
    public static bool IsCovered(FadeType fadeType)
    {
        var fader = Instance;
        var group = fader.Group(fadeType);
        return group.Entity.ActiveInHierarchy && group.alpha >= 1f && (!fader.m_IsFading || fader.m_FadeGroup != group);
    }

    /// <summary>
    /// How much of the screen is hidden now: the opacity of the most opaque overlay that is up
    /// (0 with none). A scene change behind less than 1 shows the player a half-built frame.
    /// </summary>
    public static float Cover
    {
        get
        {
            var fader = s_Instance.Peek();
            if (fader == null || !fader.Entity.IsLive) return 0f;
            float cover = 0f;
            foreach (var type in (ReadOnlySpan<FadeType>)[FadeType.Black, FadeType.Loading, FadeType.GameOver])
            {
                var g = fader.Group(type);
                if (g.Entity.ActiveInHierarchy) cover = MathF.Max(cover, float.IsNaN(g.alpha) ? 0f : Math.Clamp(g.alpha, 0f, 1f));
            }
            return cover;
        }
    }

    /// <summary>Makes the fader from the stored template and sets it as the singleton.</summary>
    public static void Create()
    {
        var entity = Resources.LoadTemplate(TemplateName).Instantiate(Vector3.Zero);
        s_Instance.Value = entity.GetComponent<ScreenFader>()
            ?? throw new InvalidOperationException($"template '{TemplateName}' has no {nameof(ScreenFader)} on its root entity");
    }

    /// <summary>Lets a new run (a test, a fresh engine) start with no fader.</summary>

    /// <summary>Sets the black overlay's opacity at once; nothing else changes.</summary>
    public static void SetAlpha(float alpha) => Instance.Group(FadeType.Black).alpha = alpha;

    /// <summary>
    /// Makes the overlay of <paramref name="fadeType"/> visible and fades it in to fully opaque. Start
    /// it on a component of your own and wait for it. Asked while a scene transition runs, it waits
    /// for the transition to end first: the transition owns the screen until it has given it back.
    /// </summary>
    public static IEnumerator FadeSceneOut(FadeType fadeType = FadeType.Black)
    {
        while (SceneController.IsTransitioning) yield return null;
        yield return StartCover(fadeType);
    }

    /// <summary>The fade-out itself, for the transition that owns the screen.</summary>
    internal static IEnumerator CoverNow(FadeType fadeType)
    {
        yield return StartCover(fadeType);
    }

    static Routine StartCover(FadeType fadeType)
    {
        var fader = Instance;
        var group = fader.Group(fadeType);
        group.Entity.SetActive(true);
        return fader.StartRoutine(fader.Fade(1f, group, hideAtEnd: false));
    }

    /// <summary>Fades whichever overlay is showing out to fully transparent and hides it. The fader hides
    /// it itself, so the overlay is gone even when the caller does not live to see the fade end.
    /// Asked while a scene transition runs, it waits for the transition to end first.</summary>
    public static IEnumerator FadeSceneIn()
    {
        while (SceneController.IsTransitioning) yield return null;
        yield return StartUncover();
    }

    /// <summary>The fade-in itself, for the transition that owns the screen.</summary>
    internal static IEnumerator UncoverNow()
    {
        yield return StartUncover();
    }

    static Routine StartUncover()
    {
        var fader = Instance;
        var black = fader.Group(FadeType.Black);
        var gameOver = fader.Group(FadeType.GameOver);
        var group = black.alpha > 0.1f ? black
            : gameOver.alpha > 0.1f ? gameOver
            : fader.Group(FadeType.Loading);
        return fader.StartRoutine(fader.Fade(0f, group, hideAtEnd: true));
    }

    /// <summary>
    /// For a routine that covered the screen and ends (its owner destroyed by a load) before it
    /// uncovers it: the fader fades in whatever is showing by itself, so no overlay outlives the
    /// routine that put it up. Nothing while a scene transition runs, which fades in on its own.
    /// </summary>
    public static void UncoverForEndedRoutine()
    {
        // No fader (or one going away with the run): nothing is showing to take down.
        var fader = s_Instance.Value;
        if (fader == null || !fader.Entity.IsLive || SceneController.IsTransitioning) return;
        StartUncover();
    }

    /// <summary>
    /// Fades <paramref name="canvasGroup"/> to <paramref name="finalAlpha"/> in <see cref="fadeDuration"/>
    /// seconds of game time from wherever it starts, swallowing pointer and touch input meanwhile.
    /// The first change happens in the frame the routine starts.
    /// </summary>
    /// <remarks>
    /// One fade runs at a time: a new one takes the overlays over and the one it replaces ends in its
    /// next step, so whoever waits for it resumes (a little early) instead of waiting for ever. An
    /// overlay the replaced fade left part-way is taken down to transparent and hidden alongside the
    /// new fade. A fade whose routine is stopped (its owner destroyed) jumps to its end.
    /// </remarks>
    public IEnumerator Fade(float finalAlpha, CanvasGroup canvasGroup) => Fade(finalAlpha, canvasGroup, hideAtEnd: false);

    IEnumerator Fade(float finalAlpha, CanvasGroup canvasGroup, bool hideAtEnd)
    {
        int id = TakeOver(canvasGroup);
        try
        {
            m_IsFading = true;
            canvasGroup.blocksInput = true;
            // A non-finite opacity would never approach the target: start it from the far end.
            if (!float.IsFinite(canvasGroup.alpha)) canvasGroup.alpha = 1f - finalAlpha;
            float fadeSpeed = MathF.Abs(canvasGroup.alpha - finalAlpha) / fadeDuration;
            while (!Approximately(canvasGroup.alpha, finalAlpha))
            {
                // A zero duration jumps at once, even while the time scale is 0 (rate times 0 would be undefined).
                float dt = Time.DeltaTime;
                float step = fadeDuration > 0f ? fadeSpeed * dt : float.PositiveInfinity;
                canvasGroup.alpha = MoveTowards(canvasGroup.alpha, finalAlpha, step);
                LowerLeftovers(fadeDuration > 0f ? dt / fadeDuration : float.PositiveInfinity);
                yield return null;
                if (id != m_FadeId) yield break; // replaced: the new fade owns the overlays
            }
        }
        finally
        {
            // Stopped before its end (its owner destroyed): it ends at once, so no overlay is left half-way.
            if (id == m_FadeId) EndFade(finalAlpha, canvasGroup, hideAtEnd);
        }
    }

    /// <summary>Makes the fade about to start the one that owns the overlays; returns its number.</summary>
    int TakeOver(CanvasGroup group)
    {
        if (m_FadeGroup != null && m_FadeGroup != group && !m_Leftovers.Contains(m_FadeGroup)) m_Leftovers.Add(m_FadeGroup);
        m_Leftovers.Remove(group);
        m_FadeGroup = group;
        return ++m_FadeId;
    }

    void LowerLeftovers(float step)
    {
        for (int i = 0; i < m_Leftovers.Count; i++)
        {
            var g = m_Leftovers[i];
            g.alpha = float.IsFinite(g.alpha) ? MoveTowards(g.alpha, 0f, step) : 0f;
        }
    }

    void EndFade(float finalAlpha, CanvasGroup group, bool hide)
    {
        group.alpha = finalAlpha;
        group.blocksInput = false;
        if (hide) Hide(group);
        foreach (var g in m_Leftovers)
        {
            g.alpha = 0f;
            g.blocksInput = false;
            Hide(g);
        }
        m_Leftovers.Clear();
        m_FadeGroup = null;
        m_IsFading = false;
    }

    static void Hide(CanvasGroup group)
    {
        if (!group.Entity.IsDestroyed) group.Entity.SetActive(false);
    }

    CanvasGroup Group(FadeType type)
    {
        var (group, field) = type switch
        {
            FadeType.Black => (faderCanvasGroup, nameof(faderCanvasGroup)),
            FadeType.Loading => (loadingCanvasGroup, nameof(loadingCanvasGroup)),
            FadeType.GameOver => (gameOverCanvasGroup, nameof(gameOverCanvasGroup)),
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "unknown fade type"),
        };
        return group ?? throw new InvalidOperationException($"{this}: '{field}' is not set (the fader's data names no canvas group for {type})");
    }

    public void ValidateData()
    {
        if (!(fadeDuration >= 0f) || float.IsInfinity(fadeDuration))
            throw new DataException(nameof(fadeDuration), $"must be a finite number of seconds, 0 or more; got {fadeDuration}");
    }

    protected override void OnCreate()
    {
        if (Instance != this)
        {
            Entity.Destroy(Entity);
            return;
        }
        Entity.KeepAcrossLoads(Entity);
    }
}
