using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Rendering;

namespace Hollowfen;

/// <summary>
/// Shakes the camera of its entity, only while it draws: just before each render the view is moved
/// by a random point inside a circle of the shake's intensity, just after it is moved back. Game
/// logic (and the follow camera) never sees the displacement. The time left runs down by the
/// scaled frame time, so a paused game (time scale 0) holds the shake. The player's
/// <see cref="EffectSettings.ScreenShake"/> switch turns the displacement off; the time still runs.
/// </summary>
public sealed class CameraShaker : Component
{
    /// <summary>The shaker enabled last; <see cref="Shake"/> drives it.</summary>
    static readonly RunLocal<CameraShaker?> s_Instance = new();

    /// <summary>Displacement applied for the current render.</summary>
    public Vector3 m_LastVector;
    /// <summary>Seconds of shaking left.</summary>
    public float m_SinceShakeTime;
    /// <summary>Radius of the displacement in world units.</summary>
    public float m_ShakeIntensity = 0.2f;

    Camera? m_Camera;
    bool m_Applied;
    // Own generator: shakes must not disturb anything else's sequence of random numbers.
    readonly Random m_Random = new(0x5eed);
    readonly Action<Camera> m_OnPreRender, m_OnPostRender;

    public CameraShaker()
    {
        m_OnPreRender = OnPreRender;
        m_OnPostRender = OnPostRender;
    }


    /// <summary>Shakes the current shaker's camera by up to <paramref name="amount"/> units for <paramref name="time"/>
    /// seconds of game time; a new shake replaces a running one. Without a shaker it does nothing.</summary>
    public static void Shake(float amount, float time)
    {
        var shaker = s_Instance.Value;
        if (shaker == null || !shaker.IsActiveAndEnabled) return;
        shaker.m_ShakeIntensity = amount;
        shaker.m_SinceShakeTime = time;
    }

    protected override void OnEnable()
    {
        s_Instance.Value = this;
        m_Camera = GetComponent<Camera>();
        if (m_Camera == null) { Log.Warning($"{Entity.Path}: CameraShaker has no Camera on its entity to shake"); return; }
        m_Camera.PreRender += m_OnPreRender;
        m_Camera.PostRender += m_OnPostRender;
    }

    protected override void OnDisable()
    {
        if (m_Camera != null)
        {
            if (m_Applied) { m_Camera.Offset -= new Vector2(m_LastVector.X, m_LastVector.Y); m_Applied = false; }
            m_Camera.PreRender -= m_OnPreRender;
            m_Camera.PostRender -= m_OnPostRender;
        }
        if (s_Instance.Value == this) s_Instance.Value = null;
    }

    void OnPreRender(Camera camera)
    {
        if (m_SinceShakeTime <= 0f || !EffectSettings.ScreenShake) return;
        m_LastVector = new Vector3(RandomInUnitCircle() * m_ShakeIntensity, 0f);
        camera.Offset += new Vector2(m_LastVector.X, m_LastVector.Y);
        m_Applied = true;
    }

    void OnPostRender(Camera camera)
    {
        if (m_SinceShakeTime <= 0f) return;
        if (m_Applied)
        {
            camera.Offset -= new Vector2(m_LastVector.X, m_LastVector.Y);
            m_Applied = false;
        }
        m_SinceShakeTime -= Time.DeltaTime;
        // Rounding in the sum of frame times must not add a frame (18 frames of 1/60 s are 0.3 s).
        if (m_SinceShakeTime < 1e-5f) m_SinceShakeTime = 0f;
    }

    /// <summary>A point uniformly distributed inside the unit circle.</summary>
    Vector2 RandomInUnitCircle()
    {
        float angle = (float)(m_Random.NextDouble() * Math.PI * 2.0);
        float radius = MathF.Sqrt((float)m_Random.NextDouble());
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }
}
