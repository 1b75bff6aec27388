/*
 * Plays the golem's fight and its weapons frame by frame and compares states, bars and times with
 * exact expectations. Golem builds a scene with the two hammers and one golem, then runs the first
 * frame, so tests start with round 1 under way. Damage is dealt by handing a hammer to TakeDamage,
 * mostly through Hit, which also moves the clock on. A round has to be played in order: wait for
 * the shield, break it, let the golem kneel, then strike its hit box. The later tests load bolts,
 * beams and faulty data without a golem.
 */
using System.Globalization;
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Audio;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Tests.Enemies;

/// <summary>The golem's fight on the fixed clock: a golem with no Orsa (so no lightning) and a hammer to hit it with.</summary>
public class GolemFightTests
{
    /// <summary>
    /// The empty layer lists do no harm here, since tests pass these damagers straight to
    /// TakeDamage instead of letting them find a target.
    /// </summary>
    const string k_Hammer = """
          - name: Hammer
            components:
              - Damager: { damage: 1, hittableLayers: [] }
          - name: BigHammer
            components:
              - Damager: { damage: 5, hittableLayers: [] }

        """;

    /// <summary>
    /// The texts are pasted into YAML, so indentation matters: extra holds entities indented by two
    /// spaces, and golemSet holds MissileGolem fields indented by eight, level with "rounds".
    /// </summary>
    static TestGame Golem(string rounds, string extra = "", string golemSet = "")
    {
        var yaml = "entities:\n" + k_Hammer + extra + $$"""
          - name: Golem
            use: Golem
            at: [10, 0]
            set:
              MissileGolem:
                rounds: {{rounds}}
        {{golemSet}}
        """;
        var game = TestGame.FromYaml(yaml);
        game.Step();
        return game;
    }

    /// <summary>
    /// Costs 21 frames of fight time as well as the hit. After a shield break that is also long
    /// enough for the golem to kneel and open its hit box.
    /// </summary>
    static void Hit(TestGame game, string target, string hammer = "Hammer")
    {
        var d = game.Get<Damageable>(target);
        d.TakeDamage(game.Get<Damager>(hammer), false);
        // One hit per swing: let the shrug-off time run out.
        game.StepSeconds(0.35f);
    }

    [Fact]
    public void OneRoundRunsOnItsScheduleFromShieldToDeath()
    {
        using var game = Golem("[ { bossHP: 2, shieldHP: 3 } ]");
        var golem = game.Get<MissileGolem>("Golem");
        var anim = game.Get<StateMachine>("Golem");
        var shield = game.Find("Golem/Shield");
        var beam = game.Find("Golem/Beam");
        var hitBox = game.Get<Damageable>("Golem/HitBox");
        var roundAudio = game.Get<AudioSource>("Golem/RoundAudio");
        int defeated = 0;
        golem.onDefeated.AddListener(() => defeated++);

        // Frames since the tree's first tick (the fixture's first frame).
        var timeline = new List<string>();
        // The helper has already run one frame, so frame 0 here is that first frame and the times
        // below count from it.
        long first = game.Engine.Clock.FrameCount;
        bool wasShield = false, attacked = false, wasDisabled = false, wasDeath = false, wasCleaned = false;
        // Writes a line only when something changes, by comparing this frame with the flags kept
        // from the last one. It must run after every single step, or the recorded frame numbers
        // would be late.
        void Watch()
        {
            long t = game.Engine.Clock.FrameCount - first;
            if (shield.ActiveInHierarchy && !wasShield) timeline.Add($"{t} shield up {golem.ShieldHealth}");
            if (!shield.ActiveInHierarchy && wasShield) timeline.Add($"{t} shield down");
            wasShield = shield.ActiveInHierarchy;
            var state = anim.CurrentStateName(0);
            if (!attacked && (state == "Walk" || state == "Beam")) { attacked = true; timeline.Add($"{t} first attack {state}"); }
            if (state == "Disabled" && !wasDisabled) timeline.Add($"{t} kneels, open to hits {!hitBox.m_Invulnerable}, beam {beam.ActiveInHierarchy}");
            wasDisabled = state == "Disabled";
            if (state == "Death" && !wasDeath) timeline.Add($"{t} dies, hit box {hitBox.Entity.ActiveInHierarchy}");
            // Stays set once death has been seen, so the clean-up test below holds even after the
            // animation leaves that state.
            wasDeath |= state == "Death";
            if (wasDeath && !wasCleaned && roundAudio.clip?.Name == "boss_death") { wasCleaned = true; timeline.Add($"{t} cleaned up"); }
        }

        Assert.Equal(1, golem.round);
        Assert.True(hitBox.m_Invulnerable);
        void Run(int frames) { for (int i = 0; i < frames; i++) { game.Step(); Watch(); } }
        // Does the work of Hit through Run, so that Watch sees the frames of the waiting time too.
        void Strike(string target)
        {
            game.Get<Damageable>(target).TakeDamage(game.Get<Damager>("Hammer"), false);
            Run(21); // one hit per swing: the shrug-off time runs out
        }
        // Brings the count to 299. The three shield hits then land after frames 299, 320 and 341,
        // and the two on the hit box after 362 and 383.
        Run(300 - 1);
        // Break the shield in the middle of the attacks (its last hit lands after frame 341), then
        // take the round's two points (the last after frame 383).
        for (int i = 0; i < 3; i++) Strike("Golem/Shield");
        // The shield broke in mid-attack; a trigger still set here would be left pending while the
        // golem kneels.
        Assert.False(anim.GetBool("Beam") || anim.GetBool("Grenade") || anim.GetBool("Lightning"));
        for (int i = 0; i < 2; i++) Strike("Golem/HitBox");
        // Added after the counting listener and so called after it: the entry reads "defeated 1",
        // and a second call would add a "defeated 2" line.
        golem.onDefeated.AddListener(() => timeline.Add($"{game.Engine.Clock.FrameCount - first} defeated {defeated}"));
        Run(240);

        // Each step of a branch other than the root takes a frame of its own; a wait counts from its first tick.
        Assert.Equal(
        [
            "123 shield up 3",              // NextRound, the round-1 grenade test, 2 s from frame 2, then the shield
            "246 first attack Beam",        // 2 s from frame 124; the volley's beam at 245, its trigger at 246
            "342 shield down",              // the breaking hit (the shield goes as its health does)
            "347 kneels, open to hits True, beam False", // the shield phase ends, beam off, three resets, "Disabled"
            "384 dies, hit box False",      // the round's health gone: the rest runs in one tick up to the death pause
            "462 cleaned up",               // 1.3 s later
            "534 defeated 1",               // 1.2 s after that
        ], timeline);
        Assert.True(golem.Defeated);
        // Either the tree already reports its end or one more tick answers Abort; both mean that
        // the fight cannot go on.
        Assert.True(golem.Tree!.isTerminated || golem.Tree.Tick() == BTAI.BTState.Abort);
    }

    [Fact]
    public void TheShieldKeepsTheGolemWholeUntilItBreaksAndOverkillLowersTheBarByTheWholeHit()
    {
        using var game = Golem("[ { bossHP: 3, shieldHP: 2 }, { bossHP: 4, shieldHP: 2 } ]", extra: k_Bars, golemSet: "        healthSlider: Bars/Health/BossBar\n        shieldSlider: Bars/Shield/BossBar\n");
        var golem = game.Get<MissileGolem>("Golem");
        var health = game.Get<BossBar>("Bars/Health");
        var shieldBar = game.Get<BossBar>("Bars/Shield");
        // The bar spans all rounds: 3 + 4 = 7.
        Assert.Equal((7f, 7f), (health.maxValue, health.value));
        game.StepSeconds(4.5f);
        Assert.Equal((2f, 2f), (shieldBar.maxValue, shieldBar.value));

        // The shield is still up, so the hit box is invulnerable and the total stays at 7.
        Hit(game, "Golem/HitBox");
        Assert.Equal(7, golem.CurrentHealth);
        Hit(game, "Golem/Shield");
        Assert.Equal(1f, shieldBar.value);
        Assert.True(golem.ShieldIsUp());
        Hit(game, "Golem/Shield");
        Assert.False(golem.ShieldIsUp());
        Assert.Equal("Disabled", game.Get<StateMachine>("Golem").CurrentStateName(0));

        Hit(game, "Golem/HitBox");
        Assert.Equal((6, 6f), (golem.CurrentHealth, health.value));
        // Five more than the two the round has left: the round ends at 0, the bar loses all five.
        Hit(game, "Golem/HitBox", "BigHammer");
        // The bar goes from 6 to 1, although the round had only 2 points left to lose.
        Assert.Equal((1, 1f), (golem.CurrentHealth, health.value));
        game.Step();
        Assert.Equal(2, golem.round);
        // The new round gets its own full 4 points, even though the overall count stands at 1.
        Assert.Equal(4, game.Get<Damageable>("Golem/HitBox").CurrentHealth);
        Assert.True(game.Get<Damageable>("Golem/HitBox").m_Invulnerable);
    }

    const string k_Bars = """
          - name: Bars
            components: [ { Canvas: {} } ]
            children:
              - { name: Health, components: [ { BossBar: {} }, { StateMachine: { controller: boss_health_bar } } ] }
              - { name: Shield, components: [ { BossBar: { alpha: 0 } }, { StateMachine: { controller: boss_shield_bar } } ] }

        """;

    [Fact]
    public void ThreeRoundsBringTheirPlatformsHazardsAndLoopsThenTheGolemDiesOnce()
    {
        // The slabs and thorns start inactive, so finding one active later shows that a round
        // switched it on.
        var extra = k_Bars + """
          - name: SlabA
            active: false
            components: [ { Body: { bodyType: Kinematic } }, { BoxCollider: {} }, { MovingPlatform: {} } ]
          - name: SlabB
            active: false
            components: [ { Body: { bodyType: Kinematic } }, { BoxCollider: {} }, { MovingPlatform: {} } ]
          - { name: Thorns2, active: false }
          - { name: Thorns3, active: false }

        """;
        using var game = Golem(
            "[ { bossHP: 1, shieldHP: 1, platformSpeed: 1, platforms: [ SlabA/MovingPlatform ] }, "
            + "{ bossHP: 1, shieldHP: 1, platformSpeed: 2, platforms: [ SlabA/MovingPlatform, SlabB/MovingPlatform ], enableOnProgress: [ Thorns2 ] }, "
            + "{ bossHP: 1, shieldHP: 1, platformSpeed: 3, platforms: [ SlabB/MovingPlatform ], enableOnProgress: [ Thorns3 ] } ]",
            extra, "        healthSlider: Bars/Health/BossBar\n        shieldSlider: Bars/Shield/BossBar\n        disableOnDeath: [ Thorns2, Thorns3 ]\n");
        var golem = game.Get<MissileGolem>("Golem");
        var anim = game.Get<StateMachine>("Golem");
        var roundAudio = game.Get<AudioSource>("Golem/RoundAudio");
        int defeated = 0;
        golem.onDefeated.AddListener(() => defeated++);
        var seen = new List<string>();

        Assert.True(game.Find("SlabA").ActiveSelf);
        Assert.Equal(1f, game.Get<MovingPlatform>("SlabA").speed);
        // One point of shield and one of health let two hits finish a round. The 600-frame limit
        // keeps a shield that never rises from hanging the test; the recorded lines would then
        // differ.
        for (int round = 1; round <= 3; round++)
        {
            for (int i = 0; i < 600 && !golem.ShieldIsUp(); i++) game.Step();
            seen.Add($"round {golem.round}: {anim.CurrentStateName(0)}, loop {roundAudio.clip?.Name ?? "-"}, thorns {game.Find("Thorns2").ActiveSelf}/{game.Find("Thorns3").ActiveSelf}");
            Hit(game, "Golem/Shield");
            Hit(game, "Golem/HitBox");
        }
        Assert.Equal(
        [
            "round 1: Idle, loop -, thorns False/False",
            "round 2: Idle, loop boss_round2_loop, thorns True/False",
            "round 3: Idle, loop boss_round3_loop, thorns True/True",
        ], seen);
        // Round 3 does not list SlabA, which therefore keeps the speed of round 2, while SlabB
        // goes on to 3.
        Assert.Equal((2f, 3f), (game.Get<MovingPlatform>("SlabA").speed, game.Get<MovingPlatform>("SlabB").speed));

        // The timeline test puts the defeat 150 frames, or 2.5 s, after the death, so 5 s covers
        // it. The 2 s further down would reveal a second call.
        game.StepSeconds(5f);
        Assert.Equal(1, defeated);
        Assert.Equal("Death", anim.CurrentStateName(0));
        Assert.False(game.Find("Thorns2").ActiveSelf || game.Find("Thorns3").ActiveSelf);
        Assert.Equal("boss_death", roundAudio.clip?.Name);
        Assert.False(roundAudio.loop);
        game.StepSeconds(2f);
        Assert.Equal(1, defeated);
        Assert.Equal(0f, game.Get<BossBar>("Bars/Health").alpha);
    }

    [Fact]
    public void EnablingTheGolemAgainStartsTheFightOverWithTheSameTotalHealth()
    {
        using var game = Golem("[ { bossHP: 3, shieldHP: 1 }, { bossHP: 4, shieldHP: 1 } ]");
        var golem = game.Get<MissileGolem>("Golem");
        Assert.Equal((7, 7), (golem.TotalHealth, golem.CurrentHealth));
        // 126 frames, just past the shield's rise at frame 123 in the timeline test.
        game.StepSeconds(2.1f);
        Hit(game, "Golem/Shield");
        Hit(game, "Golem/HitBox");
        Assert.Equal(6, golem.CurrentHealth);

        golem.Entity.SetActive(false);
        game.Step();
        golem.Entity.SetActive(true);
        game.Step();
        // Neither the 6 left before nor a sum added twice, which would give 14.
        Assert.Equal((7, 7), (golem.TotalHealth, golem.CurrentHealth));
        Assert.Equal(1, golem.round);
    }

    [Fact]
    public void TheBeamTurnsAtItsTrackingSpeedAndSettlesOneUnitAboveAStillTarget()
    {
        using var game = Golem("[ { bossHP: 1, shieldHP: 1 } ]", extra: "  - name: Target\n    at: [2, 0]\n", golemSet: "        target: Target\n        laserTrackingSpeed: 30\n");
        var beam = game.Find("Golem/Beam").Transform;
        var target = game.Find("Target").Transform;
        // Far above the golem: the beam has a long way to turn (from 0, pointing left, towards -90).
        target.Position = new Vector3(8.5f, 40f, 0f);
        float before = beam.Rotation;
        game.StepSeconds(1f);
        // At 30 degrees a second a frame turns the beam by half a degree, so the tolerance allows
        // for about one frame more or less.
        Assert.Equal(before - 30f, beam.Rotation, 0.6f);

        // A target that keeps still: the beam comes to rest on the point one unit above it.
        target.Position = new Vector3(2f, 0f, 0f);
        // Six seconds at this speed cover 180 degrees, enough for any turn the short way round.
        game.StepSeconds(6f);
        var eye = beam.Position2;
        var to = new Vector2(2f, 1f) - eye;
        // Both parts are negated because this beam points left at rotation 0.
        float expected = MathF.Atan2(-to.Y, -to.X) * 180f / MathF.PI;
        Assert.Equal(expected, beam.Rotation, 0.01f);

        // Moving up, it aims half a unit higher still.
        for (int i = 0; i < 120; i++)
        {
            target.Position += new Vector3(0f, 0.001f, 0f);
            game.Step();
        }
        // (Frames without a physics step see it move; the others see it where the step left it.)
        float Angle(float above) { var to = target.Position2 + new Vector2(0f, above) - eye; return MathF.Atan2(-to.Y, -to.X) * 180f / MathF.PI; }
        // A higher aim gives a smaller angle here, so Angle(1.5f) is the lower end. The upper end
        // lies 0.2 degrees short of the angle for a still target, so a beam that ignored the
        // movement would fail.
        Assert.InRange(beam.Rotation, Angle(1.5f) - 0.05f, Angle(1f) - 0.2f);
    }

    /// <summary>
    /// The step is at most 10 degrees. From -170 to 170 the short way is -20, cut to -10; from 10
    /// to 355 it is -15, also cut. From 10 to 5 the target is within reach, so the turn stops at
    /// -5. The result is not wrapped: 350 towards 10 gives 360, which is why the plain difference
    /// reads 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-170f, 170f, -10f)]
    [InlineData(10f, 355f, -10f)]
    [InlineData(10f, 5f, -5f)]
    [InlineData(350f, 10f, 10f)]
    public void TheBeamTurnsTheShortWayRound(float from, float to, float expected) =>
        Assert.Equal(expected, MissileGolem.RotateTowards(from, to, 10f) - from, 0.001f);

    [Fact]
    public void ALightningStrikeLivesItsTimeAndItsBoltIsRedrawnOnTime()
    {
        using var game = Golem("[ { bossHP: 1, shieldHP: 1 } ]", golemSet: "        lightningTime: 0.5\n");
        var golem = game.Get<MissileGolem>("Golem");
        var pool = AttackPool.Of(golem.lightning!, 1);
        // Twice: a strike woken again is drawn and put away as the first was.
        for (int time = 0; time < 2; time++)
        {
            golem.ActivateLightning();
            // Still one entry on the second pass, which shows that the same strike was woken again
            // and no copy was made.
            Assert.Equal(1, pool.Size);
            var strike = pool.pool[0].instance;
            game.Step();
            var bolt = strike.GetComponent<GunnerLightning>()!;
            var line = strike.GetComponent<LineRenderer>()!;
            Assert.Equal(bolt.pointCount, line.positionCount);
            Assert.Equal(Vector3.Zero, line.GetPosition(0));
            // The line's points are relative to the strike, so it starts at zero and ends at the
            // offset of End.
            Assert.Equal(strike.Children.Single(c => c.Name == "End").Transform.Position - strike.Transform.Position, line.GetPosition(line.positionCount - 1));
            // With the step above this makes about 0.47 s, just short of the 0.5 s lifetime; the
            // next 0.1 s passes it.
            game.StepSeconds(0.45f);
            Assert.True(strike.ActiveSelf);
            game.StepSeconds(0.1f);
            Assert.False(strike.ActiveSelf);
            Assert.True(pool.pool[0].inPool);
        }
    }

    /// <summary>
    /// Two points leave none between the ends to be displaced, so the positions are exact despite a
    /// random offset of 3.
    /// </summary>
    [Fact]
    public void ATwoPointBoltIsAStraightLineRedrawnEveryInterval()
    {
        using var game = TestGame.FromYaml("""
            entities:
              - name: Bolt
                at: [1, 1]
                components:
                  - LineRenderer: {}
                  - GunnerLightning: { end: ./End, pointCount: 2, updateInterval: 0.25, randomOffset: 3 }
                children:
                  - { name: End, at: [4, 2] }
            """);
        game.Step();
        var bolt = game.Get<GunnerLightning>("Bolt");
        var line = game.Get<LineRenderer>("Bolt");
        Assert.Equal(2, line.positionCount);
        Assert.Equal(new Vector3(4, 2, 0), line.GetPosition(1));
        float next = bolt.UpdateTime;
        game.Find("Bolt/End").Transform.LocalPosition = new Vector3(-3, 0, 0);
        while (Time.GameTime < next - 1e-4f) game.Step();
        game.Step();
        Assert.Equal(new Vector3(-3, 0, 0), line.GetPosition(1));
        // The tolerance is far below a frame of about 0.017 s, so a due time that slipped by one
        // frame would fail.
        Assert.Equal(next + 0.25f, bolt.UpdateTime, 0.001f);
    }

    [Fact]
    public void TwoRunsDrawTheSameBolts()
    {
        List<Vector3> Run()
        {
            using var game = TestGame.FromYaml("""
                entities:
                  - name: Bolt
                    components:
                      - LineRenderer: {}
                      - GunnerLightning: { end: ./End, pointCount: 6, updateInterval: 0.1, randomOffset: 1 }
                    children:
                      - { name: End, at: [5, 0] }
                """);
            var drawn = new List<Vector3>();
            for (int frame = 0; frame < 40; frame++)
            {
                game.Step();
                // Copies the points of this frame, so the list holds the whole history of redraws
                // and not just the last bolt.
                drawn.AddRange(game.Get<GunnerLightning>("Bolt").Points.ToArray());
            }
            return drawn;
        }
        var first = Run();
        // Both ends lie at y = 0, so a point off that line proves that random offsets were at
        // work. Without this check two flat bolts would also compare equal.
        Assert.Contains(first, p => p.Y != 0f);
        Assert.Equal(first, Run());
    }

    [Fact]
    public void AShotThatHitsNothingLeavesNoEffectAndAShieldHitFlashesForOneSecond()
    {
        using var game = Golem("[ { bossHP: 1, shieldHP: 5 } ]");
        var golem = game.Get<MissileGolem>("Golem");
        // Only one frame has run and the tree has not reached an attack, so the test switches the
        // beam on and fires by itself.
        golem.beamLaser!.SetActive(true);
        golem.FireLaser();
        var shots = AttackPool.Of(golem.projectile!, 1);
        var shot = shots.pool.Single(s => !s.inPool).instance;
        var effects = AttackPool.Of(shot.GetComponent<GunnerProjectile>()!.explosion!, 1);
        game.Step();
        Assert.True(shot.GetComponent<GunnerProjectile>()!.PhysicsBody!.Velocity.X < -10f);
        game.StepSeconds(1.6f);
        Assert.False(shot.ActiveSelf);
        Assert.Equal(0, shots.InUse);
        Assert.Equal(0, effects.InUse);

        // Brings the clock to about frame 127, past the shield's rise at 123, so that there is a
        // shield to hit.
        game.StepSeconds(0.5f);
        var flash = game.Get<GunnerShieldEffect>("Golem/Shield");
        game.Get<Damageable>("Golem/Shield").TakeDamage(game.Get<Damager>("Hammer"), false);
        game.Step();
        // The intensity starts at 1 and falls by 1 per second: one frame leaves about 0.983,
        // another half second about 0.483, and 0.6 s more would go below zero but stops at 0.
        Assert.Equal(1f - 1f / 60f, flash.Intensity, 0.001f);
        game.StepSeconds(0.5f);
        Assert.Equal(0.5f - 1f / 60f, flash.Intensity, 0.02f);
        Assert.Equal(flash.Intensity, game.Get<SpriteRenderer>("Golem/Shield").flashAmount);
        game.StepSeconds(0.6f);
        Assert.Equal(0f, flash.Intensity);
    }

    [Theory]
    [InlineData("GunnerLightning: { pointCount: 1 }", "GunnerLightning.pointCount")]
    [InlineData("GunnerProjectile: { timer: -1 }", "GunnerProjectile.timer")]
    [InlineData("MissileGolem: { rounds: [ { bossHP: 0 } ] }", "MissileGolem.rounds[0].bossHP")]
    public void BadWeaponDataNamesTheFileLineAndField(string component, string field)
    {
        // The component is written on the fourth line of this text, hence "weapons.yaml:4" below.
        // Loading itself must throw, as no frame is run.
        var ex = Assert.ThrowsAny<Exception>(() => TestGame.FromYaml("entities:\n  - name: Thing\n    components:\n      - " + component + "\n", "weapons.yaml"));
        Assert.Contains("weapons.yaml:4", ex.Message);
        Assert.Contains(field, ex.Message);
    }

    [Fact]
    public void ABeamLooksAtItsTargetEveryFrame()
    {
        using var game = TestGame.FromYaml("""
            entities:
              - { name: Target, at: [3, 3] }
              - { name: Beam, components: [ { GunnerBeam: { target: Target } } ] }
            """);
        game.Step();
        // The beam sits at the origin and points right at rotation 0, unlike the golem's, so a
        // target at (3, 3) gives 45 degrees.
        Assert.Equal(45f, game.Find("Beam").Transform.Rotation, 0.001f);
        game.Find("Target").Transform.Position = new Vector3(-2f, 0f, 0f);
        game.Step();
        // 180 and -180 are the same direction, so the sign is dropped.
        Assert.Equal(180f, MathF.Abs(game.Find("Beam").Transform.Rotation), 0.001f);
    }
}
