/*
 * Stores an entity and a flag when the node is made and applies them again at each tick, finishing
 * within that tick, so it never answers Continue.
 */
using Hollowfen.Platform;

namespace BTAI;

/// <summary>Activates or deactivates an entity and succeeds.</summary>
public class SetActive : BTNode
{
    Entity m_Entity;
    bool m_Active;

    public SetActive(Entity entity, bool active)
    {
        this.m_Entity = entity;
        this.m_Active = active;
    }

    public override BTState Tick()
    {
        m_Entity.SetActive(m_Active);
        return BTState.Success;
    }

    public override string ToString() => "Set Active : " + m_Entity.Name + " = " + m_Active;
}
