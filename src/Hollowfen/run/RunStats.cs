using System.Globalization;
using System.Text.Json;
using Hollowfen.Platform;

namespace Hollowfen;

/// <summary>
/// The run from New game to the golem's defeat: the time played (real seconds in the run's
/// scenes, the pause left out), the deaths and the assists that were on at any time. Kept in the
/// stored settings beside the continue point, written when a zone is entered, at a death and when
/// a scene of the run closes, so a continue after a quit carries on counting. The golem's defeat
/// keeps the finished run's figures, with the wisps found in each zone, under <see cref="FinishedKey"/>
/// for the stats card and the title. Only a run begun from the title (New game or Continue) is kept:
/// one started straight in a scene (<c>--scene BossArena</c>, a test) counts in memory but writes
/// neither its figures nor a finished run.
/// </summary>
public static class RunStats
{
    public const string TimeKey = "RunTime";
    public const string DeathsKey = "RunDeaths";
    public const string AssistsKey = "RunAssists";
    public const string FinishedKey = "RunFinished";
    /// <summary>Set by the golem's defeat, cleared by a new game: the save to continue is a finished one.</summary>
    public const string FinishedSaveKey = "RunFinishedSave";

    /// <summary>The scenes whose play counts towards the run's time.</summary>
    public static readonly IReadOnlyList<string> Scenes = ["Zone1", "Zone2", "Zone3", "BossArena"];
    /// <summary>The assists by bit of <see cref="Assist.Mask"/>, as phrase keys.</summary>
    public static readonly IReadOnlyList<string> AssistNames = ["assist_speed", "assist_lantern", "assist_hearts", "assist_timer"];

    /// <summary>The figures of the run under way.</summary>
    sealed class State
    {
        public double Seconds;
        public int Deaths;
        public int Assists;
        // Begun with New game or Continue: only then are the figures written.
        public bool Kept;
        // The run finished in this engine, kept or not: the ending's card shows it.
        public Summary? FinishedHere;
    }

    static readonly RunLocal<State> s_State = new(() => new State());
    static State S => s_State.Value;

    static void ResetForNewRun() => s_State.Value = new State();

    public static double Seconds => S.Seconds;
    public static int Deaths => S.Deaths;
    public static int AssistsUsed => S.Assists;
    /// <summary>Whether this run was begun from the title (New game or Continue), so that its figures are kept.</summary>
    public static bool IsKept => S.Kept;
    /// <summary>The run finished in this engine (kept or not), for the ending's card.</summary>
    public static Summary? FinishedHere => S.FinishedHere;

    /// <summary>The figures of the run under way, from the settings; a value that does not parse is ignored with a warning.</summary>
    public static void Load(SettingsStore settings)
    {
        ResetForNewRun();
        if (settings.HasKey(TimeKey))
        {
            if (double.TryParse(settings.GetString(TimeKey), NumberStyles.Float, CultureInfo.InvariantCulture, out var t) && t >= 0 && double.IsFinite(t)) S.Seconds = t;
            else Log.Warning($"Stored setting '{TimeKey}' is not a number of seconds; the run's time starts from 0");
        }
        S.Deaths = ReadCount(settings, DeathsKey);
        S.Assists = ReadCount(settings, AssistsKey) & 15;
    }

    static int ReadCount(SettingsStore settings, string key)
    {
        if (!settings.HasKey(key)) return 0;
        if (int.TryParse(settings.GetString(key), NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return n;
        Log.Warning($"Stored setting '{key}' is not a whole number; it counts from 0");
        return 0;
    }

    /// <summary>A new game: the time and the deaths start from nothing, the assists from those on now.</summary>
    public static void StartNewRun()
    {
        ResetForNewRun();
        S.Assists = Assist.Mask;
        S.Kept = true;
        Engine.Current.Services.TryGet<SettingsStore>()?.DeleteKey(FinishedSaveKey);
        Save();
    }

    /// <summary>A continue from the title: the stored run's figures (read at the start) go on counting and are kept.</summary>
    public static void Continue() => S.Kept = true;

    /// <summary>Whether the save to continue is that of a finished run.</summary>
    public static bool SaveIsFinished(SettingsStore settings) => settings.GetString(FinishedSaveKey) == "1";

    /// <summary>Time played this frame (real seconds: a slowed game takes longer).</summary>
    public static void Tick(float unscaledSeconds) => S.Seconds += unscaledSeconds;

    public static void NoteDeath()
    {
        S.Deaths++;
        Save();
    }

    /// <summary>The assists on now are counted as used in this run.</summary>
    public static void NoteAssists() => S.Assists |= Assist.Mask;

    public static void Save()
    {
        if (!S.Kept) return;
        var settings = Engine.Current.Services.TryGet<SettingsStore>();
        settings?.SetStrings(
            (TimeKey, S.Seconds.ToString("0.###", CultureInfo.InvariantCulture)),
            (DeathsKey, S.Deaths.ToString(CultureInfo.InvariantCulture)),
            (AssistsKey, S.Assists.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>A finished run's figures.</summary>
    public sealed record Summary(double Seconds, int Deaths, int[] Wisps, int Assists)
    {
        public int TotalWisps => Wisps.Sum();
    }

    /// <summary>The run under way as it stands, with the wisps among <paramref name="items"/>.</summary>
    public static Summary Current(IEnumerable<string> items)
    {
        var list = items as ICollection<string> ?? items.ToList();
        return new Summary(S.Seconds, S.Deaths, Collectibles.Zones.Select(z => Collectibles.Found(list, z)).ToArray(), S.Assists);
    }

    /// <summary>Keeps the run's figures as the finished run (the title shows them).</summary>
    public static Summary Finish(IEnumerable<string> items)
    {
        NoteAssists();
        var summary = Current(items);
        S.FinishedHere = summary;
        if (!S.Kept)
        {
            Log.Info("This run began straight in a scene, not with New game or Continue: its figures are not kept as the finished run");
            return summary;
        }
        var text = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["time"] = Math.Round(summary.Seconds, 3),
            ["deaths"] = summary.Deaths,
            ["wisps"] = summary.Wisps,
            ["assists"] = summary.Assists,
        });
        Engine.Current.Services.TryGet<SettingsStore>()?.SetStrings((FinishedKey, text), (FinishedSaveKey, "1"));
        Save();
        return summary;
    }

    /// <summary>The finished run kept in the settings; null when there is none, and null with a warning when its text is unusable.</summary>
    public static Summary? Finished(SettingsStore settings)
    {
        if (!settings.HasKey(FinishedKey)) return null;
        try
        {
            using var doc = JsonDocument.Parse(settings.GetString(FinishedKey));
            var root = doc.RootElement;
            double time = root.GetProperty("time").GetDouble();
            int deaths = root.GetProperty("deaths").GetInt32();
            var wisps = root.GetProperty("wisps").EnumerateArray().Select(e => Math.Clamp(e.GetInt32(), 0, Collectibles.PerZone)).ToArray();
            int assists = root.GetProperty("assists").GetInt32() & 15;
            if (!(time >= 0) || !double.IsFinite(time) || deaths < 0 || wisps.Length != Collectibles.Zones.Count) throw new FormatException("a value is out of range");
            return new Summary(time, deaths, wisps, assists);
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Log.Warning($"Stored setting '{FinishedKey}' is not a finished run's figures ({ContinuePoint.Describe(ex.Message, 120)}); the title shows none");
            return null;
        }
    }

    /// <summary>"m:ss" (or "h:mm:ss" past an hour).</summary>
    public static string FormatTime(double seconds)
    {
        long s = (long)Math.Floor(Math.Max(0, seconds));
        return s >= 3600
            ? string.Create(CultureInfo.InvariantCulture, $"{s / 3600}:{s / 60 % 60:00}:{s % 60:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}");
    }
}
