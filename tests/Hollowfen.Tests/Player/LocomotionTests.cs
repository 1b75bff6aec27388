using Hollowfen.Platform;
using Hollowfen.Platform.Input;

namespace Hollowfen.Tests.Player;

/// <summary>Orsa driven through her real state machine in small fixture zones, with the template's values.</summary>
public class LocomotionTests
{
    // Ground top at y = 2 across the whole fixture.
    const string k_Flat = """
        ........................................
        ########################################
        ########################################
        """;

    [Fact]
    public void StandingStillSettlesAtThreeFramesOfGravity()
    {
        using var game = OrsaScene.Load(k_Flat, 10f, 2f);
        game.Step(30);
        var orsa = OrsaScene.Orsa(game);
        Assert.Equal("Idle", OrsaScene.State(game));
        Assert.Equal(-50f / 60f * 3f, orsa.GetMoveVector().Y, 4);
        Assert.Equal(0f, orsa.GetMoveVector().X);
        Assert.True(orsa.Animation.GetBool("Grounded"));
        Assert.Equal(2f, OrsaScene.Position(game).Y, 2);
        Assert.DoesNotContain(game.Host.LogEntries, e => e.Level >= LogLevel.Warning);
    }

    public static TheoryData<string, float> Jumps => new()
    {
        // 20² / (2 × 50) with the jump held; 20² / (2 × 150) when the rise is cut from the start.
        { "space held", 4f },
        { "space tapped", 4f / 3f },
        { "on-screen button (never holds the jump)", 4f / 3f },
    };

    /// <summary>
    /// The apex above the take-off. The frame of the jump and the first frame in the air state (which
    /// only enters it) go by at take-off speed before the air rules run, so she rises two frames at
    /// 20 units per second higher than the formula.
    /// </summary>
    [Theory]
    [MemberData(nameof(Jumps))]
    public void JumpApexWithTheDefaults(string how, float apex)
    {
        using var game = OrsaScene.Load(k_Flat, 10f, 2f);
        game.Step(10);
        float start = OrsaScene.Position(game).Y;
        if (how == "space tapped") game.Tap(Key.Space);
        else if (how == "space held") game.Press(Key.Space);
        else OrsaScene.Orsa(game).TouchControls.jump = true;

        float top = start;
        for (int i = 0; i < 90; i++)
        {
            game.Step();
            top = MathF.Max(top, OrsaScene.Position(game).Y);
        }
        // Exactly the two frames at take-off speed more: a cut that came late or weak (a short hop rising 2.7
        // where it rises 2.0) is outside.
        Assert.InRange(top - start, apex + 2f * 20f / 60f - 0.05f, apex + 2f * 20f / 60f + 0.05f);
        Assert.Equal("Idle", OrsaScene.State(game));
    }

    [Fact]
    public void ACentredStickKeepsTheFacing()
    {
        using var game = OrsaScene.Load(k_Flat, 10f, 2f);
        var orsa = OrsaScene.Orsa(game);
        Assert.Equal(1f, orsa.GetFacing());

        game.Press(Key.A);
        game.Step(20);
        game.Release(Key.A);
        game.Step(20);
        Assert.Equal(0f, orsa.TouchControls.desiredSpeed);
        Assert.Equal(-1f, orsa.GetFacing());
        Assert.True(game.Get<Hollowfen.Platform.Rendering.SpriteRenderer>("Orsa").flipX);
        Assert.Equal("Idle", OrsaScene.State(game));

        game.Press(Key.D);
        game.Step(5);
        Assert.Equal(1f, orsa.GetFacing());
    }

    // Solid ledge x 4-9 and planks x 10-14, both with their top at y = 5, over a floor whose top is y = 2.
    const string k_Floor = """
        ........................................
        ........................................
        ........................................
        ....######..............................
        ....######..............................
        ....######..............................
        ########################################
        ########################################
        """;
    const string k_Planks = """
        ........................................
        ........................................
        ........................................
        ..........=====.........................
        ........................................
        ........................................
        ........................................
        ........................................
        """;

    public static TheoryData<string, float, bool> Drops => new()
    {
        // Her rays are 0.375 either side of her middle.
        { "every ray on the planks", 12f, true },
        { "left ray on the solid ledge, middle and right on the planks", 10.2f, false },
        { "on the solid ledge", 7f, false },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void DropsThroughOnlyWhenEveryGroundColliderIsOneWay(string where, float x, bool drops)
    {
        using var game = OrsaScene.Load(k_Floor, x, 5f, k_Planks);
        game.Step(10);
        Assert.Equal(5f, OrsaScene.Position(game).Y, 1);
        var planks = game.Find("Walkways");

        game.Press(Key.S);
        game.Step(5);
        Assert.Equal("Crouch", OrsaScene.State(game));
        game.Tap(Key.Space);
        game.Step(2);
        bool opened = planks.Layer == Layers.NameToLayer("Default");
        game.Step(40);
        game.Release(Key.S);
        game.Step(20);

        Assert.True(drops == opened, where);
        Assert.Equal(drops ? 2f : 5f, OrsaScene.Position(game).Y, 1);
        // Half a second after the drop the planks are ground again, for her too.
        Assert.Equal(Layers.NameToLayer("Platform"), planks.Layer);
        Assert.Null(planks.GetComponent<FallthroughReseter>());
    }

    // A ledge whose edge is at x = 12 (top y = 5), the floor below at y = 2.
    const string k_Ledge = """
        ........................................
        ........................................
        ........................................
        ############............................
        ############............................
        ############............................
        ########################################
        ########################################
        """;

    // A brick step at x 18-23 (top y = 3) with a crate on it at x 21-22 (top y = 4).
    const string k_BrickStep = """
        ........................................
        ..................bbbbb.................
        ########################################
        ########################################
        """;

    const string k_CrateOnTheStep = """
          - name: Crate
            at: [21.5, 3]
            layer: Pushable
            components:
              - SpriteRenderer: { sprite: crate, order: 5 }
              - Body: { freezeRotation: true }
              - BoxCollider: { size: [1, 1], offset: [0, 0.5] }
              - Pushable
        """;

    /// <summary>
    /// She walks left along the crate and stops at each spot from its middle to past its edge: she
    /// always comes to stand somewhere. Sliding off the crate's corner nudges it away, and the
    /// corners of her capsule's middle once came to rest on its edge, holding her in the air.
    /// </summary>
    [Fact]
    public void StoppingAnywhereNearACratesEdgeSheEndsUpStanding()
    {
        var stuck = new List<string>();
        for (int frames = 8; frames <= 16; frames++)
        {
            using var game = OrsaScene.Load(k_BrickStep, 21.9f, 4.1f, extra: k_CrateOnTheStep);
            game.Step(30);
            game.Press(Key.A);
            game.Step(frames);
            game.Release(Key.A);
            game.StepSeconds(1.5f);
            var p = OrsaScene.Position(game);
            bool standing = OrsaScene.Orsa(game).CharacterController.IsGrounded && (MathF.Abs(p.Y - 3f) < 0.05f || MathF.Abs(p.Y - 4f) < 0.05f);
            if (!standing) stuck.Add($"after {frames} frames of walking: {p}, {OrsaScene.State(game)}");
        }
        Assert.Empty(stuck);
    }

    [Fact]
    public void AGroundSwingThatRunsOffALedgeCarriesOnInTheAir()
    {
        using var game = OrsaScene.Load(k_Ledge, 10.5f, 5f);
        var orsa = OrsaScene.Orsa(game);
        game.Press(Key.D);
        game.Step(8);
        game.Tap(Key.J);
        Assert.Equal("MeleeAttack", OrsaScene.State(game));

        float lastGroundTime = 0f;
        OrsaScene.StepUntil(game, () =>
        {
            var info = orsa.Animation.GetCurrentStateInfo(0);
            if (info.IsName("MeleeAttack")) lastGroundTime = info.normalizedTime;
            return info.IsName("AirborneMeleeAttack");
        }, 30);
        float airTime = orsa.Animation.GetCurrentStateInfo(0).normalizedTime;
        // The swing goes on where it was: at most one frame further through the clip.
        Assert.InRange(airTime - lastGroundTime, 0f, (1f / 60f) / orsa.Animation.GetCurrentStateInfo(0).length + 1e-4f);
        Assert.True(lastGroundTime > 0f);
        Assert.True(OrsaScene.Position(game).X > 12f);

        game.Release(Key.D);
        OrsaScene.StepUntil(game, () => OrsaScene.State(game) == "Idle", 120);
        Assert.Equal(2f, OrsaScene.Position(game).Y, 1);
    }
}
