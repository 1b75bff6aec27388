using Hollowfen.Platform;

namespace Hollowfen.Tests.Input;

/// <summary>
/// Test helper on a fixture entity: records what code in physics steps and in per-frame callbacks
/// sees of the player's jump button, and runs a test's action inside its own per-frame callback.
/// </summary>
internal sealed class InputProbe : Component
{
    public readonly List<string> StepSightings = new();
    public readonly List<string> UpdateSightings = new();
    public Action? DuringUpdate;

    static string Jump()
    {
        var j = PlayerInput.Instance!.Jump;
        return $"{(j.Down ? 1 : 0)}{(j.Held ? 1 : 0)}{(j.Up ? 1 : 0)}";
    }

    protected override void OnPhysicsStep() => StepSightings.Add(Jump());

    protected override void OnUpdate()
    {
        if (PlayerInput.Instance != null) UpdateSightings.Add(Jump());
        DuringUpdate?.Invoke();
    }
}
