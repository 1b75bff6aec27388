using Hollowfen.Platform;

namespace Hollowfen;

/// <summary>
/// The player's assist options, kept in the stored settings and all off by default: the game's
/// speed (<see cref="Speeds"/>, in per cent), coming back at the last lit lantern after a death
/// instead of at the zone's start, extra hearts, and a run timer on the HUD. They are read once
/// as the game boots (a value the game does not know is ignored with one warning naming the
/// setting) and written by the options' Assist page.
/// </summary>
public static class Assist
{
    public const string SpeedKey = "AssistSpeed";
    public const string LanternKey = "AssistLanternRespawn";
    public const string HeartsKey = "AssistExtraHearts";
    public const string TimerKey = "AssistTimer";

    /// <summary>The game speeds offered, fastest (the normal speed) first.</summary>
    public static readonly IReadOnlyList<int> Speeds = [100, 90, 80, 70];
    public const int MaxExtraHearts = 3;

    /// <summary>The assists of a run, as read from the settings and changed in the options.</summary>
    sealed class State
    {
        // The place of the game speed in Speeds (0, the normal speed, by default).
        public int SpeedIndex;
        public bool Lantern;
        public int Hearts;
        public bool Timer;
    }

    static readonly RunLocal<State> s_State = new(() => new State());
    static State S => s_State.Value;

    static void ResetForNewRun() => s_State.Value = new State();

    /// <summary>Reads the four settings; a missing one is off.</summary>
    public static void Load(SettingsStore settings)
    {
        ResetForNewRun();
        if (settings.HasKey(SpeedKey))
        {
            var text = settings.GetString(SpeedKey);
            if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int v) && Speeds.Contains(v)) S.SpeedIndex = IndexOfSpeed(v);
            else Warn(SpeedKey, text, "one of 100, 90, 80, 70");
        }
        S.Lantern = ReadSwitch(settings, LanternKey);
        S.Timer = ReadSwitch(settings, TimerKey);
        if (settings.HasKey(HeartsKey))
        {
            var text = settings.GetString(HeartsKey);
            if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int v) && v <= MaxExtraHearts) S.Hearts = v;
            else Warn(HeartsKey, text, $"a whole number from 0 to {MaxExtraHearts}");
        }
    }

    static bool ReadSwitch(SettingsStore settings, string key)
    {
        if (!settings.HasKey(key)) return false;
        var text = settings.GetString(key);
        if (text is "0" or "1") return text == "1";
        Warn(key, text, "\"0\" or \"1\"");
        return false;
    }

    static void Warn(string key, string text, string expected) =>
        Log.Warning($"Stored setting '{key}' is \"{ContinuePoint.Describe(text)}\", not {expected}; the assist stays off");

    /// <summary>The game speed in per cent of the normal speed.</summary>
    public static int SpeedPercent
    {
        get => Speeds[S.SpeedIndex];
        set
        {
            if (!Speeds.Contains(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "not one of the game speeds offered");
            S.SpeedIndex = IndexOfSpeed(value);
            Store(SpeedKey, value == 100 ? null : value.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Under the pause the clock stays stopped; the end of the pause sets the speed.
            if (Time.TimeScale > 0f) Time.TimeScale = TimeScale;
            RunStats.NoteAssists();
        }
    }

    /// <summary>The clock's scale while the game runs (not paused).</summary>
    public static float TimeScale => Speeds[S.SpeedIndex] / 100f;

    static int IndexOfSpeed(int percent)
    {
        for (int i = 0; i < Speeds.Count; i++)
            if (Speeds[i] == percent) return i;
        return 0;
    }

    /// <summary>After a death she comes back at the last lantern she lit (at the zone's start when none is lit).</summary>
    public static bool LanternRespawn
    {
        get => S.Lantern;
        set { S.Lantern = value; Store(LanternKey, value ? "1" : null); RunStats.NoteAssists(); }
    }

    /// <summary>Hearts added to Orsa's health, from the next scene she enters.</summary>
    public static int ExtraHearts
    {
        get => S.Hearts;
        set
        {
            if (value < 0 || value > MaxExtraHearts) throw new ArgumentOutOfRangeException(nameof(value), value, $"extra hearts go from 0 to {MaxExtraHearts}");
            S.Hearts = value;
            Store(HeartsKey, value == 0 ? null : value.ToString(System.Globalization.CultureInfo.InvariantCulture));
            RunStats.NoteAssists();
        }
    }

    /// <summary>The run's time shows on the HUD.</summary>
    public static bool RunTimer
    {
        get => S.Timer;
        set { S.Timer = value; Store(TimerKey, value ? "1" : null); RunStats.NoteAssists(); }
    }

    /// <summary>The assists now on, as bits of <see cref="RunStats.AssistNames"/>.</summary>
    public static int Mask => (S.SpeedIndex != 0 ? 1 : 0) | (S.Lantern ? 2 : 0) | (S.Hearts > 0 ? 4 : 0) | (S.Timer ? 8 : 0);

    static void Store(string key, string? value)
    {
        var settings = Engine.Current.Services.TryGet<SettingsStore>();
        if (settings == null) return;
        if (value == null) settings.DeleteKey(key);
        else settings.SetString(key, value);
    }
}
