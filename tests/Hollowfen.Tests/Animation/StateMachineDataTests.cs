/*
 * Checks how state machine text is parsed and looked up: malformed files must raise a
 * ContentException that locates the mistake, and valid ones must give working machines. The bad
 * files are rows of a table run through StateMachineLibrary.Parse, while the remaining tests load
 * scenes that name a machine, compare name hashes with fixed values, and run the shipped content.
 * Error positions are exact, so adding or removing a line in an embedded text changes the expected
 * number.
 */
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Content;

namespace Hollowfen.Tests.Animation;

/// <summary>State machine files: every mistake names the file, the line and the field; good files load.</summary>
public class StateMachineDataTests
{
    public static TheoryData<string, int, string, string> BadFiles => new()
    {
        { "parameters: { Go: trigger }\nstats: []\n", 2, "stats", "unknown field 'stats'" },
        { "parameters:\n  Go: trig\nstates: [ { name: A } ]\n", 2, "parameters.Go", "unknown parameter type 'trig'" },
        { "parameters: { Go: trigger }\n", 1, "states", "needs 'states'" },
        { "states:\n  - name: A\n  - name: A\n", 3, "states[1].name", "already defined on line 2" },
        { "states:\n  - name: A\n    speed: -1\n", 3, "states.A.speed", "must not be negative" },
        { "layers:\n  - name: Base\n    default: Run\n    states: [ { name: A } ]\n", 3, "layers.Base.default", "no state named 'Run'" },
        { "layers: [ { name: Base, states: [ { name: A } ] } ]\nstates: []\n", 2, "states", "inside 'layers'" },
        { "parameters: { Go: trigger }\nstates:\n  - name: A\n    transitions:\n      - { to: A, when: [ Go, Jump ] }\n", 5, "states.A.transitions[0].when[1]", "unknown parameter 'Jump'" },
        { "parameters: { Go: trigger }\nstates:\n  - name: A\n    transitions:\n      - { to: A, when: \"!Go\" }\n", 5, "states.A.transitions[0].when", "'Go' is a trigger" },
        { "parameters: { Speed: float }\nstates:\n  - name: A\n    transitions:\n      - { to: A, when: \"Speed == 1\" }\n", 5, "states.A.transitions[0].when", "'Speed' is a float" },
        { "parameters: { Go: trigger }\nstates:\n  - name: A\n    transitions:\n      - { to: B, when: Go }\n", 5, "states.A.transitions[0].to", "no state named 'B' in layer 'Base'" },
        { "states:\n  - name: A\n    transitions:\n      - { to: A }\n", 4, "states.A.transitions[0].when", "conditions ('when') or an exit time" },
        { "states:\n  - name: A\n    transitions:\n      - { to: A, exitTime: 1, duration: 0.1, normalisedDuration: 0.5 }\n", 4, "states.A.transitions[0].normalisedDuration", "either 'duration'" },
        { "states:\n  - name: A\n    transitions:\n      - { to: A, exitTime: 1, interruption: sometimes }\n", 4, "states.A.transitions[0].interruption", "'sometimes' is not one of" },
        { "states:\n  - name: A\n    clip:\n      frames: key_0..9\n", 4, "states.A.clip.frames", "unknown sprite 'key_6'" },
        { "states:\n  - name: A\n    clip: { frames: [ key_0 ], fps: 0 }\n", 3, "states.A.clip.fps", "fps must be above 0" },
        { "states:\n  - name: A\n    clip: { frames: [ key_0 ], fps: 2000 }\n", 3, "states.A.clip.fps", "at most 1000" },
        // A clip this short wrapped so many times a frame that counting its passes never ended.
        { "states:\n  - name: A\n    clip:\n      length: 1e-20\n", 4, "states.A.clip.length", "at least 0.001 s" },
        { "states:\n  - name: A\n    clip:\n      frames: [ { sprite: key_0, duration: 1e-30 } ]\n", 4, "states.A.clip.frames[0].duration", "at least 0.001 s" },
        { "states:\n  - name: A\n    speed: 500\n", 3, "states.A.speed", "at most 100" },
        { "states:\n  - name: A\n    speed: 1e30\n", 3, "states.A.speed", "too large" },
        { "states:\n  - name: A\n    clip:\n      frames: [ key_0 ]\n      events:\n        - { time: 2, call: \"AnimEventTarget.Ping()\" }\n", 6, "states.A.clip.events[0].time", "outside the clip" },
        { "states:\n  - name: A\n    clip:\n      frames: [ key_0 ]\n      events:\n        - { frame: 0, call: \"AnimEventTarget.Pong()\" }\n", 6, "states.A.clip.events[0].call", "AnimEventTarget has no operation 'Pong'" },
        { "states:\n  - name: A\n    clip:\n      frames: [ key_0 ]\n      events:\n        - { frame: 0, call: \"NoSuchThing.Ping()\" }\n", 6, "states.A.clip.events[0].call", "unknown component type 'NoSuchThing'" },
        { "states:\n  - name: A\n    behaviours:\n      - NoSuchSMB\n", 4, "states.A.behaviours.NoSuchSMB", "unknown state behaviour type 'NoSuchSMB'" },
        { "states:\n  - name: A\n    behaviours:\n      - AnimProbeSMB: { lable: x }\n", 4, "states.A.behaviours.AnimProbeSMB.lable", "AnimProbeSMB has no field 'lable'" },
        { "states:\n  - name: A\n    behaviours:\n      - AnimProbeSMB: { withHandle: maybe }\n", 4, "states.A.behaviours.AnimProbeSMB.withHandle", "expected true or false" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFileFailsNamingFileLineAndField(string yaml, int line, string field, string problem)
    {
        // Not used again by name, but created before StateMachineLibrary.Current is touched, the
        // same order AnimationFixture.Start follows.
        using var game = TestGame.Empty();
        var ex = Assert.Throws<ContentException>(() => StateMachineLibrary.Current.Parse("bad", yaml, "bad.yaml"));
        Assert.Equal("bad.yaml", ex.File);
        Assert.Equal(line, ex.Line);
        Assert.Equal(field, ex.Field);
        // Only a fragment is matched, so the wording around it can change; file, line and field
        // must match exactly.
        Assert.Contains(problem, ex.Problem);
    }

    [Fact]
    public void SceneNamingAnUnknownMachineFailsAtTheField()
    {
        using var game = TestGame.Empty();
        // The controller is on the fourth line of this text. The field path starts with the
        // entity's name, then the component and its field.
        var ex = Assert.Throws<ContentException>(() => game.LoadYaml("""
            entities:
              - name: Hero
                components:
                  - StateMachine: { controller: no_such_machine }
            """));
        Assert.Equal(4, ex.Line);
        Assert.Equal("Hero.StateMachine.controller", ex.Field);
        Assert.Contains("no_such_machine", ex.Problem);
        // A failed load must not leave a partly built scene active.
        Assert.Null(game.Scenes.ActiveScene);
    }

    [Fact]
    public void EachMachineGetsItsOwnBehavioursWithTheirDesignerFields()
    {
        using var game = AnimationFixture.Start("states: [ { name: A, behaviours: [ AnimProbeSMB: { label: first, withHandle: true } ] } ]");
        // Additive loading keeps Hero's scene, so game.Machine() below still finds the first
        // machine while Twin uses the same registered definition.
        game.LoadYaml($$"""
            entities:
              - name: Twin
                components:
                  - StateMachine: { controller: {{AnimationFixture.MachineName}} }
            """, "twin.yaml", Hollowfen.Platform.LoadMode.Additive);
        var a = game.Machine().GetBehaviours<AnimProbeSMB>();
        var b = game.Get<StateMachine>("Twin").GetBehaviours<AnimProbeSMB>();
        Assert.Single(a);
        Assert.Single(b);
        // Behaviours hold per-entity state such as the link to their AnimLinker, so two machines
        // sharing one instance would report to the wrong entity.
        Assert.NotSame(a[0], b[0]);
        // One designer field is checked on each machine, so both copies must have been filled from
        // the text.
        Assert.Equal("first", a[0].label);
        Assert.True(b[0].withHandle);
        // Asking for a type the machine does not have gives an empty result, not null.
        Assert.Empty(game.Machine().GetBehaviours<AnimRawProbe>());
    }

    /// <summary>
    /// The hash is 32-bit FNV-1a read as a signed int: "a" gives 3826002220 unsigned, which is
    /// above int.MaxValue and so appears as -468965076. The last two names take two and four bytes
    /// in UTF-8, so hashing UTF-16 characters instead of bytes would fail on them. Changing the
    /// algorithm would change the value of every name hashed with StringToHash.
    /// </summary>
    [Theory]
    [InlineData("", -2128831035)]
    [InlineData("a", -468965076)]
    [InlineData("Grounded", 1203758751)]
    [InlineData("Base.Idle", 1100675508)]
    [InlineData("é", 513665217)]
    [InlineData("🐸", 999131112)]
    public void NameHashIsFnv1aOverUtf8(string name, int hash) => Assert.Equal(hash, StateMachine.StringToHash(name));

    [Fact]
    public void ShippedMachinesLoadAndTheTrainingKeySpins()
    {
        using var game = TestGame.Start("Training");
        var library = StateMachineLibrary.Current;
        Assert.NotEmpty(library.Names);
        // Getting each machine by name makes one broken shipped file fail the test, even if the
        // Training scene does not use it.
        foreach (var name in library.Names) Assert.NotNull(library.Get(name));

        var key = game.Get<Hollowfen.Platform.Rendering.SpriteRenderer>("Key1");
        var seen = new HashSet<string>();
        // 40 frames at 60 per second cover about 0.67 s. The set keeps each sprite name once, so
        // the count below is the number of different sprites shown, however long each one stays or
        // how often the clip repeats.
        for (int i = 0; i < 40; i++)
        {
            game.Step();
            seen.Add(key.sprite!.Name);
        }
        // Fewer than six would mean the spin is stuck, skips sprites or needs longer than the
        // sampled time for a full turn.
        Assert.Equal(6, seen.Count);
        Assert.Equal("Spin", game.Get<StateMachine>("Key1").CurrentStateName(0));
        Assert.Equal(0, game.Engine.ErrorCount);
    }
}
