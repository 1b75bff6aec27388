using Hollowfen.Platform;
using Hollowfen.Platform.Physics;

namespace Hollowfen;

/// <summary>
/// Added to a one-way platform when the player drops through it: for half a second the platform
/// lets the player's layer pass and stops counting as ground (it moves to the layer "Default"),
/// then it closes again, returns to the layer "Platform" and takes this component off. The player
/// keeps her reseters and adds them again for later drops.
/// </summary>
public sealed class FallthroughReseter : Component
{
    public const float OpenSeconds = 0.5f;

    readonly DelayedCall<FallthroughReseter> m_Fall;
    PlatformEffector? m_Effector;

    public FallthroughReseter()
    {
        m_Fall = new(this, static r => r.Close(), static r => r.Open());
    }

    /// <summary>Opens <paramref name="effector"/> (on this component's entity) for <see cref="OpenSeconds"/>, as a routine of this component.</summary>
    public void StartFall(PlatformEffector effector)
    {
        m_Effector = effector;
        m_Fall.Start(this, Wait.Seconds(OpenSeconds));
    }

    static int PlayerLayerMask => 1 << Layers.NameToLayer("Player");

    bool Open()
    {
        var effector = m_Effector!;
        effector.colliderMask = new LayerMask(effector.colliderMask.Value & ~PlayerLayerMask);
        Entity.Layer = Layers.NameToLayer("Default");
        return true;
    }

    void Close()
    {
        var effector = m_Effector!;
        m_Effector = null;
        effector.colliderMask = new LayerMask(effector.colliderMask.Value | PlayerLayerMask);
        Entity.Layer = Layers.NameToLayer("Platform");
        Detach(this);
    }
}
