using Hollowfen.Platform.Input;

namespace Hollowfen.Tests.Player;

public class PushTests
{
    const string k_Flat = """
        ........................................
        ########################################
        ########################################
        """;

    // A one-unit block at x 14 on the ground; she pushes it from 0.9 away on either side.
    const string k_Block = """
          - name: Block
            at: [14, 2]
            layer: Pushable
            components:
              - SpriteRenderer: { sprite: crate, order: 5 }
              - Body: { freezeRotation: true }
              - BoxCollider: { size: [1, 1], offset: [0, 0.5] }
              - Pushable: { playerPushingRightPosition: ./PushRight, playerPushingLeftPosition: ./PushLeft }
            children:
              - { name: PushRight, at: [-0.9, 0] }
              - { name: PushLeft, at: [0.9, 0] }
        """;

    [Fact]
    public void SheLeansIntoTheBlockItMovesWithHerAndAJumpPressIsSwallowed()
    {
        using var game = OrsaScene.Load(k_Flat, 10f, 2f, extra: k_Block);
        var block = game.Find("Block");
        game.Step(20);
        Assert.True(block.GetComponent<Pushable>()!.Grounded);

        game.Press(Key.D);
        OrsaScene.StepUntil(game, () => OrsaScene.State(game) == "Push", 90);
        float blockStart = block.Transform.Position.X;
        game.Step(30);
        float pushed = block.Transform.Position.X - blockStart;
        Assert.InRange(pushed, 30 * 5f / 60f - 0.2f, 30 * 5f / 60f + 0.2f);
        // She stands at the block's pushing position, a frame's push behind it.
        Assert.InRange(block.Transform.Position.X - 0.9f - OrsaScene.Position(game).X, 0f, 0.15f);

        // A jump press while pushing is used up: no jump now, none when the push ends.
        game.Tap(Key.Space);
        game.Step(5);
        Assert.Equal("Push", OrsaScene.State(game));
        game.Release(Key.D);
        game.Step(20);
        Assert.Equal("Idle", OrsaScene.State(game));
        Assert.Equal(2f, OrsaScene.Position(game).Y, 1);
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void ABlockRestingOnAnotherIsDrawnInFrontOfItInEveryLoadedScene()
    {
        static string Scene(string blocks) =>
            "bounds: [0, 0, 20, 10]\ntilemaps:\n  - name: Ground\n    tileset: fen\n    layer: Platform\n    rows: |\n"
            + "      ....................\n      ####################\n    components: [ TilemapCollider ]\nentities:\n" + blocks;
        static string Crate(string name, string at) => $$"""
              - name: {{name}}
                at: [{{at}}]
                layer: Pushable
                components:
                  - SpriteRenderer: { sprite: crate, order: 5 }
                  - Body: { freezeRotation: true }
                  - BoxCollider: { size: [1, 1], offset: [0, 0.5] }
                  - Pushable

            """;

        // A first scene with a block of its own, then a second with two stacked: the second scene's are known too.
        using var game = TestGame.FromYaml(Scene(Crate("Lone", "10, 2")), "first.yaml");
        game.Step(10);
        game.LoadYaml(Scene(Crate("Lower", "5, 2") + Crate("Upper", "5, 3.02")), "second.yaml");
        game.Step(30);
        Assert.True(game.Get<Pushable>("Upper").Grounded);
        Assert.Equal(5, game.Get<Platform.Rendering.SpriteRenderer>("Lower").order);
        Assert.Equal(6, game.Get<Platform.Rendering.SpriteRenderer>("Upper").order);
        Assert.Equal(0, game.Engine.ErrorCount);
    }
}
