/*
 * Tests two state behaviours, TriggerVFX and InstantiateObject, by running them on the Swing state
 * of a small state machine. Start builds a game with one Hero at (4, 2) whose machine carries the
 * behaviours passed in as YAML; a test then fires Go and steps past the state's entry, its spawn
 * time or its exit at one second. Sparks are looked up in a pool of VFXController.Instance,
 * spawned copies among the Hero's children. The last test checks that bad settings are refused as
 * soon as the machine is added.
 */
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Tests.Effects;

public class EffectBehaviourTests
{
    // Idle → Swing on the trigger Go; Swing lasts one second (4 frames at 4 fps) and returns to Idle.
    static TestGame Start(string swingBehaviours, bool flipped = false)
    {
        // With two dollar signs a single brace stays literal YAML and a doubled one inserts a
        // value, so swingBehaviours has to be a complete YAML list written on one line.
        var machine = $$"""
            parameters:
              Go: trigger
            states:
              - name: Idle
                clip: { frames: [dummy_idle], fps: 4 }
                transitions:
                  - { to: Swing, when: Go }
              - name: Swing
                clip: { frames: [dummy_idle, dummy_idle, dummy_idle, dummy_idle], fps: 4, loop: false }
                behaviours: {{swingBehaviours}}
                transitions:
                  - { to: Idle, exitTime: 1 }
            """;
        var game = TestGame.Empty();
        // The caller's using takes hold only once Start has returned, so a failure in here must
        // dispose the game itself.
        try
        {
            // Added before the scene loads, because Hero's StateMachine refers to the machine by
            // name.
            StateMachineLibrary.Current.Add("fx_machine", machine, "fx_machine.yaml");
            game.LoadYaml($$"""
                entities:
                  - name: Hero
                    at: [4, 2]
                    components:
                      - SpriteRenderer: { sprite: dummy_idle, flipX: {{(flipped ? "true" : "false")}} }
                      - StateMachine: { controller: fx_machine }
                """);
            game.Step();
        }
        catch { game.Dispose(); throw; }
        return game;
    }

    /// <summary>
    /// A spark counts as running while it is out of its pool; null means none is. Only the default
    /// pool is searched, not the pools of tile variants.
    /// </summary>
    static VFXInstance? RunningSpark() =>
        VFXController.Instance.vfxConfig.First(v => v.template!.Name == "HitSpark").m_Pool!.pool.FirstOrDefault(p => !p.inPool);

    [Fact]
    public void TriggerVFXPlaysOnEnterAtItsOffsetAsAWorldPositionMirroredWithTheSprite()
    {
        using var game = Start("[ { TriggerVFX: { vfxName: HitSpark, offset: [1, 1, 0] } } ]", flipped: true);
        Assert.Null(RunningSpark());
        game.Get<StateMachine>("Hero").SetTrigger("Go");
        game.Step();
        var spark = RunningSpark();
        Assert.NotNull(spark);
        // Hero stands at (4, 2), yet the spark is at (1, 1) and not (5, 3): without attachToParent
        // the offset is the world position itself. The flip mirrors the scale but not the offset.
        Assert.Equal(new Vector3(1, 1, 0), spark!.transform.Position);
        Assert.Equal(-1f, spark.transform.LocalScale.X);
        Assert.Null(spark.parent);
    }

    [Fact]
    public void TriggerVFXOnExitWithADelayFollowsTheEntity()
    {
        using var game = Start("[ { TriggerVFX: { vfxName: HitSpark, OnEnter: false, OnExit: true, attachToParent: true, startDelay: 0.1 } } ]");
        game.Get<StateMachine>("Hero").SetTrigger("Go");
        game.StepSeconds(0.5f);
        Assert.Null(RunningSpark());
        Assert.Equal(0, VFXController.Instance.PendingCount);
        game.StepSeconds(0.55f);   // the state is left at 1 s
        // About 1.05 s in: leaving Swing at 1 s has queued the spark, which is due 0.1 s later.
        Assert.Equal(1, VFXController.Instance.PendingCount);
        game.StepSeconds(0.15f);
        var spark = RunningSpark();
        Assert.NotNull(spark);
        // An attached effect moves onto its parent from the frame after its start, so one more
        // frame is stepped before the position is read.
        game.Step();
        Assert.Equal(new Vector3(4, 2, 0), spark!.transform.Position);
    }

    [Fact]
    public void InstantiateObjectSpawnsOnceAtItsTimeAsAChildAndIsRemovedOnExit()
    {
        using var game = Start("[ { InstantiateObject: { target: Key, spawnAt: 0.5, offset: [0, 1, 0] } } ]");
        var hero = game.Find("Hero");
        game.Get<StateMachine>("Hero").SetTrigger("Go");
        game.StepSeconds(0.4f);
        Assert.Empty(hero.Children);
        game.StepSeconds(0.2f);
        Assert.Single(hero.Children);
        var copy = hero.Children[0];
        // Hero's (4, 2) plus the offset (0, 1).
        Assert.Equal(new Vector3(4, 3, 0), copy.Transform.Position);
        Assert.True(copy.ActiveInHierarchy);
        game.StepSeconds(0.2f);
        Assert.Single(hero.Children);   // no second copy while the first is there
        game.StepSeconds(0.3f);         // the state ends at 1 s
        game.Step();
        Assert.True(copy.IsDestroyed);
    }

    [Theory]
    [InlineData("InstantiateObject: { spawnAt: 0.5 }", "InstantiateObject.target")]
    [InlineData("TriggerVFX: { startDelay: 1 }", "TriggerVFX.vfxName")]
    [InlineData("TriggerVFX: { vfxName: HitSpark, startDelay: -1 }", "TriggerVFX.startDelay")]
    public void ABehaviourMissingWhatItNeedsFailsTheMachinesLoad(string behaviour, string field)
    {
        using var game = TestGame.Empty();
        var ex = Assert.Throws<Hollowfen.Platform.Content.ContentException>(() => StateMachineLibrary.Current.Add("bad_fx", $$"""
            states:
              - name: A
                clip: { frames: [dummy_idle], fps: 4 }
                behaviours: [ { {{behaviour}} } ]
            """, "bad_fx.yaml"));
        // The behaviours line is the fourth of the YAML once the raw string's indentation is
        // stripped.
        Assert.Contains("bad_fx.yaml:4", ex.Message);
        Assert.Contains(field, ex.Message);
    }
}
