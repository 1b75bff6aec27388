using System.Text;
using Hollowfen.Platform;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.UI;

namespace Hollowfen;

/// <summary>
/// The bindings panel: lists the player's current keyboard keys, one line per action, when it is
/// enabled and again whenever the language or the player's bindings change. The line texts are
/// phrases ("{0} - Jump"), {0} standing for the key's name in the player's language.
/// </summary>
public class InputDisplayUI : Component
{
    public const string NoPlayerInputText = "## ERROR ## No PlayerInput detected";

    /// <summary>Each line's phrase and its English text, in order (made when the text is built, which is only when the panel is enabled).</summary>
    static (string Phrase, string English)[] Lines() =>
    [
        ("bind_move_left", "{0} - Move Left"),
        ("bind_move_right", "{0} - Move Right"),
        ("bind_look_up", "{0} - Look Up"),
        ("bind_crouch", "{0} - Crouch"),
        ("bind_jump", "{0} - Jump"),
        ("bind_ranged", "{0} - Fire range weapon"),
        ("bind_melee", "{0} - Melee Attack"),
        ("bind_interact", "{0} - Interact"),
        ("bind_pause", "{0} - Pause Menu"),
    ];

    UIText? m_Text;
    int m_Version = -1;

    protected override void OnCreate() => m_Text = GetComponent<UIText>();

    protected override void OnEnable()
    {
        Translator.LanguageChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable() => Translator.LanguageChanged -= Refresh;

    protected override void OnUpdate()
    {
        if (ControlBindings.Current.Version != m_Version) Refresh();
    }

    void Refresh()
    {
        m_Version = ControlBindings.Current.Version;
        if (m_Text != null) m_Text.text = BuildText(PlayerInput.Instance ?? Entity.FindFirst<PlayerInput>());
    }

    /// <summary>
    /// The panel's text for <paramref name="input"/>: nine lines, each ending in a line break. An
    /// input that follows the player's bindings is read from them (its own keys catch up on its next poll).
    /// </summary>
    public static string BuildText(PlayerInput? input)
    {
        if (input == null) return NoPlayerInputText;
        Key[] keys;
        if (input.followControlBindings)
        {
            var b = ControlBindings.Current;
            keys =
            [
                b.KeyOf(ControlAction.Left), b.KeyOf(ControlAction.Right), b.LookUpKey(0) != Key.None ? b.LookUpKey(0) : b.LookUpKey(1), b.KeyOf(ControlAction.Crouch),
                b.KeyOf(ControlAction.Jump), b.KeyOf(ControlAction.Gun), b.KeyOf(ControlAction.Staff), b.KeyOf(ControlAction.Interact), b.KeyOf(ControlAction.Pause),
            ];
        }
        else
            keys =
            [
                input.Horizontal.negative, input.Horizontal.positive, input.Vertical.positive, input.Vertical.negative,
                input.Jump.key, input.RangedAttack.key, input.MeleeAttack.key, input.Interact.key, input.Pause.key,
            ];
        var sb = new StringBuilder();
        var lines = Lines();
        for (int i = 0; i < lines.Length; i++)
        {
            var format = Translator.TryTranslate(lines[i].Phrase);
            if (format == null || format == OriginalPhrases.KeyNotFound || !format.Contains("{0}")) format = lines[i].English;
            // Replace, not string.Format: a translator's stray brace must not break the panel.
            sb.Append(format.Replace("{0}", ControlNames.OfKey(keys[i]))).Append('\n');
        }
        return sb.ToString();
    }
}
