using System.Globalization;
using Hollowfen.Platform;
using Hollowfen.Platform.Input;

namespace Hollowfen;

/// <summary>
/// The player's own controls: a key and a pad button for each <see cref="ControlAction"/>, and the
/// on-screen controls' size, opacity and hand, kept in the stored settings ("KeyJump": "W",
/// "PadStaff": "RightShoulder", "TouchSize", "TouchOpacity", "TouchLeftHanded"). The player's
/// input, the on-screen controls, the pause button, the bindings panel and the hint signs follow it;
/// each change bumps <see cref="Version"/> (or <see cref="TouchVersion"/>), which they watch.
/// The settings file is the player's: a stored value the game does not understand is ignored with
/// one warning naming the file, the setting and the value, and the default holds.
/// </summary>
public sealed class ControlBindings
{
    public const int k_ActionCount = 8;
    public const float k_MinOpacity = 0.2f;

    static readonly IReadOnlyList<Key> s_DefaultKeys = [Key.A, Key.D, Key.S, Key.Space, Key.J, Key.K, Key.E, Key.Escape];
    static readonly IReadOnlyList<PadButton> s_DefaultPad =
        [PadButton.DPadLeft, PadButton.DPadRight, PadButton.DPadDown, PadButton.A, PadButton.X, PadButton.Y, PadButton.B, PadButton.Menu];
    // While the game is paused only the pause action reads its key, and the menus read these: the
    // pause action cannot have one, or a press in the pause menu would both work the menu and resume.
    static readonly IReadOnlyList<Key> s_MenuKeys = [Key.Enter, Key.Space, Key.Backspace, Key.Up, Key.Down, Key.Left, Key.Right, Key.W, Key.S];
    static readonly IReadOnlyList<PadButton> s_MenuButtons = [PadButton.A, PadButton.B, PadButton.DPadUp, PadButton.DPadDown, PadButton.DPadLeft, PadButton.DPadRight];

    readonly Key[] m_Keys = s_DefaultKeys.ToArray();
    readonly PadButton[] m_Pad = s_DefaultPad.ToArray();
    readonly SettingsStore m_Store;

    ControlBindings(SettingsStore store)
    {
        m_Store = store;
        Load();
    }

    /// <summary>The bindings of <paramref name="engine"/>'s stored settings, read the first time they are asked for.</summary>
    public static ControlBindings Of(Engine engine)
    {
        var b = engine.Services.TryGet<ControlBindings>();
        if (b != null) return b;
        b = new ControlBindings(engine.Services.TryGet<SettingsStore>() ?? new SettingsStore(null));
        engine.Services.Set(b);
        return b;
    }

    public static ControlBindings Current => Of(Engine.Current);

    /// <summary>The bindings kept in <paramref name="store"/>, outside any running game (the tools read them so).</summary>
    public static ControlBindings FromStore(SettingsStore store) => new(store);

    /// <summary>Goes up by one with every change of a key or button.</summary>
    public int Version { get; private set; }
    /// <summary>Goes up by one with every change of the on-screen controls' options.</summary>
    public int TouchVersion { get; private set; }

    public TouchSize TouchSize { get; private set; } = TouchSize.Medium;
    /// <summary>From <see cref="k_MinOpacity"/> to 1.</summary>
    public float TouchOpacity { get; private set; } = 1f;
    /// <summary>The stick at the bottom right and the buttons at the bottom left.</summary>
    public bool LeftHanded { get; private set; }

    public Key KeyOf(ControlAction action) => m_Keys[(int)action];
    public PadButton PadOf(ControlAction action) => m_Pad[(int)action];
    public static Key DefaultKey(ControlAction action) => s_DefaultKeys[(int)action];
    public static PadButton DefaultPad(ControlAction action) => s_DefaultPad[(int)action];

    public static string KeySetting(ControlAction action) => "Key" + action;
    public static string PadSetting(ControlAction action) => "Pad" + action;
    public const string TouchSizeSetting = "TouchSize", TouchOpacitySetting = "TouchOpacity", LeftHandedSetting = "TouchLeftHanded";

    /// <summary>Why a binding was not made.</summary>
    public enum Refusal
    {
        None,
        /// <summary>A key the game keeps for itself (the function keys) or a button the system does (Home).</summary>
        Reserved,
        /// <summary>The pause action would get a key or button the menus use.</summary>
        MenuKey,
    }

    /// <summary>Keys no action can have: F1 to F12 run the game's own switches (F3 physics, F11 fullscreen, F12 debug...). Escape only pauses.</summary>
    public static bool IsBindable(ControlAction action, Key key) =>
        key != Key.None && (uint)key < (uint)InputFrame.KeyCount && key is not (>= Key.F1 and <= Key.F12)
        && (key != Key.Escape || action == ControlAction.Pause)
        && (action != ControlAction.Pause || !s_MenuKeys.Contains(key));

    public static bool IsBindable(ControlAction action, PadButton button) =>
        (uint)button < (uint)InputFrame.PadButtonCount && button != PadButton.Home
        && (action != ControlAction.Pause || !s_MenuButtons.Contains(button));

    static Refusal Why(ControlAction action, Key key) =>
        action == ControlAction.Pause && s_MenuKeys.Contains(key) ? Refusal.MenuKey : Refusal.Reserved;

    static Refusal Why(ControlAction action, PadButton button) =>
        action == ControlAction.Pause && s_MenuButtons.Contains(button) ? Refusal.MenuKey : Refusal.Reserved;

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/>; an action that had it takes the
    /// action's old key in exchange. Stored at once. Refused (nothing changes) for a key no action
    /// may have, or when the exchange would give the pause action a menu key.
    /// </summary>
    public Refusal SetKey(ControlAction action, Key key)
    {
        if (!IsBindable(action, key)) return Why(action, key);
        int a = (int)action, other = Array.IndexOf(m_Keys, key);
        if (other == a) return Refusal.None;
        if (other >= 0 && !IsBindable((ControlAction)other, m_Keys[a])) return Why((ControlAction)other, m_Keys[a]);
        if (other >= 0) m_Keys[other] = m_Keys[a];
        m_Keys[a] = key;
        Changed();
        return Refusal.None;
    }

    /// <summary>As <see cref="SetKey"/>, for the pad.</summary>
    public Refusal SetPad(ControlAction action, PadButton button)
    {
        if (!IsBindable(action, button)) return Why(action, button);
        int a = (int)action, other = Array.IndexOf(m_Pad, button);
        if (other == a) return Refusal.None;
        if (other >= 0 && !IsBindable((ControlAction)other, m_Pad[a])) return Why((ControlAction)other, m_Pad[a]);
        if (other >= 0) m_Pad[other] = m_Pad[a];
        m_Pad[a] = button;
        Changed();
        return Refusal.None;
    }

    /// <summary>Every key and button back to the game's own, and the on-screen controls to medium, opaque, right-handed; the stored values are removed.</summary>
    public void ResetToDefaults()
    {
        for (int i = 0; i < k_ActionCount; i++) { m_Keys[i] = s_DefaultKeys[i]; m_Pad[i] = s_DefaultPad[i]; }
        TouchSize = TouchSize.Medium;
        TouchOpacity = 1f;
        LeftHanded = false;
        var keys = new List<string> { TouchSizeSetting, TouchOpacitySetting, LeftHandedSetting };
        for (int i = 0; i < k_ActionCount; i++) { keys.Add(KeySetting((ControlAction)i)); keys.Add(PadSetting((ControlAction)i)); }
        m_Store.DeleteKeys(keys.ToArray());
        Version++;
        TouchVersion++;
    }

    public void SetTouchSize(TouchSize size)
    {
        if (size == TouchSize || !Enum.IsDefined(size)) return;
        TouchSize = size;
        m_Store.SetString(TouchSizeSetting, size.ToString());
        TouchVersion++;
    }

    public void SetTouchOpacity(float opacity)
    {
        opacity = MathF.Round(Math.Clamp(opacity, k_MinOpacity, 1f), 2);
        if (opacity == TouchOpacity) return;
        TouchOpacity = opacity;
        m_Store.SetString(TouchOpacitySetting, opacity.ToString("0.##", CultureInfo.InvariantCulture));
        TouchVersion++;
    }

    public void SetLeftHanded(bool leftHanded)
    {
        if (leftHanded == LeftHanded) return;
        LeftHanded = leftHanded;
        m_Store.SetString(LeftHandedSetting, leftHanded ? "1" : "0");
        TouchVersion++;
    }

    /// <summary>
    /// The arrow that also does a movement action (Left, Right, Down for crouching) while no action
    /// is bound to it; <see cref="Key.None"/> for the other actions or once the arrow is bound.
    /// </summary>
    public Key ArrowFor(ControlAction action)
    {
        var arrow = action switch { ControlAction.Left => Key.Left, ControlAction.Right => Key.Right, ControlAction.Crouch => Key.Down, _ => Key.None };
        return arrow == Key.None || Array.IndexOf(m_Keys, arrow) >= 0 ? Key.None : arrow;
    }

    /// <summary>The keys that look up (W and the up arrow), each while no action is bound to it.</summary>
    public Key LookUpKey(int which)
    {
        var key = which == 0 ? Key.W : Key.Up;
        return Array.IndexOf(m_Keys, key) >= 0 ? Key.None : key;
    }

    /// <summary>Whether the d-pad's up looks up (no action is bound to it).</summary>
    public bool DPadUpLooksUp => Array.IndexOf(m_Pad, PadButton.DPadUp) < 0;

    /// <summary>The action bound to <paramref name="key"/>, or null.</summary>
    public ControlAction? ActionOf(Key key)
    {
        int i = Array.IndexOf(m_Keys, key);
        return i < 0 ? null : (ControlAction)i;
    }

    void Changed()
    {
        var values = new (string, string)[k_ActionCount * 2];
        for (int i = 0; i < k_ActionCount; i++)
        {
            values[2 * i] = (KeySetting((ControlAction)i), m_Keys[i].ToString());
            values[2 * i + 1] = (PadSetting((ControlAction)i), m_Pad[i].ToString());
        }
        m_Store.SetStrings(values);
        Version++;
    }

    string FileName => m_Store.FilePath ?? "(the settings kept in memory)";

    void Warn(string setting, string value, string why, string holds) =>
        Log.Warning($"Settings file {FileName}: '{setting}' is '{value}', {why}; {holds}");

    void Load()
    {
        for (int i = 0; i < k_ActionCount; i++)
        {
            var action = (ControlAction)i;
            var setting = KeySetting(action);
            if (m_Store.HasKey(setting))
            {
                var text = m_Store.GetString(setting);
                if (TryName(text, out Key key) && IsBindable(action, key)) m_Keys[i] = key;
                else Warn(setting, text, "which is no key this game can bind to it", $"{action} stays on {s_DefaultKeys[i]}");
            }
            setting = PadSetting(action);
            if (m_Store.HasKey(setting))
            {
                var text = m_Store.GetString(setting);
                if (TryName(text, out PadButton button) && IsBindable(action, button)) m_Pad[i] = button;
                else Warn(setting, text, "which is no pad button this game can bind to it", $"{action} stays on {s_DefaultPad[i]}");
            }
        }
        // Two actions on one key (a file edited by hand): the later one goes back to its own, if that is free.
        for (int i = 1; i < k_ActionCount; i++)
        {
            int first = Array.IndexOf(m_Keys, m_Keys[i]);
            if (first < i && Array.IndexOf(m_Keys, s_DefaultKeys[i]) < 0)
            {
                Warn(KeySetting((ControlAction)i), m_Keys[i].ToString(), $"which {(ControlAction)first} has too", $"{(ControlAction)i} is back on {s_DefaultKeys[i]}");
                m_Keys[i] = s_DefaultKeys[i];
            }
            first = Array.IndexOf(m_Pad, m_Pad[i]);
            if (first < i && Array.IndexOf(m_Pad, s_DefaultPad[i]) < 0)
            {
                Warn(PadSetting((ControlAction)i), m_Pad[i].ToString(), $"which {(ControlAction)first} has too", $"{(ControlAction)i} is back on {s_DefaultPad[i]}");
                m_Pad[i] = s_DefaultPad[i];
            }
        }

        if (m_Store.HasKey(TouchSizeSetting))
        {
            var text = m_Store.GetString(TouchSizeSetting);
            if (TryName(text, out TouchSize size)) TouchSize = size;
            else Warn(TouchSizeSetting, text, "which is not Small, Medium or Large", "the on-screen controls stay Medium");
        }
        if (m_Store.HasKey(TouchOpacitySetting))
        {
            var text = m_Store.GetString(TouchOpacitySetting);
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var o) && o >= k_MinOpacity && o <= 1f) TouchOpacity = o;
            else Warn(TouchOpacitySetting, text, $"which is not a number from {k_MinOpacity.ToString(CultureInfo.InvariantCulture)} to 1", "the on-screen controls stay opaque");
        }
        if (m_Store.HasKey(LeftHandedSetting))
        {
            var text = m_Store.GetString(LeftHandedSetting);
            if (text is "0" or "1") LeftHanded = text == "1";
            else Warn(LeftHandedSetting, text, "which is not 0 or 1", "the on-screen controls stay right-handed");
        }
    }

    /// <summary>An enum value by its exact name (no numbers, no other case).</summary>
    static bool TryName<T>(string text, out T value) where T : struct, Enum
    {
        value = default;
        if (text.Length == 0 || text.All(char.IsDigit) || text.Contains(',') || text.Trim() != text) return false;
        return Enum.TryParse(text, ignoreCase: false, out value) && Enum.IsDefined(value);
    }
}
