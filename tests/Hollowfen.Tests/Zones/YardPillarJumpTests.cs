using Hollowfen.Platform.Input;

namespace Hollowfen.Tests.Zones;

/// <summary>
/// Zone 2's yard: a full running jump up either pillar, taken off anywhere it still makes the top,
/// lands Orsa clear of the spitter standing there and lets her stop unhurt. A spitter put back near
/// the pillar's near edge turns ordinary jumps into hurts.
/// </summary>
public class YardPillarJumpTests
{
    // Where she starts running and the spitter on the pillar she runs at.
    [Theory]
    [InlineData(92.5f, "YardSpitterWest", 99f)]
    [InlineData(116f, "YardSpitterEast", 124f)]
    public void EveryFullJumpThatMakesTheTopLandsClearOfItsSpitter(float startX, string spitter, float pillarWest)
    {
        int onTop = 0;
        var problems = new List<string>();
        // Take-offs every 3 frames, from well short of the pillar up to running into its wall.
        for (int run = 0; run <= 84; run += 3)
        {
            using var game = TestGame.Start("Zone2");
            game.Step(2);
            // The den and the spitters' aim are beside the point here: only the touch of the one on the pillar counts.
            game.Find("Den").SetActive(false);
            foreach (var name in new[] { "YardSpitterWest", "YardSpitterEast" }) game.Get<SpitterBT>(name).Enabled = false;
            var orsa = game.Get<PlayerCharacter>("Orsa");
            orsa.CharacterController.Teleport(new System.Numerics.Vector2(startX, 5.01f));
            game.Step(10);
            int health = orsa.damageable!.CurrentHealth;
            var plant = game.Find(spitter).Transform.Position2;

            game.Press(Key.D);
            game.Step(run);
            game.Press(Key.Space);
            bool airborne = false;
            int frame = 0;
            for (; frame < 120; frame++)
            {
                if (frame == 30) game.Release(Key.Space);
                game.Step();
                airborne |= !orsa.CharacterController.IsGrounded;
                if (airborne && orsa.CharacterController.IsGrounded) break;
            }
            // Landed: let go, as a player does once up, and let her come to rest.
            game.Release(Key.Space);
            game.Release(Key.D);
            var landed = orsa.Transform.Position2;
            game.Step(30);
            if (landed.Y < 7.5f || landed.X < pillarWest) continue;
            onTop++;
            if (orsa.damageable.CurrentHealth < health) problems.Add($"take-off after {run} frames: landed at {landed.X:0.00} and was hurt (spitter at {plant.X})");
        }
        Assert.Empty(problems);
        Assert.True(onTop >= 8, $"only {onTop} of the jumps made the top of the pillar");
    }
}
