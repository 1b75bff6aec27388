using System.Diagnostics;
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Hosting;

namespace Hollowfen.Tools.ReplayTool;

/// <summary>One headless run of a scene with a script: the same host, clock and content the game uses.</summary>
internal sealed class Session : IDisposable
{
    public readonly GameHost Host;
    public readonly double LoadMilliseconds;
    readonly string? m_GoalPath;
    Entity? m_Goal;

    public Session(string scene, InputScript? script, string? goalPath)
    {
        Log.WriteToStderr = false;
        GameSetup.Register();
        Host = new GameHost(new HostOptions { Headless = true, Scene = scene }, null, new SettingsStore(null));
        var clock = Stopwatch.StartNew();
        Host.LoadStartScene();
        LoadMilliseconds = clock.Elapsed.TotalMilliseconds;
        if (s_Arrive)
        {
            // Enter the scene the way a transition does (its restart) and start the script on
            // the first frame she has control, as after a real arrival.
            Step();
            SceneController.RestartZone();
            Step();
            Step();
            for (int i = 0; i < 300 && PlayerInput.Instance is not { HaveControl: true }; i++) Step();
            m_Start = Host.Engine.Clock.FrameCount;
        }
        if (script != null) Host.Devices.AddSource(new FromStart(script));
        // Items she would carry in from the zones before (e.g. the keys the hub door wants).
        foreach (var item in s_Give) PlayerCharacter.PlayerInstance?.InventoryController?.AddItem(item);
        m_GoalPath = goalPath;
    }

    /// <summary>Items put in Orsa's inventory as each session starts (--give).</summary>
    public static string[] s_Give = [];

    /// <summary>Whether each session enters its scene by a transition rather than starting in it (--arrive).</summary>
    public static bool s_Arrive;

    long m_Start;

    /// <summary>Frames since the script started.</summary>
    public long Frame => Host.Engine.Clock.FrameCount - m_Start;

    sealed class FromStart(InputScript script) : Hollowfen.Platform.Input.IInputSource
    {
        long m_First = -1;

        public void Fill(Hollowfen.Platform.Input.InputFrame frame, long frameIndex)
        {
            if (m_First < 0) m_First = frameIndex;
            script.Fill(frame, frameIndex - m_First);
        }
    }

    public void Step() => Host.Frame(GameHost.HeadlessFrameTime);

    public PlayerCharacter? Orsa => PlayerCharacter.PlayerInstance;

    public Vector2 Position => Orsa?.Entity.Transform.Position2 ?? new Vector2(float.NaN);

    public bool Grounded => Orsa?.CharacterController.IsGrounded ?? false;

    public int Health => Orsa?.damageable?.CurrentHealth ?? 0;

    public string State => Orsa?.Animation.CurrentStateName(0) ?? "-";

    public string Checkpoint => Orsa?.LastCheckpoint?.Entity.Path ?? "-";

    /// <summary>The wisps of the scene she is in that she holds (kept from the last frame she was there).</summary>
    public int Wisps => Orsa?.InventoryController is { } inventory && Orsa.Entity.Scene is { } scene && Hollowfen.Collectibles.IsZone(scene.Name)
        ? m_Wisps = Hollowfen.Collectibles.Found(inventory, scene.Name) : m_Wisps;

    int m_Wisps;

    /// <summary>
    /// Whether the goal is reached: a goal with a '/' is an entity path that must be active (such as
    /// "Exit/Reached"); any other goal is the name of the scene to arrive in (the next zone).
    /// </summary>
    public bool GoalReached
    {
        get
        {
            if (m_GoalPath == null) return false;
            if (!m_GoalPath.Contains('/')) return Host.Engine.SceneManager.ActiveScene?.Name == m_GoalPath;
            if (m_Goal == null)
            {
                int slash = m_GoalPath.IndexOf('/');
                var root = Host.Engine.SceneManager.FindRoot(slash < 0 ? m_GoalPath : m_GoalPath[..slash]);
                m_Goal = root == null ? null : slash < 0 ? root : root.Find(m_GoalPath[(slash + 1)..]);
                if (m_Goal == null) throw new InvalidOperationException($"no entity '{m_GoalPath}' in the scene");
            }
            return m_Goal.ActiveInHierarchy;
        }
    }

    /// <summary>The live enemies of the active scene, as " name x health" each (a spawner's as " spawner/name x health"), and its moving platforms as " name x,y" (for run's lines).</summary>
    public string Enemies()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var root in Host.Engine.SceneManager.ActiveScene?.Roots ?? [])
            if (root.ActiveInHierarchy && root.Tag == "Enemy" && root.GetComponent<Damageable>() is { } d && d.CurrentHealth > 0)
                sb.Append($" | {root.Name} {root.Transform.Position.X:0.0} {d.CurrentHealth}");
            else if (root.ActiveInHierarchy && root.GetComponent<MovingPlatform>() is { } p)
                sb.Append($" | {root.Name} {root.Transform.Position.X:0.0},{root.Transform.Position.Y:0.0}{(p.IsMoving ? "" : " still")}");
            // A spawner's enemies live under it.
            else if (root.ActiveInHierarchy && root.GetComponent<EnemySpawner>() != null)
                foreach (var child in root.Children)
                    if (child.ActiveInHierarchy && child.GetComponent<Damageable>() is { } cd && cd.CurrentHealth > 0)
                        sb.Append($" | {root.Name}/{child.Name} {child.Transform.Position.X:0.0} {cd.CurrentHealth}");
        return sb.ToString();
    }

    public int Errors => Host.Engine.ErrorCount;

    public void Dispose() => Host.Dispose();
}
