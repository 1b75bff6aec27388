using Hollowfen.Platform;
using Hollowfen.Platform.Content;

namespace Hollowfen;

/// <summary>
/// Beside the player's <see cref="PlayerInput"/> in a zone: the buttons whose switch is off when
/// the zone is fresh (the gun before its pickup). They are switched off as the scene is built, so
/// the switches the store brings back (arriving from the zone before, a zone restart, continue)
/// still win (a death's reload keeps the gun she has picked up, as a transition does).
/// </summary>
public sealed class StartingInputSwitches : Component, IValidatesData
{
    /// <summary>Buttons of <see cref="PlayerInput"/> by field name (e.g. RangedAttack).</summary>
    public string[] switchedOff = [];

    public void ValidateData()
    {
        foreach (var name in switchedOff) InputSwitchIndicator.FindButton(name, nameof(switchedOff));
    }

    protected override void OnCreate()
    {
        var input = GetComponent<PlayerInput>();
        if (input == null)
        {
            Log.Error($"StartingInputSwitches on '{Entity.Path}': there is no PlayerInput beside it to switch");
            return;
        }
        foreach (var name in switchedOff)
            ((InputComponent.InputButton)InputSwitchIndicator.FindButton(name, nameof(switchedOff)).GetValue(input)!).Disable();
    }
}
