using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Input;

namespace Hollowfen.Tests.Player;

/// <summary>Tiny fixture zones for Orsa: tile rows over the "fen" tileset, the on-screen controls and her template.</summary>
public static class OrsaScene
{
    /// <summary>A scene with solid ground rows (bottom-left cell at the origin), optional one-way rows of their own and Orsa at (x, y).</summary>
    public static TestGame Load(string ground, float x, float y, string? walkways = null, string extra = "")
    {
        var yaml = "bounds: [0, 0, 40, 20]\ntilemaps:\n" + Tilemap("Ground", ground)
            + (walkways != null ? Tilemap("Walkways", walkways) : "")
            + "entities:\n  - use: TouchControls\n"
            + $"  - use: Orsa\n    at: [{F(x)}, {F(y)}]\n" + extra;
        var game = TestGame.FromYaml(yaml);
        game.Step(2);
        return game;
    }

    static string Tilemap(string name, string rows) =>
        $"  - name: {name}\n    tileset: fen\n    layer: Platform\n    rows: |\n"
        + string.Concat(rows.Trim('\n').Split('\n').Select(r => "      " + r.Trim() + "\n"))
        + "    components: [ TilemapCollider ]\n";

    static string F(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static PlayerCharacter Orsa(TestGame game) => game.Get<PlayerCharacter>("Orsa");

    public static Vector2 Position(TestGame game) => game.Find("Orsa").Transform.Position2;

    public static string State(TestGame game) => Orsa(game).Animation.CurrentStateName(0);

    /// <summary>Steps until <paramref name="done"/> holds (at most <paramref name="maxFrames"/>); returns the frames run.</summary>
    public static int StepUntil(TestGame game, Func<bool> done, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return i;
            game.Step();
        }
        throw new Xunit.Sdk.XunitException($"not reached in {maxFrames} frames (state {State(game)}, at {Position(game)})");
    }
}
