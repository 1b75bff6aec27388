using System.Reflection;
using Hollowfen.Platform;
using Hollowfen.Platform.Content;

namespace Hollowfen;

/// <summary>
/// Shows <see cref="target"/> only while one of the player's buttons is switched on: the HUD's sign
/// that Orsa has her gun (<c>button: RangedAttack</c>, which the gun pickup switches on), or an
/// on-screen button that should appear only with its move. It follows the switch every frame, so a
/// switch a pickup turns on, the store restores after a scene load or a fresh zone resets shows at
/// once; with no <see cref="PlayerInput"/> the target is hidden. The target must not be this
/// entity or one above it (hiding it would stop this component).
/// </summary>
public sealed class InputSwitchIndicator : Component, IValidatesData
{
    /// <summary>The button of <see cref="PlayerInput"/> whose switch is followed, by field name (e.g. RangedAttack).</summary>
    public string button = "";
    /// <summary>Shown while the switch is on, hidden while it is off.</summary>
    public Entity? target;

    FieldInfo? m_Field;
    PlayerInput? m_Input;
    InputComponent.InputButton? m_Button;

    /// <summary>The buttons a scene may name, in the order <see cref="PlayerInput"/> declares them.</summary>
    internal static IReadOnlyList<string> ButtonNames { get; } = typeof(PlayerInput).GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(InputComponent.InputButton)).Select(f => f.Name).ToArray();

    public void ValidateData() => m_Field = FindButton(button, nameof(button));

    /// <summary>The field of <see cref="PlayerInput"/> holding the button called <paramref name="name"/>; a data error naming <paramref name="field"/> otherwise.</summary>
    internal static FieldInfo FindButton(string name, string field)
    {
        if (!ButtonNames.Contains(name))
            throw new DataException(field, $"'{name}' is not a button of PlayerInput (one of {string.Join(", ", ButtonNames)})");
        return typeof(PlayerInput).GetField(name)!;
    }

    protected override void OnStart()
    {
        if (target == null || IsAtOrAbove(target))
        {
            Log.Error($"InputSwitchIndicator on '{Entity.Path}': target must name an entity beside or below it; nothing is shown or hidden");
            target = null;
            return;
        }
        Follow();
    }

    bool IsAtOrAbove(Entity e)
    {
        for (var here = Entity; here != null; here = here.Parent)
            if (here == e) return true;
        return false;
    }

    protected override void OnLateUpdate() => Follow();

    void Follow()
    {
        if (target == null) return;
        var input = PlayerInput.Instance;
        if (input != m_Input)
        {
            // A new scene's player: find her button once.
            m_Input = input;
            m_Field ??= FindButton(button, nameof(button));
            m_Button = input == null ? null : (InputComponent.InputButton?)m_Field.GetValue(input);
        }
        bool on = m_Button is { Enabled: true };
        if (target.ActiveSelf != on) target.SetActive(on);
    }
}
