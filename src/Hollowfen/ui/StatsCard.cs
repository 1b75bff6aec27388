using System.Globalization;
using System.Text;
using Hollowfen.Platform;
using Hollowfen.Platform.UI;

namespace Hollowfen;

/// <summary>
/// The finished run's figures as lines of text: the time, the deaths, the wisps found in each
/// zone and the assists that were on (or that none were). The ending's stats card shows them in
/// full; the title, in one line (<see cref="shortForm"/>), under its buttons. Nothing shows when no
/// run has been finished.
/// </summary>
public class StatsCard : Component
{
    public UIText? text;
    /// <summary>One line ("Finished in 12:40, 3 deaths, 14/15 wisps") instead of the card.</summary>
    public bool shortForm;
    /// <summary>Shown only while the save Orsa would continue is the finished one (the title's mark).</summary>
    public Entity? finishedMark;

    protected override void OnEnable()
    {
        Translator.LanguageChanged += Show;
        Show();
    }

    protected override void OnDisable() => Translator.LanguageChanged -= Show;

    void Show()
    {
        var settings = SettingsStore.Current;
        // The ending's card shows the run just finished even when it is not kept (begun straight in the arena).
        var run = (shortForm ? null : RunStats.FinishedHere) ?? RunStats.Finished(settings);
        finishedMark?.SetActive(run != null && RunStats.SaveIsFinished(settings));
        if (text == null) return;
        text.text = run == null ? "" : shortForm ? ShortLine(run) : Card(run);
    }

    static string T(string key) => Translator.Instance[key];

    static string Format(string key, params object[] values) => string.Format(CultureInfo.InvariantCulture, T(key), values);

    public static string ShortLine(RunStats.Summary run) =>
        Format("stats_short", RunStats.FormatTime(run.Seconds), run.Deaths, run.TotalWisps, Collectibles.PerZone * Collectibles.Zones.Count);

    public static string Card(RunStats.Summary run)
    {
        var sb = new StringBuilder();
        sb.Append(Format("stats_time", RunStats.FormatTime(run.Seconds))).Append('\n');
        sb.Append(Format("stats_deaths", run.Deaths)).Append('\n');
        for (int i = 0; i < Collectibles.Zones.Count && i < run.Wisps.Length; i++)
            sb.Append(Format("stats_wisps", i + 1, run.Wisps[i], Collectibles.PerZone)).Append('\n');
        var on = new List<string>();
        for (int i = 0; i < RunStats.AssistNames.Count; i++)
            if ((run.Assists & (1 << i)) != 0) on.Add(T(RunStats.AssistNames[i]));
        sb.Append(Format("stats_assists", on.Count == 0 ? T("stats_no_assists") : string.Join(", ", on)));
        return sb.ToString();
    }
}
