/*
 * Plays scripted input against the training zone or a small tile floor and checks when each
 * consequence arrives. Place puts Orsa at a hazard or target, TimeWhen returns the game time at
 * which a condition first holds, and the tests compare differences between such times. Timing
 * ranges are widened by a few frames, because events are only seen at frame boundaries. Death and
 * a forced respawn without a checkpoint replace the Orsa object, whereas a respawn at a checkpoint
 * keeps it, so the tests hold on to the first object and check whether it was destroyed.
 */
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Input;

namespace Hollowfen.Tests.Player;

/// <summary>Orsa's gun, hurt, death, forced respawn and pause, as timelines in the training zone and small fixtures.</summary>
public class CombatTests
{
    const float k_Frame = 1f / 60f;

    static void Place(TestGame game, Vector2 at)
    {
        // The frame run after the teleport lets the game react to the new place before the caller
        // looks at anything.
        EntityTeleporter.Teleport(game.Find("Orsa"), new Vector3(at, 0f));
        game.Step();
    }

    /// <summary>Steps until <paramref name="done"/> holds and returns the game time then.</summary>
    static float TimeWhen(TestGame game, Func<bool> done, float maxSeconds)
    {
        // The condition is tested before each frame, so one that already holds returns the current
        // time without stepping. A limit of 1 s allows 60 tests, and running out of them fails the
        // test.
        for (int i = 0; i < maxSeconds * 60f; i++)
        {
            if (done()) return Time.GameTime;
            game.Step();
        }
        throw new Xunit.Sdk.XunitException($"not reached within {maxSeconds} s");
    }

    [Fact]
    public void DeathTakesControlAtOnceFadesToGameOverAndReloadsTheZoneAtFourSeconds()
    {
        using var game = TestGame.Start("Training");
        game.Step(10);
        var first = game.Find("Orsa");
        game.Press(Key.D); // held throughout: without control she must not move
        // Into the pit whose floor kills (x 60-61).
        Place(game, new Vector2(60.5f, 2.5f));
        var damageable = first.GetComponent<Damageable>()!;
        // Death is the zero point for the times below.
        float died = TimeWhen(game, () => damageable.CurrentHealth <= 0, 1f);
        Assert.False(PlayerInput.Instance!.HaveControl);
        var fader = ScreenFader.Instance;
        var gameOver = fader.gameOverCanvasGroup!;

        // Just short of 1 s after death the game-over screen must still be invisible.
        game.StepSeconds(0.95f);
        Assert.True(gameOver.alpha < 0.05f, $"game-over alpha {gameOver.alpha} before 1 s");
        Assert.Equal("DeadLanding", first.GetComponent<PlayerCharacter>()!.Animation.CurrentStateName(0));
        // Now 1.5 s after death, with the fade about half done; the wide range leaves room for its
        // exact curve.
        game.StepSeconds(0.55f);
        Assert.InRange(gameOver.alpha, 0.3f, 0.7f);
        // Destruction of the first Orsa marks the moment the zone is reloaded.
        float reload = TimeWhen(game, () => first.IsDestroyed, 3f);
        Assert.InRange(reload - died, 4f - 2 * k_Frame, 4f + 3 * k_Frame);

        // The reloaded zone's Orsa starts fresh, at the start, with control; the fade-in uncovers it.
        var second = game.Find("Orsa");
        Assert.NotSame(first, second);
        Assert.Equal(new Vector2(6f, 5f), second.Transform.Position2);
        // Full health of 5 shows that the death was not carried into the reloaded zone.
        Assert.Equal(5, second.GetComponent<Damageable>()!.CurrentHealth);
        game.Release(Key.D);
        game.StepSeconds(1.1f);
        Assert.True(gameOver.alpha < 0.05f);
        Assert.True(PlayerInput.Instance!.HaveControl);
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void ForcedRespawnWithACheckpointFadesToBlackAndComesBackThere()
    {
        using var game = TestGame.Start("Training");
        game.Step(10);
        var orsa = game.Find("Orsa");
        var player = orsa.GetComponent<PlayerCharacter>()!;
        // Through the lantern at x 55.5, then onto the spikes at x 57-58.
        Place(game, new Vector2(55.5f, 5f));
        game.Step(5);
        // Without a stored checkpoint the spikes would lead to a reload, and the test would follow
        // the wrong path.
        Assert.NotNull(player.LastCheckpoint);
        Place(game, new Vector2(57.8f, 5f));
        // Losing control marks the hit, and the times below count from it.
        float hit = TimeWhen(game, () => !PlayerInput.Instance!.HaveControl, 1f);
        var black = ScreenFader.Instance.faderCanvasGroup!;

        game.StepSeconds(0.95f);
        Assert.True(black.alpha < 0.05f);
        // The line at x = 56 lies between the spikes at 57.8 and the lantern at 55.5, so crossing
        // it reveals the jump back.
        float teleported = TimeWhen(game, () => orsa.Transform.Position.X < 56f, 1.5f);
        Assert.InRange(teleported - hit, 2f - 2 * k_Frame, 2f + 3 * k_Frame);
        // The screen must be fully black when she is moved, so that the jump is not seen.
        Assert.True(black.alpha > 0.95f);
        Assert.Equal(55.5f, orsa.Transform.Position.X, 2);
        Assert.False(orsa.IsDestroyed);
        float back = TimeWhen(game, () => PlayerInput.Instance!.HaveControl, 1.5f);
        Assert.InRange(back - hit, 3f - 2 * k_Frame, 3f + 3 * k_Frame);
        Assert.True(black.alpha < 0.05f);
        // One of 5 health is gone and stays gone: this respawn does not heal.
        Assert.Equal(4, orsa.GetComponent<Damageable>()!.CurrentHealth);
        game.StepSeconds(0.5f);
        Assert.Equal("Idle", player.Animation.CurrentStateName(0));
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void ForcedRespawnBeforeAnyCheckpointGoesBackToTheStartAndReloads()
    {
        using var game = TestGame.Start("Training");
        game.Step(10);
        var first = game.Find("Orsa");
        Place(game, new Vector2(57.8f, 5f));
        float hit = TimeWhen(game, () => !PlayerInput.Instance!.HaveControl, 1f);
        // With no checkpoint the old Orsa is destroyed about 2 s after the hit, the moment at
        // which a checkpoint respawn would have moved her.
        float reload = TimeWhen(game, () => first.IsDestroyed, 3f);
        Assert.InRange(reload - hit, 2f - 2 * k_Frame, 2f + 3 * k_Frame);
        Assert.Equal(new Vector2(6f, 5f), game.Find("Orsa").Transform.Position2);
        game.StepSeconds(1.2f);
        Assert.True(PlayerInput.Instance!.HaveControl);
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void TheStaffHitsTheTrainingDummyOncePerSwing()
    {
        using var game = TestGame.Start("Training");
        game.Step(10);
        var dummy = game.Get<Damageable>("TrainingDummy");
        // She starts at x 6 facing right; the dummy stands at x 11.5.
        Place(game, new Vector2(10.6f, 5f));
        game.Step(5);
        int before = dummy.CurrentHealth;
        game.Tap(Key.J);
        OrsaScene.StepUntil(game, () => OrsaScene.State(game) == "Idle", 60);
        // Exactly one less, although the swing lasts many frames: staying in reach must not count
        // as further hits.
        Assert.Equal(before - 1, dummy.CurrentHealth);
        Assert.False(game.Get<Damager>("Orsa/Staff").CanDamage);
    }

    [Fact]
    public void HeldFireShootsOncePerSecondFourBulletsInThreeAndAHalfSeconds()
    {
        using var game = TestGame.Start("Training");
        game.StepSeconds(1.2f);
        var pool = game.Get<BulletPool>("OrsaBulletPool");
        var player = OrsaScene.Orsa(game);
        var shots = new List<float>();
        // Holds the bullets now in flight. Add returns true only for one not yet in the set, so a
        // shot is counted once; removing a bullet when it is back in the pool lets its reuse count
        // as a new shot.
        var wasOut = new HashSet<BulletObject>();
        float start = Time.GameTime;
        game.Press(Key.K);
        // 210 frames are 3.5 s, so shots at about 0, 1, 2 and 3 s fit and a fifth does not.
        for (int i = 0; i < 210; i++)
        {
            game.Step();
            foreach (var b in pool.pool)
            {
                if (!b.inPool && wasOut.Add(b)) shots.Add(Time.GameTime - start);
                if (b.inPool) wasOut.Remove(b);
            }
        }
        game.Release(Key.K);
        Assert.Equal(4, shots.Count);
        // The first in the frame of the press; then each a second after the frame of the last one, so a frame's rounding may add up.
        Assert.InRange(shots[0], 0f, k_Frame * 1.5f);
        // The upper limit grows by a frame per shot: the fourth may come up to 3.5 frames after 3
        // s, but no more than half a frame before it.
        for (int i = 1; i < 4; i++) Assert.InRange(shots[i] - shots[0], i - k_Frame * 0.5f, i + k_Frame * (i + 0.5f));
        Assert.True(player.Animation.GetBool("HoldingGun"));
        Assert.StartsWith("IdleWithGun", player.Animation.CurrentStateName(0));
    }

    /// <summary>
    /// From below, the push is always at 45 degrees, however flat the angle to the damager; from
    /// above it is purely sideways. The side the damager is on picks the sign, and she turns to
    /// face it.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, bool> Hits => new()
    {
        // from her centre to the damager; knock-back (times hurtJumpSpeed 5); she faces left after
        { "lower left: away and up at 45 degrees", new Vector2(-1f, -0.5f), new Vector2(0.7071f, 0.7071f), true },
        { "lower right", new Vector2(1f, -0.5f), new Vector2(-0.7071f, 0.7071f), false },
        { "from above, a little left: straight right", new Vector2(-0.3f, 1f), new Vector2(1f, 0f), true },
        { "from above, a little right: straight left", new Vector2(0.3f, 1f), new Vector2(-1f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void KnockBackPushesAwayFromTheDamager(string name, Vector2 damagerFromCentre, Vector2 direction, bool facesLeft)
    {
        using var game = OrsaScene.Load("""
            ........................................
            ########################################
            ########################################
            """, 10f, 2f);
        game.Step(10);
        var centre = new Vector2(10f, 2.8f);
        var at = centre + damagerFromCentre;
        // Loaded additively so that the standing Orsa stays in the scene. The invariant culture
        // keeps a decimal point in the numbers, since a decimal comma would split the YAML list.
        game.LoadYaml($$"""
            entities:
              - name: Thorn
                at: [{{at.X.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, {{at.Y.ToString(System.Globalization.CultureInfo.InvariantCulture)}}]
                components:
                  - Damager: { damage: 1, offset: [0, 0], size: [1.6, 1.6], offsetBasedOnSpriteFacing: false, hittableLayers: [Player] }
            """, "thorn.yaml", LoadMode.Additive);
        var player = OrsaScene.Orsa(game);
        OrsaScene.StepUntil(game, () => player.Animation.CurrentStateName(0) == "Hurt", 10);
        var move = player.GetMoveVector();
        // For the lower-left case the expected vector is about (3.54, 3.54), that is 0.7071 * 5 on
        // each axis.
        Assert.True(Vector2.Distance(direction * 5f, move) < 0.01f, $"{name}: {move}");
        Assert.Equal(facesLeft ? -1f : 1f, player.GetFacing());
        Assert.Equal(4, player.damageable!.CurrentHealth);
    }

    [Fact]
    public void PausePressedTwiceUnpausesAndAThirdPressDuringTheUnpauseDoesNothing()
    {
        using var game = TestGame.Start("Training");
        game.Step(10);
        var player = OrsaScene.Orsa(game);

        game.Tap(Key.Escape);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(player.InPause);
        Assert.NotNull(game.Scenes.GetLoaded(PlayerCharacter.PauseMenuScene));
        Assert.False(PlayerInput.Instance!.HaveControl);

        game.Press(Key.Escape);
        // A single frame only, to catch the state in which time runs again but the pause has not
        // ended.
        game.Step();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(player.InPause); // until a physics step and the end of a frame have gone by
        // The pad's pause button in the very next frame: the unpause is still running, so nothing happens.
        game.Release(Key.Escape);
        game.Press(PadButton.Menu);
        game.Step();
        game.Release(PadButton.Menu);
        game.Step(3);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(player.InPause);
        Assert.Null(game.Scenes.GetLoaded(PlayerCharacter.PauseMenuScene));
        Assert.True(PlayerInput.Instance!.HaveControl);

        // The menu's resume button ends a pause too.
        game.Tap(Key.Escape);
        Assert.Equal(0f, Time.TimeScale);
        var resume = game.Find("PauseMenu/Panel/Resume");
        // Invokes the button's click event directly, so no pointer or menu focus is involved.
        resume.GetComponent<Hollowfen.Platform.UI.UIButton>()!.onClick.Invoke();
        game.Step(3);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Null(game.Scenes.GetLoaded(PlayerCharacter.PauseMenuScene));
        Assert.Equal(0, game.Engine.ErrorCount);
    }
}
