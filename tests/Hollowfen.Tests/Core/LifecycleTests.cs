/*
 * Drives a small scene frame by frame and checks which callbacks a component gets, in which order,
 * when its entity is loaded, activated, switched off, detached, destroyed or kept across a load.
 * The probes write into LifeProbe.Journal, one list per thread, so a test clears it just before
 * the action it measures. Single steps are 1/60 s, while physics moves in 0.02 s steps, so two
 * frames hold exactly one physics step. Removal is checked twice, before and after Step, because
 * it takes effect at the end of the frame.
 */
using Hollowfen.Platform;

namespace Hollowfen.Tests.Core;

public class LifecycleTests
{
    const string k_TwoProbes = """
        entities:
          - name: A
            components:
              - LifeProbe: { label: a }
            children:
              - name: Hidden
                active: false
                components:
                  - LifeProbe: { label: h }
          - name: B
            components:
              - LifeProbe: { label: b }
        """;

    /// <summary>
    /// The inactive Hidden adds nothing to the journal: neither create nor enable reaches a
    /// component until its entity is first active. Both creates come before both enables, so an
    /// OnEnable can count on the other active components of the load having been created.
    /// </summary>
    [Fact]
    public void LoadCreatesAllThenEnablesAllThenStartsBeforeTheFirstFrame()
    {
        LifeProbe.Journal.Clear();
        using var game = TestGame.FromYaml(k_TwoProbes);
        Assert.Equal(["a:create", "b:create", "a:enable", "b:enable"], LifeProbe.Journal);

        LifeProbe.Journal.Clear();
        // After one frame 0.0167 s have passed, too little for a step; after two, 0.0333 s, enough
        // for one. Within the second frame the step comes before the updates.
        game.Step(2); // 2/60 s: the second frame holds the first 0.02 s step
        Assert.Equal(["a:start", "b:start", "a:update", "b:update", "a:late", "b:late",
                      "a:step", "b:step", "a:update", "b:update", "a:late", "b:late"], LifeProbe.Journal);
    }

    [Fact]
    public void ActivationDeactivationAndDestruction()
    {
        using var game = TestGame.FromYaml(k_TwoProbes);
        game.Step();
        var hidden = game.Find("A/Hidden");

        LifeProbe.Journal.Clear();
        // No frame runs between this call and the check, so create and enable happen inside
        // SetActive itself.
        hidden.SetActive(true);
        Assert.Equal(["h:create", "h:enable"], LifeProbe.Journal);

        LifeProbe.Journal.Clear();
        game.Find("A").SetActive(false);        // the child goes with its parent
        Assert.Equal(["a:disable", "h:disable"], LifeProbe.Journal);

        LifeProbe.Journal.Clear();
        var b = game.Find("B");
        Entity.Destroy(b);
        Assert.Empty(LifeProbe.Journal);         // destruction waits for the end of the frame
        Assert.True(b.IsDestroyed);
        game.Step();
        Assert.DoesNotContain("b:update", LifeProbe.Journal);
        Assert.Equal(["b:disable", "b:destroy"], LifeProbe.Journal.Where(j => j.StartsWith("b:")));
        Assert.Null(game.Scenes.FindRoot("B"));
    }

    [Fact]
    public void ADetachedComponentComesOffWholeAndLivesAgainWhereItIsAddedNext()
    {
        using var game = TestGame.FromYaml(k_TwoProbes);
        var probe = new LifeProbe { label = "d" };
        game.Find("A").AddComponent(probe);
        game.Step();

        LifeProbe.Journal.Clear();
        Component.Detach(probe);
        Assert.True(probe.IsAttached);           // it comes off at the end of the frame
        game.Step();
        Assert.False(probe.IsAttached);
        Assert.DoesNotContain(probe, game.Find("A").Components);
        // Detaching ends in the same pair of callbacks as destroying the entity, though the probe
        // object can still be used afterwards.
        Assert.Equal(["d:disable", "d:destroy"], Lifecycle("d"));

        LifeProbe.Journal.Clear();
        // The same instance goes through create, enable and start again, so OnCreate and OnStart
        // may run more than once in a component's life.
        game.Find("B").AddComponent(probe);
        game.Step();
        Assert.Same(game.Find("B"), probe.Entity);
        Assert.Equal(["d:create", "d:enable", "d:start"], Lifecycle("d"));
        Assert.Contains("d:update", LifeProbe.Journal);
    }

    /// <summary>
    /// Drops the per-frame callbacks, whose number depends on the frames run. The colon after the
    /// label keeps "d" from also matching a longer label such as "d2".
    /// </summary>
    static IEnumerable<string> Lifecycle(string label) =>
        LifeProbe.Journal.Where(j => j.StartsWith(label + ":") && !j.EndsWith(":step") && !j.EndsWith(":update") && !j.EndsWith(":late"));

    [Fact]
    public void DelayedDestructionCountsGameSeconds()
    {
        using var game = TestGame.FromYaml(k_TwoProbes);
        Entity.Destroy(game.Find("B"), 0.5f);
        // 0.5 s is 30 frames: after 29 (0.483 s) B is still there, after 31 (0.517 s) it is gone.
        // Frame 30 falls right on the limit, where rounding could decide, so it is not checked.
        game.Step(29);
        Assert.NotNull(game.Scenes.FindRoot("B"));
        game.Step(2);
        Assert.Null(game.Scenes.FindRoot("B"));
    }

    [Fact]
    public void UpdateOrderPutsAnEarlierPhysicsStepFirst()
    {
        LifeProbe.Journal.Clear();
        // Late is listed first, so scene order alone would give "late:step" first; the -10 on
        // EarlyStepProbe turns it round.
        using var game = TestGame.FromYaml("""
            entities:
              - name: Late
                components: [ { LifeProbe: { label: late } } ]
              - name: Early
                components: [ EarlyStepProbe ]
            """);
        game.Step(2);
        var steps = LifeProbe.Journal.Where(j => j.EndsWith(":step")).ToList();
        Assert.Equal(["early:step", "late:step"], steps);
    }

    [Fact]
    public void AFaultyComponentIsLoggedWithItsEntityAndTheFrameGoesOn()
    {
        using var game = TestGame.FromYaml("""
            entities:
              - name: Bad
                components: [ Thrower ]
              - name: Good
                components: [ StepCounter ]
            """);
        // Thrower fails in each of the three frames, giving three errors: a component that throws
        // is not switched off, and Good still gets its three updates.
        game.Step(3);
        Assert.Equal(3, game.Get<StepCounter>("Good").frames);
        Assert.Equal(3, game.Engine.ErrorCount);
        Assert.Contains(game.Host.LogEntries, e => e.Level == LogLevel.Error && e.Text.Contains("'Bad' (Thrower.OnUpdate)") && e.Text.Contains("boom"));
    }

    [Fact]
    public void KeptEntitiesSurviveASceneLoad()
    {
        using var game = TestGame.FromYaml(k_TwoProbes);
        var a = game.Find("A");
        Entity.KeepAcrossLoads(a);
        game.LoadYaml("entities: [ { name: C } ]", "other.yaml");
        Assert.False(a.IsDestroyed);
        Assert.Same(a, game.Scenes.FindRoot("A"));
        Assert.Null(game.Scenes.FindRoot("B"));
        // C has no components and B went with the old scene, so the probe found here is the one on
        // A: a kept entity still turns up in searches.
        Assert.NotNull(Entity.FindFirst<LifeProbe>());
    }
}
