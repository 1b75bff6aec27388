using System.Numerics;
using Hollowfen.Platform.Input;
using Hollowfen.Tests.Physics;
using Hollowfen.Tests.Player;

namespace Hollowfen.Tests.World;

public class MovingPlatformTests
{
    // A platform at the origin whose nodes lie one unit apart along x; at speed 5 a unit takes 10 steps of 0.02 s.
    static string Platform(string nodes, string type, string waits, string extra = "") => $$"""
        entities:
          - name: Lift
            at: [10, 5]
            layer: Platform
            components:
              - Body: { bodyType: Kinematic }
              - BoxCollider: { size: [2, 0.5], offset: [0, -0.25] }
              - PlatformCatcher
              - MovingPlatform: { speed: 5, platformType: {{type}}, localNodes: {{nodes}}, waitTimes: {{waits}} {{extra}} }
        """;

    /// <summary>The nodes reached, in order, with the step each was reached in.</summary>
    static List<(int node, int step)> Run(TestGame game, int steps)
    {
        var platform = game.Get<MovingPlatform>("Lift");
        var reached = new List<(int, int)>();
        int last = platform.CurrentNode;
        for (int i = 1; i <= steps; i++)
        {
            game.Host.Frame(0.02f);
            if (platform.CurrentNode != last) reached.Add((last = platform.CurrentNode, i));
        }
        return reached;
    }

    public static TheoryData<string, string, string, string> Paths => new()
    {
        { "one node never moves", "[[0,0,0]]", "BACK_FORTH", "" },
        { "two nodes back and forth", "[[0,0,0],[1,0,0]]", "BACK_FORTH", "1@10 0@20 1@30 0@40 1@50 0@60 1@70" },
        { "four nodes back and forth", "[[0,0,0],[1,0,0],[2,0,0],[3,0,0]]", "BACK_FORTH", "1@10 2@20 3@30 2@40 1@50 0@60 1@70" },
        { "four nodes in a loop (3 back to 0 is three units)", "[[0,0,0],[1,0,0],[2,0,0],[3,0,0]]", "LOOP", "1@10 2@20 3@30 0@60 1@70" },
        { "once stops at the last node", "[[0,0,0],[1,0,0],[2,0,0]]", "ONCE", "1@10 2@20" },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void APlatformVisitsItsNodesInTheOrderOfItsType(string name, string nodes, string type, string expected)
    {
        int n = nodes.Split("],[").Length;
        using var game = PhysicsScene.Load(Platform(nodes, type, "[" + string.Join(",", Enumerable.Repeat("0", n)) + "]"));
        var reached = Run(game, 75);
        // A node is reached in the step whose travel covers it, or the one after when it ends exactly on it.
        Assert.True(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length == reached.Count, $"{name}: {string.Join(" ", reached)}");
        foreach (var ((node, step), want) in reached.Zip(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries)))
        {
            var parts = want.Split('@');
            Assert.True(node == int.Parse(parts[0]) && Math.Abs(step - int.Parse(parts[1])) <= 1, $"{name}: {string.Join(" ", reached)}");
        }
        if (type == "ONCE") Assert.False(game.Get<MovingPlatform>("Lift").IsMoving);
        if (n == 1) Assert.Equal(new Vector2(10, 5), game.Find("Lift").Transform.Position2);
    }

    [Fact]
    public void WaitsAreCountedDownAtEachNodeTheFirstBeforeDeparture()
    {
        // 0.1 s (5 steps) before leaving node 0, 0.2 s (10 steps) at node 1.
        using var game = PhysicsScene.Load(Platform("[[0,0,0],[1,0,0]]", "BACK_FORTH", "[0.1, 0.2]"));
        var reached = Run(game, 50);
        Assert.Equal([1, 0], reached.Select(r => r.node));
        Assert.InRange(reached[0].step, 15, 16);
        Assert.InRange(reached[1].step - reached[0].step, 20, 21);
    }

    [Fact]
    public void AWaitOfAThousandthTurnsWithinTheStepAndRidersGetBothPasses()
    {
        // Node 1 is 0.05 away (half a step's travel); the rest of the step goes back towards node 0.
        var yaml = Platform("[[0,0,0],[0.05,0,0]]", "BACK_FORTH", "[0, 0.001]")
            + "\n  - name: Box\n    at: [10, 5]\n    components:\n      - Body: { freezeRotation: true }\n      - BoxCollider: { size: [0.5, 0.5], offset: [0, 0.25] }\n";
        using var game = PhysicsScene.Load(yaml);
        game.Step(20);
        var platform = game.Get<MovingPlatform>("Lift");
        float boxToLift = game.Find("Box").Transform.Position.X - game.Find("Lift").Transform.Position.X;
        for (int i = 0; i < 5; i++)
        {
            game.Host.Frame(0.02f);
            // It never rests at a node, and the box keeps its place on it.
            Assert.NotEqual(Vector2.Zero, platform.Velocity);
            Assert.Equal(boxToLift, game.Find("Box").Transform.Position.X - game.Find("Lift").Transform.Position.X, 3);
        }
    }

    [Fact]
    public void StartWhenSeenOnceAndReset()
    {
        using var game = PhysicsScene.Load(Platform("[[0,0,0],[1,0,0]]", "ONCE", "[0,0]", ", startMovingOnlyWhenVisible: true"));
        var platform = game.Get<MovingPlatform>("Lift");
        game.Step(10);
        Assert.False(platform.IsMoving);
        platform.BecameVisible();
        game.Step(30);
        Assert.Equal(11f, game.Find("Lift").Transform.Position.X, 3);
        Assert.False(platform.IsMoving);
        // At its end StartMoving alone does nothing; a reset puts it back at node 0 waiting to be seen again.
        platform.StartMoving();
        game.Step(10);
        Assert.Equal(11f, game.Find("Lift").Transform.Position.X, 3);
        platform.ResetPlatform();
        game.Step(10);
        Assert.Equal(10f, game.Find("Lift").Transform.Position.X, 3);
        Assert.False(platform.IsMoving);
        platform.BecameVisible();
        Assert.True(platform.IsMoving);
    }

    [Fact]
    public void APlatformWaitingToBeSeenStartsWhenTheCameraFirstShowsIt()
    {
        var yaml = Platform("[[0,0,0],[1,0,0]]", "BACK_FORTH", "[0,0]", ", startMovingOnlyWhenVisible: true")
            .Replace("      - PlatformCatcher", "      - PlatformCatcher\n      - SpriteRenderer: { sprite: platform_moving }")
            .Replace("at: [10, 5]", "at: [60, 5]")
            + "\n  - name: Cam\n    at: [0, 5, -10]\n    components:\n      - Camera: { viewHeight: 11.25 }\n";
        using var game = PhysicsScene.Load(yaml);
        var platform = game.Get<MovingPlatform>("Lift");
        game.Step(10);
        Assert.False(platform.IsMoving);
        game.Find("Cam").Transform.Position = new Vector3(60, 5, -10);
        game.Step(2);
        Assert.True(platform.IsMoving);
        // Stopped after the first sight, it stays stopped when seen again.
        platform.StopMoving();
        game.Find("Cam").Transform.Position = new Vector3(0, 5, -10);
        game.Step(2);
        game.Find("Cam").Transform.Position = new Vector3(60, 5, -10);
        game.Step(2);
        Assert.False(platform.IsMoving);
    }

    [Fact]
    public void OrsaRidesAPlatformSidewaysAndUpStayingGroundedWhereItTookHer()
    {
        const string Pit = """
            ........................................
            ........................................
            ###.................................####
            ###.................................####
            """;
        // The platform's top at y 2, under her; it goes 6 right and 2 up, then waits.
        const string Lift = """
              - name: Lift
                at: [4, 2]
                layer: Platform
                components:
                  - SpriteRenderer: { sprite: platform_moving }
                  - Body: { bodyType: Kinematic }
                  - BoxCollider: { size: [2, 0.5], offset: [0, -0.25] }
                  - PlatformCatcher
                  - MovingPlatform: { speed: 2, platformType: ONCE, localNodes: [[0,0,0],[6,2,0]], waitTimes: [0.5, 0] }
            """;
        using var game = OrsaScene.Load(Pit, 4f, 2.3f, extra: Lift);
        game.Step(20);
        Assert.True(game.Get<CharacterController2D>("Orsa").IsGrounded);
        var start = OrsaScene.Position(game);
        var liftStart = game.Find("Lift").Transform.Position2;
        bool alwaysGrounded = true;
        for (int i = 0; i < 240; i++)
        {
            game.Step();
            alwaysGrounded &= game.Get<CharacterController2D>("Orsa").IsGrounded;
        }
        var moved = game.Find("Lift").Transform.Position2 - liftStart;
        Assert.Equal(new Vector2(6, 2), moved);
        Assert.True(alwaysGrounded);
        Assert.Equal(start.X + 6f, OrsaScene.Position(game).X, 1);
        Assert.Equal(start.Y + 2f, OrsaScene.Position(game).Y, 1);
        Assert.Equal("Idle", OrsaScene.State(game));
    }

    /// <summary>An outer platform riding 4 units right after its first wait, with a ledge (a catcher of its own) on it, and riders.</summary>
    static string LiftWithLedge(float firstWait, string riders) => $$"""
        entities:
          - name: Lift
            at: [10, 5]
            layer: Platform
            components:
              - Body: { bodyType: Kinematic }
              - BoxCollider: { size: [6, 0.5], offset: [0, -0.25] }
              - PlatformCatcher
              - MovingPlatform: { speed: 1, localNodes: [[0,0,0],[4,0,0]], waitTimes: [{{firstWait.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, 0] }
            children:
              - name: Ledge
                at: [2, 0]
                components:
                  - Body: { bodyType: Kinematic }
                  - BoxCollider: { size: [1.5, 0.5], offset: [0, 0.25] }
                  - PlatformCatcher
        {{riders}}
        """;

    /// <summary>A square box of side <paramref name="size"/> standing at (x, y).</summary>
    static string Rider(string name, float x, float y, float size) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $$"""
          - name: {{name}}
            at: [{{x}}, {{y}}]
            components:
              - Body: { freezeRotation: true }
              - BoxCollider: { size: [{{size}}, {{size}}], offset: [0, {{size / 2}}] }

        """);

    [Fact]
    public void NestedCatchersCarryAStackOnceAndARiderOfTheOuterStaysTheOuters()
    {
        // A crate on the ledge, a box on the crate, and a box on the outer platform.
        using var game = PhysicsScene.Load(LiftWithLedge(0.2f, Rider("Crate", 12, 5.5f, 1) + Rider("Box", 12, 6.5f, 0.5f) + Rider("Loose", 8, 5, 0.5f)));
        game.Step(8);
        var ledge = game.Get<PlatformCatcher>("Lift/Ledge");
        Assert.True(ledge.HasCaughtObject(game.Find("Crate")));
        Assert.True(ledge.HasCaughtObject(game.Find("Box")));
        Assert.True(game.Get<PlatformCatcher>("Lift").HasCaughtObject(game.Find("Loose")));
        float lift = game.Find("Lift").Transform.Position.X, crate = game.Find("Crate").Transform.Position.X;
        float box = game.Find("Box").Transform.Position.X, loose = game.Find("Loose").Transform.Position.X;
        game.Step(60);
        float moved = game.Find("Lift").Transform.Position.X - lift;
        Assert.InRange(moved, 0.5f, 1.5f);
        Assert.Equal(moved, game.Find("Crate").Transform.Position.X - crate, 2);
        Assert.Equal(moved, game.Find("Box").Transform.Position.X - box, 2);
        Assert.Equal(moved, game.Find("Loose").Transform.Position.X - loose, 2);
    }

    /// <summary>
    /// A body the outer catcher has caught is the outer's for good: set on the ledge afterwards, the
    /// ledge does not carry it (and the outer carries only what is on it), while a body the outer never
    /// caught rides the ledge.
    /// </summary>
    [Fact]
    public void ABodyOnceCaughtByTheOuterCatcherIsNotCarriedByAnInnerOne()
    {
        using var game = PhysicsScene.Load(LiftWithLedge(0.4f, Rider("Loose", 8, 5, 0.5f) + Rider("Fresh", 12.4f, 5.5f, 0.5f)));
        game.Step(4);
        Assert.True(game.Get<PlatformCatcher>("Lift").HasCaughtObject(game.Find("Loose")));
        game.Get<Hollowfen.Platform.Physics.Body>("Loose").Teleport(new Vector2(11.8f, 5.5f));
        game.Step(6);
        var ledge = game.Get<PlatformCatcher>("Lift/Ledge");
        Assert.True(ledge.HasCaughtObject(game.Find("Loose")));
        float lift = game.Find("Lift").Transform.Position.X;
        float loose = game.Find("Loose").Transform.Position.X, fresh = game.Find("Fresh").Transform.Position.X;
        game.Step(60);
        float moved = game.Find("Lift").Transform.Position.X - lift;
        Assert.InRange(moved, 0.5f, 1.5f);
        // The fresh box rides (it settles onto the ledge over the first steps); the outer's box stays.
        Assert.InRange(game.Find("Fresh").Transform.Position.X - fresh, moved - 0.2f, moved + 0.01f);
        Assert.InRange(game.Find("Loose").Transform.Position.X - loose, -0.01f, 0.01f);
    }
}
