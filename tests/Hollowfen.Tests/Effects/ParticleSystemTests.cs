using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Tests.Effects;

public class ParticleSystemTests
{
    static TestGame Emitter(string fields, string at = "[5, 5]") => TestGame.FromYaml($$"""
        entities:
          - name: Emitter
            at: {{at}}
            components:
              - ParticleSystem: {{fields}}
        """);

    [Fact]
    public void ABurstComesOutAtTheEmitterInsideItsConeFallsAndDiesAtItsLifetime()
    {
        using var game = Emitter("{ loop: false, duration: 1, emissionRate: 0, bursts: [ { time: 0, count: 12 } ], maxParticles: 16, lifetime: [0.5, 0.5], startSpeed: [4, 4], direction: 90, coneAngle: 60, gravity: 10 }");
        var ps = game.Get<ParticleSystem>("Emitter");
        game.Step();
        Assert.Equal(12, ps.ParticleCount);
        foreach (var p in ps.Particles)
        {
            Assert.Equal(new Vector2(5, 5), p.Position);
            float angle = MathF.Atan2(p.Velocity.Y, p.Velocity.X) * 180f / MathF.PI;
            Assert.InRange(angle, 60f - 1e-3f, 120f + 1e-3f);
            Assert.Equal(4f, p.Velocity.Length(), 3);
        }
        game.Step(10);
        foreach (var p in ps.Particles)
        {
            Assert.True(p.Velocity.Y < 4f * MathF.Sin(60f * MathF.PI / 180f), "gravity slows the climb");
            Assert.True(p.Position.Y > 5f);
        }
        game.Step(20);   // 31 frames > 0.5 s
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsEmitting, "the cycle lasts a second");
        game.Step(30);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void TheRateFillsTheSystemUpToItsLimitAndLoopsRepeatTheBursts()
    {
        using var game = Emitter("{ loop: true, duration: 0.5, emissionRate: 60, bursts: [ { time: 0.25, count: 3 } ], maxParticles: 100, lifetime: [10, 10], startSpeed: [0, 0] }");
        var ps = game.Get<ParticleSystem>("Emitter");
        game.Step(60);
        // 60 per second for 1 s, plus the burst in each of the two cycles.
        Assert.InRange(ps.ParticleCount, 60 + 6 - 1, 60 + 6 + 1);
        game.Step(60);
        Assert.Equal(100, ps.ParticleCount);
    }

    [Fact]
    public void WorldSpaceParticlesStayWhereTheyWereLetOutLocalOnesMoveWithTheEmitterAndPauseFreezesAll()
    {
        foreach (bool world in new[] { true, false })
        {
            using var game = Emitter($"{{ worldSpace: {(world ? "true" : "false")}, emissionRate: 0, bursts: [ {{ count: 1 }} ], loop: false, lifetime: [5, 5], startSpeed: [0, 0] }}");
            var ps = game.Get<ParticleSystem>("Emitter");
            game.Step();
            game.Find("Emitter").Transform.Position = new Vector3(8, 5, 0);
            game.Step();
            Assert.Equal(world ? new Vector2(5, 5) : new Vector2(8, 5), ps.WorldPosition(ps.Particles[0]));
            float age = ps.Particles[0].Age;
            Time.TimeScale = 0f;
            game.Step(30);
            Assert.Equal(age, ps.Particles[0].Age);
        }
    }

    [Fact]
    public void AMirroredEmitterMirrorsItsConeAndSizeAndColourChangeOverLife()
    {
        using var game = Emitter("{ emissionRate: 0, bursts: [ { count: 4 } ], loop: false, lifetime: [1, 1], startSpeed: [2, 2], direction: 0, coneAngle: 0, startSize: [4, 4], sizeOverLife: [1, 0.5], startColor: '#ffffff', endColor: '#00000000' }");
        game.Find("Emitter").Transform.LocalScale = new Vector3(-1, 1, 1);
        var ps = game.Get<ParticleSystem>("Emitter");
        game.Step();
        Assert.All(ps.Particles.ToArray(), p => Assert.True(p.Velocity.X < -1.99f));
        Assert.Equal(4, ps.PixelSize(ps.Particles[0]));
        game.Step(29);   // half its life
        var half = ps.Particles[0];
        Assert.Equal(3, ps.PixelSize(half));
        Assert.Equal(0.5f, ps.ColorOf(half).A, 1);
    }

    [Theory]
    [InlineData("{ maxParticles: 0 }", "maxParticles")]
    [InlineData("{ lifetime: [2, 1] }", "lifetime")]
    [InlineData("{ duration: 0 }", "duration")]
    [InlineData("{ bursts: [ { time: -1, count: 2 } ] }", "bursts[0].time")]
    public void BadSettingsFailTheLoadNamingTheField(string fields, string field)
    {
        using var game = TestGame.Empty();
        var ex = Assert.Throws<ContentException>(() => game.LoadYaml("entities:\n  - name: E\n    components:\n      - ParticleSystem: " + fields + "\n", "fx.yaml"));
        Assert.Contains("fx.yaml", ex.Message);
        Assert.Contains(field, ex.Message);
    }
}
