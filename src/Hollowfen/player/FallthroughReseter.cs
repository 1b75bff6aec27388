using System.Collections;
using Hollowfen.Platform;
using Hollowfen.Platform.Physics;

namespace Hollowfen;

/// <summary>
/// Added to a one-way platform when the player drops through it: for half a second the platform
/// lets the player's layer pass and stops counting as ground (it moves to the layer "Default"),
/// then it closes again, returns to the layer "Platform" and removes this component.
/// </summary>
public sealed class FallthroughReseter : Component
{
    public const float OpenSeconds = 0.5f;

    public void StartFall(PlatformEffector effector) => StartRoutine(FallRoutine(effector));

    public IEnumerator FallRoutine(PlatformEffector effector)
    {
        int playerLayerMask = 1 << Layers.NameToLayer("Player");
        effector.colliderMask = new LayerMask(effector.colliderMask.Value & ~playerLayerMask);
        Entity.Layer = Layers.NameToLayer("Default");

        yield return Wait.Seconds(OpenSeconds);

        effector.colliderMask = new LayerMask(effector.colliderMask.Value | playerLayerMask);
        Entity.Layer = Layers.NameToLayer("Platform");
        Destroy(this);
    }
}
