using Hollowfen.Platform;

namespace Hollowfen;

/// <summary>Puts <see cref="resettingEntity"/> back at this entity's position, at once, keeping its orientation (a crate fallen into a pit).</summary>
public sealed class ObjectPositionResetter : Component
{
    public Entity? resettingEntity;

    public void ResetPosition()
    {
        if (resettingEntity == null)
        {
            Log.Warning($"{this}: no resettingEntity to put back");
            return;
        }
        EntityTeleporter.Teleport(resettingEntity, Transform);
    }
}
