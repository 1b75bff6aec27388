/*
 * Checks how YAML scenes and templates become live entities: fields, references and events set by
 * name, templates with overrides, error messages that point to the faulty line, and loads that
 * finish in a later frame. Scene text goes in through TestGame.FromYaml or LoadYaml, while
 * templates are written to temporary files and registered with the host's Resources. Bad data
 * surfaces as a ContentException carrying file, line and field, and a failed load must leave the
 * running scene as it was. The expected messages and line numbers depend on the exact text of the
 * fixtures, so moving a line in one means changing its expectation.
 */
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Content;

namespace Hollowfen.Tests.Core;

public class SceneDataTests
{
    [Fact]
    public void FieldsReferencesAndEventsAreSetByName()
    {
        // The references are written in several forms: a plain name, a path to a child, a path
        // ending in a component type, and "./" for the entity that holds the component. Probe
        // comes after Target here, but its own events also refer back to Probe itself.
        using var game = TestGame.FromYaml("""
            entities:
              - name: Target
                at: [1, 2]
                components:
                  - LifeProbe: { label: t }
                children:
                  - name: Tip
                    at: [0.5, 0]
              - name: Probe
                components:
                  - FieldProbe:
                      count: 3
                      speed: 2.5
                      flag: true
                      text: "hello"
                      mood: Angry
                      offset: [1, -2]
                      spot: [1, 2, 3]
                      tint: "#ff000080"
                      mask: [Default, Player]
                      weights: [0.5, 1]
                      names: [a, b]
                      range: { min: 1, max: 4 }
                      nested: { label: n, counts: [1, 2] }
                      kept: { counts: [1] }
                      other: Target
                      otherTransform: Target/Tip
                      probe: Target/LifeProbe
                      onPoke: [ "Probe/FieldProbe.Say(\"poked\")", "./FieldProbe.Receive(5)" ]
                      onCount: [ "FieldProbe.Receive()" ]
            """);
        var p = game.Get<FieldProbe>("Probe");
        Assert.Equal((3, 2.5f, true, "hello", FieldProbe.Mood.Angry), (p.count, p.speed, p.flag, p.text, p.mood));
        Assert.Equal(new Vector2(1, -2), p.offset);
        Assert.Equal(new Vector3(1, 2, 3), p.spot);
        // The last two hex digits are the alpha: 80 is 128, so 128/255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), p.tint);
        // A mask is written as layer names and stored with one bit per layer; Default is bit 0.
        Assert.Equal((1 << 0) | (1 << Layers.NameToLayer("Player")), p.mask.Value);
        Assert.Equal([0.5f, 1f], p.weights);
        Assert.Equal(["a", "b"], p.names);
        Assert.Equal((1f, 4f), (p.range.min, p.range.max));
        Assert.Equal([1, 2], p.nested.counts);
        Assert.Equal("default", p.kept.label);   // a record given in part keeps its other defaults
        Assert.Equal([1], p.kept.counts);
        Assert.Same(game.Find("Target"), p.other);
        // Tip's place is relative to its parent: (1, 2) plus (0.5, 0) gives (1.5, 2), and z is 0
        // where two numbers are given.
        Assert.Equal(new Vector3(1.5f, 2, 0), p.otherTransform!.Position);
        Assert.Same(game.Get<LifeProbe>("Target"), p.probe);

        p.Poke();
        // One Poke runs both listed calls, with their constants converted to the parameter types:
        // Say gets "poked", Receive gets 5.
        Assert.Equal(("poked", 5), (p.lastText, p.received));
        p.onCount.Invoke(10);                   // no constant: the event's own argument is passed on
        // Receive adds up: 5 from the poke and 10 from this call.
        Assert.Equal(15, p.received);
    }

    [Fact]
    public void TemplatesAreUsedWithOverrides()
    {
        using var game = TestGame.Empty();
        // The Guid keeps tests or test runs going on at the same time from writing to the same
        // file.
        var file = Path.Combine(Path.GetTempPath(), $"hollowfen-template-{Guid.NewGuid():N}.yaml");
        File.WriteAllText(file, """
            components:
              - FieldProbe: { count: 1, text: base, other: ./Child }
            children:
              - name: Child
                components: [ { LifeProbe: { label: child } } ]
            """);
        try
        {
            game.Host.Resources.AddTemplate("Probe", file);
            // An entity without a name takes the template's, which is why the first one is found
            // as "Probe". Keys under "set" are a component of the root, or a path to a component
            // on a child.
            game.LoadYaml("""
                entities:
                  - use: Probe
                    at: [4, 0]
                  - name: Second
                    use: Probe
                    set:
                      FieldProbe: { count: 7 }
                      Child/LifeProbe: { label: second-child }
                  - name: Third
                    use: Probe
                    set:
                      FieldProbe: { other: ~ }
                """);
            var first = game.Get<FieldProbe>("Probe");
            var second = game.Get<FieldProbe>("Second");
            Assert.Equal((1, "base", 4f), (first.count, first.text, first.Transform.Position.X));
            Assert.Equal(7, second.count);
            // "./Child" is resolved for each instance, so Second refers to its own child and not
            // to the one under Probe.
            Assert.Same(game.Find("Second/Child"), second.other);
            Assert.Equal("second-child", game.Get<LifeProbe>("Second/Child").label);
            Assert.Null(game.Get<FieldProbe>("Third").other);     // an override clears what the template referred to

            // The same holds for an instance made from code: its reference points to its own
            // child, and it is live as soon as Instantiate returns.
            var made = Resources.LoadTemplate("Probe").Instantiate(new Vector3(9, 1, 0));
            Assert.Same(made.Find("Child"), made.GetComponent<FieldProbe>()!.other);
            Assert.True(made.IsLive);
        }
        finally { File.Delete(file); }
    }

    public static TheoryData<string, string> BadScenes => new()
    {
        { "entities:\n  - name: A\n    components: [ Nope ]\n", "fixture.yaml:3: A.components.Nope: unknown component type 'Nope'" },
        { "entities:\n  - name: A\n    components:\n      - FieldProbe: { speeed: 2 }\n", "fixture.yaml:4: A.FieldProbe.speeed: FieldProbe has no field 'speeed'" },
        { "entities:\n  - name: A\n    components:\n      - FieldProbe:\n          count: many\n", "fixture.yaml:5: A.FieldProbe.count: expected a whole number, got 'many'" },
        { "entities:\n  - name: A\n    use: NoSuchTemplate\n", "fixture.yaml:3: entities.use: unknown template 'NoSuchTemplate'" },
        { "entities:\n  - name: A\n    components:\n      - FieldProbe: { other: Ghost/Child }\n", "fixture.yaml:4: A.FieldProbe.other: no entity at 'Ghost/Child'" },
        { "entities:\n  - name: A\n    components:\n      - FieldProbe: { onPoke: [ \"A/FieldProbe.Pokee()\" ] }\n", "fixture.yaml:4: A.FieldProbe.onPoke[0]: FieldProbe has no operation 'Pokee'" },
        { "entities:\n  - name: A\n    components:\n      - FieldProbe: { mood: Sleepy }\n", "fixture.yaml:4: A.FieldProbe.mood: 'Sleepy' is not one of Calm, Angry" },
        { "entities:\n  - name: A\n    layer: Nowhere\n", "fixture.yaml:3: A.layer: unknown layer 'Nowhere'" },
        { "entities:\n  - name: A\n    colour: red\n", "fixture.yaml:3: entities.colour: unknown entity field 'colour'" },
        { "entities:\n  - name: A\n   bad indent: [\n", "fixture.yaml:3" },
        { "tilemaps:\n  - name: G\n    tileset: fen\n    rows: |\n      ##\n      #Q\n", "fixture.yaml:6: G.Tilemap.rows: row 2, column 2: 'Q' is not a tile of tileset 'fen'" },
    };

    [Theory]
    [MemberData(nameof(BadScenes))]
    public void BadDataFailsWithFileLineAndFieldAndLeavesTheGameWhereItWas(string yaml, string expected)
    {
        // A running scene with a counter comes first, so there is something to lose if a failed
        // load were to unload or replace it.
        using var game = TestGame.FromYaml("entities: [ { name: Before, components: [ StepCounter ] } ]", "before.yaml");
        var before = game.Scenes.ActiveScene;
        // No file name is passed, so the messages carry the default one, "fixture.yaml".
        var ex = Assert.Throws<ContentException>(() => game.LoadYaml(yaml));
        Assert.StartsWith(expected, ex.Message);
        Assert.Same(before, game.Scenes.ActiveScene);
        Assert.Single(game.Scenes.LoadedScenes);
        Assert.NotNull(game.Scenes.FindRoot("Before"));
        // No part of the failed scene may stay behind, even where its entity A was fine and a
        // component on it was not.
        Assert.Null(game.Scenes.FindRoot("A"));
        game.Step();
        // Exactly one frame has run since the start, so a count of 1 shows that the old scene
        // still updates and does so once per frame.
        Assert.Equal(1, game.Get<StepCounter>("Before").frames);
    }

    /// <summary>
    /// Each step uses a new host on the same path. Whatever is remembered about a file from an
    /// earlier host may be used only while the text is the same, so neither path nor length is
    /// enough to recognise it.
    /// </summary>
    [Fact]
    public void ATemplateEditedBetweenHostsIsReadAndCheckedAnew()
    {
        var file = Path.Combine(Path.GetTempPath(), $"hollowfen-template-{Guid.NewGuid():N}.yaml");
        try
        {
            File.WriteAllText(file, "components:\n  - FieldProbe: { count: 1 }\n");
            using (var game = TestGame.Empty())
                Assert.Equal(1, game.Host.Resources.AddTemplate("Probe", file).Instantiate(Vector3.Zero).GetComponent<FieldProbe>()!.count);
            // The unchanged file must work a second time and give the same value.
            using (var game = TestGame.Empty())
                Assert.Equal(1, game.Host.Resources.AddTemplate("Probe", file).Instantiate(Vector3.Zero).GetComponent<FieldProbe>()!.count);

            // Same length, so only the text itself tells the two apart.
            File.WriteAllText(file, "components:\n  - FieldProbe: { count: 2 }\n");
            using (var game = TestGame.Empty())
                Assert.Equal(2, game.Host.Resources.AddTemplate("Probe", file).Instantiate(Vector3.Zero).GetComponent<FieldProbe>()!.count);

            // A file that was checked once and is broken now fails the next host's check.
            File.WriteAllText(file, "components:\n  - FieldProbe: { cuont: 2 }\n");
            using (var game = TestGame.Empty())
            {
                var e = Assert.Throws<ContentException>(() => game.Host.Resources.AddTemplate("Probe", file));
                // The path starts with "Entity" because the template's root has no name, whereas
                // errors in a scene start with the entity's own.
                Assert.Equal((file, 2, "Entity.FieldProbe.cuont"), (e.File, e.Line, e.Field));
            }
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void ATemplateFirstUsedInASceneIsCheckedOnItsOwn()
    {
        // Used as a child, the template's "../Sibling" would find the scene's entity; checked on its own it names nothing.
        var file = Path.Combine(Path.GetTempPath(), $"hollowfen-template-{Guid.NewGuid():N}.yaml");
        try
        {
            // "./Child" stays inside the template, but "../Sibling" leaves it, so the template
            // would work only under a parent that happens to have a Sibling.
            File.WriteAllText(file, "components:\n  - FieldProbe: { other: ../Sibling, probe: ./Child }\nchildren:\n  - name: Child\n    components: [ LifeProbe ]\n");
            const string scene = "entities:\n  - name: A\n    children:\n      - name: Sibling\n      - use: Probe\n";
            using (var game = TestGame.Empty())
            {
                // Registering does not throw here although the file is faulty; the check comes
                // when the scene below first uses the template.
                game.Host.Resources.AddUncheckedTemplate("Probe", file);
                var e = Assert.Throws<ContentException>(() => game.LoadYaml(scene));
                // The error names the template's file and line, not the scene that used it, so it
                // leads to the text that has to change.
                Assert.Equal((file, 2, "Entity.FieldProbe.other"), (e.File, e.Line, e.Field));
                Assert.Contains("no entity at '../Sibling'", e.Message);
            }
            // With the outward reference gone the same scene loads, which shows that the reference
            // was the cause and not the late check itself.
            File.WriteAllText(file, "components:\n  - FieldProbe: { probe: ./Child }\nchildren:\n  - name: Child\n    components: [ LifeProbe ]\n");
            using (var game = TestGame.Empty())
            {
                game.Host.Resources.AddUncheckedTemplate("Probe", file);
                game.LoadYaml(scene);
                Assert.Same(game.Get<LifeProbe>("A/Probe/Child"), game.Get<FieldProbe>("A/Probe").probe);
            }
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void AsyncLoadCompletesInALaterFrameAndAFailedOneIsLogged()
    {
        using var game = TestGame.Start("Training");
        // The call just queues the load: IsDone is still false on return and turns true during the
        // next frame. Code that needs the new scene has to wait for the operation.
        var op = game.Scenes.LoadAsync("Training");
        Assert.False(op.IsDone);
        game.Step();
        Assert.True(op.IsDone);
        Assert.Null(op.Error);

        // An unknown scene does not throw from LoadAsync or Step. The operation still completes,
        // so IsDone alone does not mean success: Error has to be read too. The active scene stays
        // and the failure is also logged.
        var bad = game.Scenes.LoadAsync("NoSuchScene");
        game.Step();
        Assert.True(bad.IsDone);
        Assert.Contains("unknown scene 'NoSuchScene'", bad.Error);
        Assert.Equal("Training", game.Scenes.ActiveScene!.Name);
        Assert.Contains(game.Host.LogEntries, e => e.Level == LogLevel.Error && e.Text.Contains("NoSuchScene"));
    }
}
