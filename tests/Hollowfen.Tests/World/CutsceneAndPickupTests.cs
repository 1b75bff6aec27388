/*
 * Plays small scenes built from YAML and checks when their events are raised and what state is
 * left behind. The trigger tests register a one-second, trackless timeline named trigger_cut, then
 * load a scene whose Director refers to it; Start and Visit do this for two of them, with Walker
 * teleported in and out of the trigger. The pickup and state-setter tests instead put Orsa on a
 * flat floor through OrsaScene and let game time run.
 */
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Timeline;
using Hollowfen.Tests.Physics;
using Hollowfen.Tests.Player;

namespace Hollowfen.Tests.World;

/// <summary>Cut-scene triggers, the health pickup and the character state setter.</summary>
public class CutsceneAndPickupTests
{
    /// <summary>
    /// The trigger covers x 9 to 11 and y 4 to 6, and Walker waits outside it at x 0, held up by
    /// zero gravity. The dataTag is the same on each load, which lets a newly loaded trigger find
    /// the flag stored by an earlier one.
    /// </summary>
    static string Zone(string type) => $$"""
        entities:
          - name: Walker
            at: [0, 5]
            layer: Player
            components:
              - Body: { gravityScale: 0, freezeRotation: true }
              - BoxCollider: { size: [0.5, 0.5] }
          - name: Cut
            components:
              - Director: { timeline: trigger_cut, blocking: false }
          - name: Trigger
            at: [10, 5]
            components:
              - BoxCollider: { isTrigger: true, size: [2, 2] }
              - DirectorTrigger: { triggeringEntity: Walker, director: Cut, triggerType: {{type}}, dataSettings: { dataTag: Zone.Cut } }
        """;

    static TestGame Start(string type)
    {
        var game = TestGame.Empty();
        TimelineLibrary.Current.Add("trigger_cut", "duration: 1\ntracks: []");
        game.LoadYaml(Zone(type));
        game.Step();
        return game;
    }

    /// <summary>
    /// Makes one entry and one exit, with three steps after each move so that physics can notice
    /// the change of overlap. Walker ends outside again, so a second call counts as a new entry.
    /// </summary>
    static void Visit(TestGame game)
    {
        game.Get<Body>("Walker").Teleport(new Vector2(10, 5));
        game.Step(3);
        game.Get<Body>("Walker").Teleport(new Vector2(0, 5));
        game.Step(3);
    }

    // Only the triggering entity counts: Orsa walking in plays the cut-scene only when she is the
    // one named, and a trigger naming nobody plays for nobody (not for the player either).
    [Theory]
    [InlineData("Orsa", true)]
    [InlineData("Walker", false)]
    [InlineData(null, false)]
    public void OnlyTheTriggeringEntityCounts(string? triggering, bool plays)
    {
        // With no name given, the field is left out of the YAML, so the trigger keeps its own
        // default.
        var field = triggering == null ? "" : $"triggeringEntity: {triggering}, ";
        using var game = TestGame.Empty();
        TimelineLibrary.Current.Add("trigger_cut", "duration: 1\ntracks: []");
        game.LoadYaml("bounds: [0, 0, 40, 20]\ntilemaps:\n  - name: Ground\n    tileset: fen\n    layer: Platform\n    rows: |\n"
            + "      ........................................\n      ########################################\n"
            + "    components: [ TilemapCollider ]\nentities:\n  - use: TouchControls\n  - use: Orsa\n    at: [4, 1]\n"
            + "  - name: Walker\n    at: [30, 5]\n"
            + "  - name: Cut\n    components:\n      - Director: { timeline: trigger_cut, blocking: false }\n"
            + $"  - name: Trigger\n    at: [4, 1]\n    layer: Trigger\n    components:\n      - BoxCollider: {{ isTrigger: true, size: [2, 3], offset: [0, 1.5] }}\n      - DirectorTrigger: {{ {field}director: Cut }}\n");
        // Orsa is loaded standing inside the trigger, which spans x 3 to 5, while Walker is far
        // off at x 30. In the row that names Walker, a play could only come from counting Orsa.
        game.Step(10);
        Assert.Equal(plays, game.Get<DirectorTrigger>("Trigger").AlreadyTriggered);
    }

    [Fact]
    public void AOneTimeCutScenePlaysOnceAndIsRememberedAcrossASceneChange()
    {
        using var game = Start("Once");
        var trigger = game.Get<DirectorTrigger>("Trigger");
        int plays = 0, finishes = 0;
        trigger.OnDirectorPlay.AddListener(() => plays++);
        trigger.OnDirectorFinish.AddListener(() => finishes++);
        Visit(game);
        Assert.True(game.Get<Director>("Cut").IsPlaying);
        // Leaving does not cancel the finish, which comes after the timeline's second.
        game.StepSeconds(1.1f);
        Assert.Equal((1, 1), (plays, finishes));
        Visit(game);
        Assert.Equal(1, plays);

        // Away and back: the new scene's trigger loads the stored flag.
        PersistentDataManager.SaveAllData();
        // The save has to come before this load, which replaces the scene and its trigger. The
        // flag is read back once the new scene has had a step, and it is what stops the next Visit
        // from playing.
        game.LoadYaml("entities: []", "elsewhere.yaml");
        game.Step();
        game.LoadYaml(Zone("Once"));
        game.Step();
        PersistentDataManager.LoadAllData();
        game.Step();
        trigger = game.Get<DirectorTrigger>("Trigger");
        Assert.True(trigger.AlreadyTriggered);
        Visit(game);
        Assert.False(game.Get<Director>("Cut").IsPlaying);
        // Re-armed by hand it plays again.
        trigger.OverrideAlreadyTriggered(false);
        Visit(game);
        Assert.True(game.Get<Director>("Cut").IsPlaying);
    }

    [Fact]
    public void AnEverytimeTriggerPlaysOnEachEntryWithAFinishForEach()
    {
        using var game = Start("Everytime");
        var trigger = game.Get<DirectorTrigger>("Trigger");
        int finishes = 0;
        trigger.OnDirectorFinish.AddListener(() => finishes++);
        Visit(game);
        Visit(game);
        // Long enough for the one-second timeline to end even when counted from the second entry.
        game.StepSeconds(1.2f);
        Assert.Equal(2, finishes);
    }

    /// <summary>
    /// Healing is the smaller of the amount and what is missing: 3 offered with 1 missing gives 1,
    /// while 1 offered with 3 missing gives 1 and leaves 2 missing. At full health nothing is given
    /// and OnGivingHealth stays silent.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 1)]
    [InlineData(1, 3, 1)]
    [InlineData(2, 0, 0)]
    public void AHealthPickupHealsUpToFullHealthOnly(int amount, int missing, int given)
    {
        const string Flat = """
            ........................................
            ########################################
            """;
        var pickup = $"  - name: Heart\n    at: [12, 1]\n    layer: Trigger\n    components:\n      - BoxCollider: {{ isTrigger: true, size: [1, 1], offset: [0, 0.5] }}\n      - HealthPickup: {{ healthAmount: {amount} }}\n";
        using var game = OrsaScene.Load(Flat, 8f, 1f, extra: pickup);
        var health = game.Get<Damageable>("Orsa");
        health.SetHealth(health.startingHealth - missing);
        int raised = 0;
        game.Get<HealthPickup>("Heart").OnGivingHealth.AddListener(() => raised++);
        game.Press(Platform.Input.Key.D);
        game.Step(60);
        Assert.Equal(health.startingHealth - missing + given, health.CurrentHealth);
        Assert.Equal(given > 0 ? 1 : 0, raised);
    }

    [Fact]
    public void ADelayedStateSetReplacedBeforeItRunsHappensOnceAtTheLaterTime()
    {
        const string Flat = """
            ........................................
            ########################################
            """;
        const string Setter = """
              - name: Script
                components:
                  - CharacterStateSetter:
                      setCharacterFacing: true
                      faceLeft: true
                      setParameters: true
                      parameterSetters: [ { parameterName: Grounded, parameterType: Bool, boolValue: false } ]
            """;
        using var game = OrsaScene.Load(Flat, 8f, 1f, extra: Setter);
        var setter = game.Get<CharacterStateSetter>("Script");
        var sprite = game.Get<Platform.Rendering.SpriteRenderer>("Orsa");
        // Advances the game before it looks, so the waits below add up. Orsa faces left when flipX
        // differs from spriteOriginallyFacesLeft: an unflipped sprite drawn facing left counts as
        // left.
        bool facedLeftAt(float seconds) { game.StepSeconds(seconds); return sprite.flipX != OrsaScene.Orsa(game).spriteOriginallyFacesLeft; }

        setter.SetCharacterState(2f);
        Assert.False(facedLeftAt(1f));
        // The first call was due at 2 s; this one, made at 1 s, moves the change to 3 s. So at 2.5
        // s she has not turned yet, and at 3.1 s she has.
        setter.SetCharacterState(2f);
        Assert.False(facedLeftAt(1.5f));
        Assert.True(facedLeftAt(0.6f));
        // A plain call with all flags off only cancels a pending one.
        OrsaScene.Orsa(game).UpdateFacing(false);
        setter.SetCharacterState(0.5f);
        setter.setCharacterFacing = false;
        setter.setParameters = false;
        setter.SetCharacterState();
        Assert.False(facedLeftAt(1f));
    }
}
