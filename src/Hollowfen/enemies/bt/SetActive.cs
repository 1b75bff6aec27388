using Hollowfen.Platform;

namespace BTAI;

/// <summary>Activates or deactivates an entity and succeeds.</summary>
public class SetActive : BTNode
{
    Entity entity;
    bool active;

    public SetActive(Entity entity, bool active)
    {
        this.entity = entity;
        this.active = active;
    }

    public override BTState Tick()
    {
        entity.SetActive(active);
        return BTState.Success;
    }

    public override string ToString() => "Set Active : " + entity.Name + " = " + active;
}
