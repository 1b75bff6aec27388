using Hollowfen.Platform;
using Hollowfen.Platform.Rendering;

namespace Hollowfen;

/// <summary>
/// A point for the follow camera to look at during a cut-scene: <see cref="Take"/> makes the main
/// camera follow this entity (a transform track moves it), <see cref="Release"/> gives the camera
/// back to what it followed before.
/// </summary>
public sealed class CameraFocus : Component
{
    FollowCamera? m_Camera;
    Transform? m_Previous;
    bool m_Holding;

    public bool Holding => m_Holding;

    public void Take()
    {
        m_Camera ??= Entity.FindFirst<FollowCamera>();
        if (m_Camera == null)
        {
            Log.Warning($"{this}: no follow camera to take");
            return;
        }
        if (!m_Holding) m_Previous = m_Camera.Target;
        m_Holding = true;
        m_Camera.Target = Transform;
    }

    public void Release()
    {
        if (!m_Holding || m_Camera == null) return;
        m_Holding = false;
        if (m_Camera.Target == Transform) m_Camera.Target = m_Previous;
        m_Previous = null;
    }

    protected override void OnDisable() => Release();
}
