using Hollowfen.Platform.Animation;

namespace Hollowfen.Tests.Animation;

/// <summary>Boots a game, registers a machine from text as "fixture_machine" and loads a one-entity scene using it.</summary>
internal static class AnimationFixture
{
    public const string MachineName = "fixture_machine";

    /// <summary>The entity "Hero": a sprite renderer, the machine (with <paramref name="machineFields"/>), a linker and an event target.</summary>
    public static TestGame Start(string machineYaml, string machineFields = "")
    {
        var scene = $$"""
            entities:
              - name: Hero
                components:
                  - SpriteRenderer
                  - StateMachine: { controller: {{MachineName}}{{(machineFields.Length > 0 ? ", " + machineFields : "")}} }
                  - AnimLinker
                  - AnimEventTarget
            """;
        var game = TestGame.Empty();
        try
        {
            StateMachineLibrary.Current.Add(MachineName, machineYaml, MachineName + ".yaml");
            game.LoadYaml(scene);
        }
        catch
        {
            game.Dispose();
            throw;
        }
        return game;
    }

    public static StateMachine Machine(this TestGame game) => game.Get<StateMachine>("Hero");
    public static AnimLinker Linker(this TestGame game) => game.Get<AnimLinker>("Hero");

    /// <summary>Runs one frame and returns what the probes reported in it.</summary>
    public static string Frame(this TestGame game)
    {
        game.Step();
        return game.Linker().Take();
    }
}
