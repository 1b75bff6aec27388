using Hollowfen.Platform;
using Hollowfen.Platform.UI;

namespace Hollowfen;

/// <summary>
/// A line across the top of the screen, above every overlay, that tells the player something went
/// wrong that the game got over (a place that could not be opened): a phrase in her language and
/// the detail as the log has it. It stays up for <see cref="seconds"/> of real time, also while the
/// game is paused; a notice opened until closed (a content file that did not reload) stays until
/// <see cref="Close"/>. It lives in the screen fader's template, so it is there in every scene.
/// </summary>
public class ScreenNotice : Component
{
    public const string LoadFailedPhrase = "ui_load_failed";
    public const string ContentErrorPhrase = "ui_content_error";

    /// <summary>The part drawn (switched on while the notice shows).</summary>
    public Entity? panel;
    public UIText? message;
    public UIText? detail;
    public float seconds = 8f;
    /// <summary>The detail is cut to this many letters, so one notice fits its box.</summary>
    public int detailLength = 180;

    float m_Left;

    /// <summary>The text shown now, phrase then detail (empty while hidden), for tests and the report.</summary>
    public string Shown => panel != null && panel.ActiveSelf ? $"{message?.text}\n{detail?.text}" : "";

    /// <summary>Shows <paramref name="phraseKey"/> and <paramref name="detailText"/> on the fader's notice, when the fader has one.</summary>
    public static void Show(string phraseKey, string detailText)
    {
        var notice = ScreenFader.Instance.Entity.GetComponentInChildren<ScreenNotice>(includeInactive: true);
        if (notice == null) return;
        notice.Open(phraseKey, detailText);
    }

    /// <summary>The fader's notice, if it has one.</summary>
    public static ScreenNotice? Current => ScreenFader.Instance.Entity.GetComponentInChildren<ScreenNotice>(includeInactive: true);

    /// <summary>Shows the notice until <see cref="Close"/> is called (a timed notice opened meanwhile replaces it).</summary>
    public void OpenUntilClosed(string phraseKey, string detailText)
    {
        Open(phraseKey, detailText);
        m_Left = float.PositiveInfinity;
    }

    /// <summary>Takes the notice down now.</summary>
    public void Close()
    {
        m_Left = 0f;
        panel?.SetActive(false);
    }

    public void Open(string phraseKey, string detailText)
    {
        if (message != null)
        {
            message.phraseKey = phraseKey;
            message.ApplyTranslation();
        }
        if (detail != null)
        {
            var line = detailText.ReplaceLineEndings(" ");
            // The content folder's own path says nothing on screen: the file is named from it.
            var root = Engine.Current.Project.ContentRoot;
            if (root.Length > 0) line = line.Replace(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, "content/");
            detail.text = line.Length > detailLength ? line[..detailLength] + "..." : line;
        }
        panel?.SetActive(true);
        m_Left = seconds;
    }

    protected override void OnUpdate()
    {
        if (m_Left <= 0f) return;
        m_Left -= Time.UnscaledDeltaTime;
        if (m_Left <= 0f) panel?.SetActive(false);
    }
}
