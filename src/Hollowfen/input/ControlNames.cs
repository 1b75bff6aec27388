using Hollowfen.Platform.Input;

namespace Hollowfen;

/// <summary>
/// What keys and pad buttons are called on screen: keys in the player's language (the phrases
/// "key_space", "key_escape", ...; letters and digits as themselves), pad buttons as the connected
/// pad's family names them ("A" on one is "Cross" on another; the words are phrases "pad_cross",
/// ...), and generic names while no pad is connected. Texts may name a binding with placeholders:
/// "{key:jump}" and "{pad:jump}" become the jump's key and pad button.
/// </summary>
public static class ControlNames
{
    static readonly IReadOnlyDictionary<Key, string> s_KeyWords = new Dictionary<Key, string>
    {
        [Key.Space] = "Space",
        [Key.Enter] = "Enter",
        [Key.Escape] = "Escape",
        [Key.Tab] = "Tab",
        [Key.Backspace] = "Backspace",
        [Key.Delete] = "Delete",
        [Key.Insert] = "Insert",
        [Key.Home] = "Home",
        [Key.End] = "End",
        [Key.PageUp] = "Page Up",
        [Key.PageDown] = "Page Down",
        [Key.Left] = "Left",
        [Key.Right] = "Right",
        [Key.Up] = "Up",
        [Key.Down] = "Down",
        [Key.LeftShift] = "Left Shift",
        [Key.RightShift] = "Right Shift",
        [Key.LeftControl] = "Left Ctrl",
        [Key.RightControl] = "Right Ctrl",
        [Key.LeftAlt] = "Left Alt",
        [Key.RightAlt] = "Right Alt",
        [Key.Backslash] = "Backslash",
    };

    static readonly IReadOnlyDictionary<Key, string> s_KeySigns = new Dictionary<Key, string>
    {
        [Key.Minus] = "-",
        [Key.Plus] = "=",
        [Key.Comma] = ",",
        [Key.Period] = ".",
        [Key.Slash] = "/",
        [Key.Semicolon] = ";",
        [Key.Quote] = "'",
        [Key.OpenBracket] = "[",
        [Key.CloseBracket] = "]",
        [Key.Tilde] = "`",
    };

    /// <summary>The key's name in the current language.</summary>
    public static string OfKey(Key key)
    {
        if (key == Key.None) return "-";
        if (s_KeyWords.TryGetValue(key, out var english)) return Phrase("key_" + key.ToString().ToLowerInvariant(), english);
        if (s_KeySigns.TryGetValue(key, out var sign)) return sign;
        if (key is >= Key.D0 and <= Key.D9) return ((char)('0' + (key - Key.D0))).ToString();
        if (key is >= Key.NumPad0 and <= Key.NumPad9)
            return Phrase("key_numpad", "Num {0}").Replace("{0}", ((char)('0' + (key - Key.NumPad0))).ToString());
        return key.ToString();
    }

    /// <summary>
    /// The button's name on a pad of <paramref name="family"/>, or its generic name with no pad (null).
    /// Names that are words come from the phrase table.
    /// </summary>
    public static string OfPad(PadButton button, PadFamily? family)
    {
        var (token, word) = PadToken(button, family);
        return word ? Phrase("pad_" + token.ToLowerInvariant().Replace(' ', '_'), token) : token;
    }

    // The face buttons by family, bottom, right, left, top.
    static readonly IReadOnlyList<string> s_Generic = ["A", "B", "X", "Y"];
    static readonly IReadOnlyList<string> s_PlayStation = ["Cross", "Circle", "Square", "Triangle"];
    static readonly IReadOnlyList<string> s_Nintendo = ["B", "A", "Y", "X"];

    static (string Token, bool Word) PadToken(PadButton button, PadFamily? family)
    {
        int face = button switch { PadButton.A => 0, PadButton.B => 1, PadButton.X => 2, PadButton.Y => 3, _ => -1 };
        if (face >= 0)
            return family switch
            {
                PadFamily.PlayStation => (s_PlayStation[face], true),
                PadFamily.Nintendo => (s_Nintendo[face], false),
                _ => (s_Generic[face], false),
            };
        switch (button)
        {
            case PadButton.DPadUp: return ("D-pad up", true);
            case PadButton.DPadDown: return ("D-pad down", true);
            case PadButton.DPadLeft: return ("D-pad left", true);
            case PadButton.DPadRight: return ("D-pad right", true);
        }
        return family switch
        {
            PadFamily.PlayStation => button switch
            {
                PadButton.LeftShoulder => ("L1", false),
                PadButton.RightShoulder => ("R1", false),
                PadButton.LeftTrigger => ("L2", false),
                PadButton.RightTrigger => ("R2", false),
                PadButton.LeftStick => ("L3", false),
                PadButton.RightStick => ("R3", false),
                PadButton.View => ("Share", true),
                PadButton.Menu => ("Options", true),
                _ => ("PS", false),
            },
            PadFamily.Nintendo => button switch
            {
                PadButton.LeftShoulder => ("L", false),
                PadButton.RightShoulder => ("R", false),
                PadButton.LeftTrigger => ("ZL", false),
                PadButton.RightTrigger => ("ZR", false),
                PadButton.LeftStick => ("LS", false),
                PadButton.RightStick => ("RS", false),
                PadButton.View => ("-", false),
                PadButton.Menu => ("+", false),
                _ => ("Home", true),
            },
            PadFamily.Xbox => button switch
            {
                PadButton.LeftShoulder => ("LB", false),
                PadButton.RightShoulder => ("RB", false),
                PadButton.LeftTrigger => ("LT", false),
                PadButton.RightTrigger => ("RT", false),
                PadButton.LeftStick => ("LS", false),
                PadButton.RightStick => ("RS", false),
                PadButton.View => ("View", true),
                PadButton.Menu => ("Menu", true),
                _ => ("Xbox", false),
            },
            _ => button switch
            {
                PadButton.LeftShoulder => ("LB", false),
                PadButton.RightShoulder => ("RB", false),
                PadButton.LeftTrigger => ("LT", false),
                PadButton.RightTrigger => ("RT", false),
                PadButton.LeftStick => ("LS", false),
                PadButton.RightStick => ("RS", false),
                PadButton.View => ("Back", true),
                PadButton.Menu => ("Start", true),
                _ => ("Home", true),
            },
        };
    }

    /// <summary>The action's key and pad button for the running game, in the current language and for the connected pad.</summary>
    public static string KeyOf(ControlAction action) => OfKey(ControlBindings.Current.KeyOf(action));

    public static string PadOf(ControlAction action) => OfPad(ControlBindings.Current.PadOf(action), InputDevices.Current.Pad);

    /// <summary>Replaces "{key:ACTION}" and "{pad:ACTION}" (the action's name in lower case) by what is bound.</summary>
    public static string Fill(string text)
    {
        if (text.IndexOf("{key:", StringComparison.Ordinal) < 0 && text.IndexOf("{pad:", StringComparison.Ordinal) < 0) return text;
        for (int i = 0; i < ControlBindings.k_ActionCount; i++)
        {
            var action = (ControlAction)i;
            var name = action.ToString().ToLowerInvariant();
            text = text.Replace("{key:" + name + "}", KeyOf(action)).Replace("{pad:" + name + "}", PadOf(action));
        }
        return text;
    }

    static string Phrase(string key, string english)
    {
        var text = Translator.TryTranslate(key);
        return text == null || text == OriginalPhrases.KeyNotFound ? english : text;
    }
}
