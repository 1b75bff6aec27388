using System.Globalization;
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Hosting;
using Hollowfen.Platform.Rendering;

namespace Hollowfen;

/// <summary>
/// What the game writes to the --trace rows and the --report summary, asked of the components in
/// play: gameplay code holds gameplay, and a new column or section goes here.
/// <list type="bullet">
/// <item>trace: Orsa's x, y, state on the base layer, grounded, drawn x and y, and the drawn view's centre;</item>
/// <item>report: "player", "enemies", "boss", "continuePoint" and "zone".</item>
/// </list>
/// </summary>
internal static class GameReport
{
    public static void Install(GameHost host)
    {
        static PlayerCharacter? Orsa() => PlayerCharacter.PlayerInstance;
        host.TraceColumns.Add(("x", () => Orsa() is { } p ? Number(p.Transform.Position.X) : ""));
        host.TraceColumns.Add(("y", () => Orsa() is { } p ? Number(p.Transform.Position.Y) : ""));
        host.TraceColumns.Add(("state", () => Orsa() is { } p ? p.Animation.CurrentStateName(0) : ""));
        host.TraceColumns.Add(("grounded", () => Orsa() is { } p ? (p.CharacterController.IsGrounded ? "1" : "0") : ""));
        // Where she is drawn (between the last two physics steps); x and y are where the logic has her.
        host.TraceColumns.Add(("draw_x", () => Orsa() is { } p ? Number(p.Transform.DrawPosition.X) : ""));
        host.TraceColumns.Add(("draw_y", () => Orsa() is { } p ? Number(p.Transform.DrawPosition.Y) : ""));
        // The centre of the view as drawn: draw_x - view_x is where she is on screen.
        host.TraceColumns.Add(("view_x", () => DrawnView() is { } v ? Number(v.X) : ""));
        host.TraceColumns.Add(("view_y", () => DrawnView() is { } v ? Number(v.Y) : ""));

        host.ReportSections["player"] = () => Orsa() is not { } p ? null : new Dictionary<string, object?>
        {
            ["position"] = new[] { MathF.Round(p.Transform.Position.X, 4), MathF.Round(p.Transform.Position.Y, 4) },
            ["state"] = p.Animation.CurrentStateName(0),
            ["grounded"] = p.CharacterController.IsGrounded,
            ["health"] = p.damageable?.CurrentHealth,
        };
        // Every enemy in play (pooled ones asleep are left out) with its state and health.
        host.ReportSections["enemies"] = () =>
        {
            var list = new List<Dictionary<string, object?>>();
            foreach (var e in EnemyBehaviour.All)
            {
                if (e.Entity.IsDestroyed || !e.Entity.ActiveInHierarchy) continue;
                list.Add(new Dictionary<string, object?>
                {
                    ["path"] = e.Entity.Path,
                    ["state"] = e.Animation.CurrentStateName(0),
                    ["health"] = e.GetComponent<Damageable>()?.CurrentHealth,
                });
            }
            return list;
        };
        host.ReportSections["boss"] = () => MissileGolem.Current is not { } g ? null : new Dictionary<string, object?>
        {
            ["round"] = g.round,
            ["health"] = g.CurrentHealth,
            ["shield"] = g.ShieldHealth,
            ["defeated"] = g.Defeated,
        };
        host.ReportSections["continuePoint"] = () => ContinuePoint.Stored;
        // Before any transition (a run started with --scene) no controller has recorded a zone: the scene she plays in is it, as for a restart.
        host.ReportSections["zone"] = () => host.Engine.SceneManager.FindRoot("SceneController")?.GetComponent<SceneController>()?.CurrentZoneScene
            ?? (PlayerCharacter.PlayerInstance is { } player && player.Entity.IsLive ? player.Entity.Scene?.Name : null);
    }

    static Vector2? DrawnView()
    {
        if (Camera.Main is not { } camera) return null;
        return camera.GetComponent<FollowCamera>() is { } follow ? follow.DrawnPosition : camera.Transform.Position2;
    }

    static string Number(float v) => v.ToString("0.####", CultureInfo.InvariantCulture);
}
