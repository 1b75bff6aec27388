using Hollowfen.Platform.Content;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Platform.UI;

/// <summary>
/// Plays a loop of sprites on the <see cref="UIImage"/> of its entity: a loading emblem, a blinking
/// prompt. By default it runs in real time, so it keeps moving while the game is paused or a fade
/// has stopped the clock.
/// </summary>
public sealed class UIFlipbook : Component, IValidatesData
{
    public Sprite[] frames = [];
    [Range(0, 1000)]
    public float framesPerSecond = 8f;
    /// <summary>Follow real time rather than game time (which stands still at a time scale of 0).</summary>
    public bool unscaledTime = true;

    UIImage? m_Image;
    double m_StartedAt;

    public void ValidateData()
    {
        if (!(framesPerSecond > 0f) || float.IsInfinity(framesPerSecond))
            throw new DataException(nameof(framesPerSecond), $"must be above 0, got {framesPerSecond}");
    }

    protected override void OnEnable()
    {
        m_Image = GetComponent<UIImage>();
        if (m_Image == null) Log.Warning($"{this}: no UIImage on this entity to animate");
        // Restart from the first frame each time it is shown.
        m_StartedAt = Now;
        Show();
    }

    protected override void OnUpdate() => Show();

    double Now => unscaledTime ? Engine.Current.Clock.UnscaledTime : Engine.Current.Clock.GameTime;

    void Show()
    {
        if (m_Image == null || frames.Length == 0) return;
        long frame = (long)Math.Floor((Now - m_StartedAt) * framesPerSecond);
        m_Image.sprite = frames[(int)(frame % frames.Length)];
    }
}
