using System.Globalization;
using System.Numerics;
using Hollowfen.Platform;

namespace Hollowfen.Tests.Enemies;

/// <summary>Tiny fixture zones for enemies: ground rows over the "fen" tileset (bottom-left cell at the origin), Orsa and extra entities.</summary>
internal static class EnemyScene
{
    /// <summary>Orsa at (<paramref name="orsaX"/>, <paramref name="orsaY"/>), or none when <paramref name="orsaX"/> is null.</summary>
    public static TestGame Load(string ground, string entities, float? orsaX = null, float orsaY = 0f)
    {
        var rows = ground.Trim('\n').Split('\n').Select(r => r.Trim()).ToArray();
        var yaml = $"bounds: [0, 0, {rows[0].Length}, {rows.Length + 10}]\n"
            + "tilemaps:\n  - name: Ground\n    tileset: fen\n    layer: Platform\n    rows: |\n"
            + string.Concat(rows.Select(r => "      " + r + "\n"))
            + "    components: [ TilemapCollider ]\n"
            + "entities:\n  - use: TouchControls\n"
            + (orsaX is float x ? $"  - use: Orsa\n    at: [{F(x)}, {F(orsaY)}]\n" : "")
            + entities;
        var game = TestGame.FromYaml(yaml);
        game.Step();
        return game;
    }

    public static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    public static EnemyBehaviour Enemy(this TestGame game, string path) => game.Get<EnemyBehaviour>(path);

    public static string State(this EnemyBehaviour e) => e.Animation.CurrentStateName(0);

    public static Vector3 Position(this EnemyBehaviour e) => e.Transform.Position;

    /// <summary>Steps frame by frame, writing each new state name of <paramref name="e"/> into the returned trail (" > " between).</summary>
    public static string StateTrail(this TestGame game, EnemyBehaviour e, int frames, Func<bool>? stop = null)
    {
        var trail = new List<string> { e.State() };
        for (int i = 0; i < frames; i++)
        {
            game.Step();
            if (!e.Entity.ActiveInHierarchy) { trail.Add("(off)"); break; }
            if (e.State() != trail[^1]) trail.Add(e.State());
            if (stop?.Invoke() == true) break;
        }
        return string.Join(" > ", trail);
    }
}
