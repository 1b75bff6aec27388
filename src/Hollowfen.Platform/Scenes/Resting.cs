using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Platform;

/// <summary>
/// Lets a big scene keep only what is near the view running. A scene that sets <c>restBeyond</c> (units)
/// has each of its root entities with a moving body rest while its position lies farther than that outside
/// the main camera's view: none of its components' frame or step callbacks run, its state machines stand
/// still and its bodies sleep, so it costs next to nothing. It wakes, where it stood and as it was, once the
/// view comes within that distance again (a little nearer than where it fell asleep, so that one standing
/// on the edge does not flip every frame). Routines, events and drawing are not touched, and the player's
/// entity (tag "Player") never rests. A resting body that something awake pushes is moved by the
/// physics as any body is; its components still rest.
/// Scenes without the setting are never touched: every entity in them runs every frame.
/// </summary>
internal sealed class Resting
{
    // An entity wakes inside restBeyond and falls asleep only beyond restBeyond plus this.
    internal const float WakeMargin = 2f;

    readonly Engine m_Engine;
    readonly Action m_Check;

    Resting(Engine engine)
    {
        m_Engine = engine;
        m_Check = Check;
    }

    public static Resting Of(Engine engine)
    {
        var r = engine.Services.TryGet<Resting>();
        if (r != null) return r;
        r = new Resting(engine);
        engine.Services.Set(r);
        // First in the frame, before its steps: what wakes runs in this very frame.
        engine.AddSystem(EnginePhase.SampleDevices, r.m_Check, order: 1000);
        return r;
    }

    /// <summary>Entities that rest now, of every loaded scene.</summary>
    public int RestingCount { get; private set; }

    void Check()
    {
        var camera = Camera.Main;
        var scenes = m_Engine.SceneManager.LoadedScenes;
        int resting = 0;
        for (int s = 0; s < scenes.Count; s++)
        {
            var scene = scenes[s];
            if (scene.RestBeyond is not { } range) continue;
            var roots = scene.Roots;
            if (camera == null || !camera.IsActiveAndEnabled)
            {
                // No view to measure by: everything runs.
                for (int i = 0; i < roots.Count; i++) if (roots[i].m_Resting) SetResting(roots[i], false);
                continue;
            }
            var centre = camera.ViewCenter;
            float halfWidth = camera.ViewWidth(RenderRegistry.Of(m_Engine).Aspect) * 0.5f, halfHeight = camera.viewHeight * 0.5f;
            for (int i = 0; i < roots.Count; i++)
            {
                var root = roots[i];
                bool rests = root.m_Resting;
                if (root.m_Body is not { } body || body.bodyType == BodyType.Static || root.Tag == "Player" || !root.ActiveSelf)
                {
                    if (rests) SetResting(root, false);
                    continue;
                }
                var p = root.Transform.Position;
                float outside = MathF.Max(MathF.Abs(p.X - centre.X) - halfWidth, MathF.Abs(p.Y - centre.Y) - halfHeight);
                bool shouldRest = rests ? !(outside <= range) : outside > range + WakeMargin;
                if (shouldRest != rests) SetResting(root, shouldRest);
                if (shouldRest) resting++;
            }
        }
        RestingCount = resting;
    }

    /// <summary>Rests or wakes <paramref name="root"/> and everything under it.</summary>
    internal static void SetResting(Entity root, bool resting)
    {
        Mark(root, resting);

        static void Mark(Entity e, bool resting)
        {
            e.m_Resting = resting;
            var components = e.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Body b && b.IsActiveAndEnabled)
                {
                    if (resting) b.BeginRest(); else b.EndRest();
                }
            var children = e.Children;
            for (int i = 0; i < children.Count; i++) Mark(children[i], resting);
        }
    }
}
