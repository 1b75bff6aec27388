using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Hosting;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Tests.Hosting;

/// <summary>
/// Live reload through the engine's entry for changed content files: the scene is rebuilt from the
/// new files with the run's state kept; a file that does not load shows its error on screen and
/// changes nothing; the fix clears it.
/// </summary>
public class LiveReloadTests
{
    const string k_Scene = "scenes/Training.yaml";

    [Fact]
    public void AGoodEditABrokenEditAndTheFix()
    {
        var content = new ContentCopy();
        using var game = TestGame.StartIn(content.Root, "Training");
        var reload = game.Host.Reload;
        game.Step(30);
        // She walks a little way in, takes a hit's worth of health off and the view follows her.
        game.Press(Key.D);
        game.Step(40);
        game.Release(Key.D);
        game.Step(30);
        var orsa = PlayerCharacter.PlayerInstance!;
        orsa.damageable!.SetHealth(orsa.damageable.startingHealth - 2);
        var stood = orsa.Transform.Position2;
        var view = Camera.Main!.Transform.Position2;
        Assert.True(stood.X > 7f, $"she did not walk: {stood}");
        Assert.Equal(new Vector2(14, 9), game.Find("Key1").Transform.Position2);

        // A good edit: the key moves, she and the view stay where they were, her health is what it was.
        var file = content.Edit(k_Scene, "at: [14, 9]", "at: [16, 9]");
        Assert.Equal(ReloadOutcome.Reloaded, reload.FilesChanged([file]));
        game.Step(2);
        var after = PlayerCharacter.PlayerInstance!;
        Assert.NotSame(orsa, after);
        Assert.Equal(new Vector2(16, 9), game.Find("Key1").Transform.Position2);
        Assert.InRange(Vector2.Distance(stood, after.Transform.Position2), 0f, 0.1f);
        Assert.InRange(Vector2.Distance(view, Camera.Main!.Transform.Position2), 0f, 0.1f);
        Assert.Equal(orsa.damageable.startingHealth - 2, after.damageable!.CurrentHealth);
        Assert.Null(reload.Error);
        Assert.Equal("", ScreenNotice.Current!.Shown);

        // A broken edit: the error names the file, its line and the field, shows on screen, and the scene plays on as it was.
        var key = game.Find("Key1");
        content.Edit(k_Scene, "at: [16, 9]", "at: [16, nine]");
        Assert.Equal(ReloadOutcome.Failed, reload.FilesChanged([file]));
        Assert.Matches(@"^content/scenes/Training\.yaml:\d+: .*at.*'nine'", reload.Error);
        Assert.Equal($"A content file did not load\n{reload.Error}", ScreenNotice.Current!.Shown);
        // It stays up, also past a timed notice's seconds, until the fix.
        game.StepSeconds(ScreenNotice.Current.seconds + 1);
        Assert.Contains(reload.Error!, ScreenNotice.Current.Shown);
        Assert.Same(key, game.Find("Key1"));
        Assert.False(key.IsDestroyed);
        Assert.Same(after, PlayerCharacter.PlayerInstance);

        // The fix: loaded, the error gone.
        content.Edit(k_Scene, "at: [16, nine]", "at: [18, 9]");
        Assert.Equal(ReloadOutcome.Reloaded, reload.FilesChanged([file]));
        game.Step(2);
        Assert.Equal(new Vector2(18, 9), game.Find("Key1").Transform.Position2);
        Assert.Null(reload.Error);
        Assert.Equal("", ScreenNotice.Current.Shown);
        Assert.Equal(2, reload.Count);
    }

    [Theory]
    // a file the training ground uses, text replaced, a break of it, what the error starts with
    [InlineData("templates/Key.yaml", "  - CircleCollider:", "  - CircleColider:", @"^content/templates/Key\.yaml:\d+: .*CircleColider")]
    // An effect the scene makes only in play.
    [InlineData("templates/DustPuff.yaml", "  - SpriteRenderer:", "  - SpriteRendrer:", @"^content/templates/DustPuff\.yaml:\d+: .*SpriteRendrer")]
    [InlineData("statemachines/orsa.yaml", "default: Idle", "default: Idel", @"^content/statemachines/orsa\.yaml:\d+: default")]
    [InlineData("art/orsa.yaml", "  orsa_idle_0:\n    pivot: [16, 0]\n    rows: |\n      ......", "  orsa_idle_0:\n    pivot: [16, 0]\n    rows: |\n      ..@...", @"^content/art/orsa\.yaml:\d+: sprites\.orsa_idle_0")]
    [InlineData("audio/sfx/player.yaml", "  melee_swing:\n    variations: 3", "  melee_swing:\n    variations: three", @"^content/audio/sfx/player\.yaml:\d+: .*variations")]
    [InlineData("text/en.yaml", "  ui_loading: Loading", "  ui_loading: [Loading]", @"^content/text/en\.yaml:10: phrases\.ui_loading")]
    public void EachKindOfFileReloadsAndABrokenOneKeepsTheLastGoodVersion(string file, string find, string broken, string pattern)
    {
        var content = new ContentCopy();
        using var game = TestGame.StartIn(content.Root, "Training");
        var reload = game.Host.Reload;
        game.Step(20);
        var orsa = PlayerCharacter.PlayerInstance!;

        var path = content.Edit(file, find, broken);
        Assert.Equal(ReloadOutcome.Failed, reload.FilesChanged([path]));
        Assert.Matches(pattern, reload.Error);
        game.Step(5);
        Assert.Same(orsa, PlayerCharacter.PlayerInstance);

        content.Edit(file, broken, find);
        Assert.Equal(ReloadOutcome.Reloaded, reload.FilesChanged([path]));
        Assert.Null(reload.Error);
        game.Step(5);
        Assert.NotSame(orsa, PlayerCharacter.PlayerInstance);
        Assert.DoesNotContain(game.Host.LogEntries, e => e.Level == LogLevel.Error && !e.Text.StartsWith("Reload failed", StringComparison.Ordinal));
    }

    [Fact]
    public void AFileTheSceneDoesNotUseIsLeftAloneAndAPauseHoldsTheReloadBack()
    {
        var content = new ContentCopy();
        using var game = TestGame.StartIn(content.Root, "Training");
        var reload = game.Host.Reload;
        game.Step(20);
        var orsa = PlayerCharacter.PlayerInstance!;

        // The boss arena is not what plays, and a replay is not content a scene reads.
        var other = content.Edit("scenes/BossArena.yaml", "entities:", "entities:\n  - name: Extra");
        Assert.Equal(ReloadOutcome.Ignored, reload.FilesChanged([other, content.PathOf("replays/training.yaml")]));
        Assert.Same(orsa, PlayerCharacter.PlayerInstance);

        // Under the pause menu the reload waits, and runs once play resumes.
        game.Tap(Key.Escape);
        game.Step(5);
        Assert.True(orsa.InPause);
        var file = content.Edit(k_Scene, "at: [14, 9]", "at: [15, 9]");
        Assert.Equal(ReloadOutcome.Waiting, reload.FilesChanged([file]));
        game.Step(5);
        Assert.Same(orsa, PlayerCharacter.PlayerInstance);
        game.Tap(Key.Escape);
        game.Step(5);
        Assert.NotSame(orsa, PlayerCharacter.PlayerInstance);
        Assert.Equal(new Vector2(15, 9), game.Find("Key1").Transform.Position2);
        Assert.Equal(1, reload.Count);
    }

    [Fact]
    public void AChangedPhraseShowsInTheLanguageChosen()
    {
        var content = new ContentCopy();
        using var game = TestGame.StartIn(content.Root, "Training");
        game.Step(20);
        Assert.True(Translator.SetLanguage("Français"));
        var file = content.Edit("text/fr.yaml", "  ui_resume: Reprendre\n", "  ui_resume: Reprendre la partie\n");
        Assert.Equal(ReloadOutcome.Reloaded, game.Host.Reload.FilesChanged([file]));
        game.Step(2);
        Assert.Equal("Français", Translator.CurrentLanguage);
        Assert.Equal("Reprendre la partie", Translator.Instance["ui_resume"]);
    }

    [Fact]
    public void ATiledMapAndItsTilesetImageReloadToo()
    {
        var content = new ContentCopy();
        using var game = TestGame.StartIn(content.Root, "TiledSample");
        var reload = game.Host.Reload;
        float before = game.Find("Chomper1").Transform.Position.X;
        game.Step(20);

        // The map moved in the editor and saved: the chomper stands two tiles further on.
        var map = content.Edit("scenes/TiledSample.tmx", "name=\"Chomper1\" type=\"Chomper\" x=\"640\"", "name=\"Chomper1\" type=\"Chomper\" x=\"672\"");
        Assert.Equal(ReloadOutcome.Reloaded, reload.FilesChanged([map]));
        Assert.Equal(before + 2, game.Find("Chomper1").Transform.Position.X, 3);

        // An object whose class is no template: the error names the map and the object's line; the map plays on.
        content.Edit("scenes/TiledSample.tmx", "type=\"Chomper\" x=\"672\"", "type=\"Chompr\" x=\"672\"");
        Assert.Equal(ReloadOutcome.Failed, reload.FilesChanged([map]));
        Assert.Matches(@"^content/scenes/TiledSample\.tmx:121: .*Chompr", reload.Error);
        content.Edit("scenes/TiledSample.tmx", "type=\"Chompr\"", "type=\"Chomper\"");
        Assert.Equal(ReloadOutcome.Reloaded, reload.FilesChanged([map]));

        // The tileset's picture is read by the map's load, so saving it reloads; a damaged one is told and changes nothing.
        var png = content.PathOf("tilesets/fen.png");
        var good = File.ReadAllBytes(png);
        File.WriteAllBytes(png, good[..(good.Length / 2)]);
        Assert.Equal(ReloadOutcome.Failed, reload.FilesChanged([png]));
        Assert.Contains("fen.png", reload.Error);
        File.WriteAllBytes(png, good);
        Assert.Equal(ReloadOutcome.Reloaded, reload.FilesChanged([png]));
        Assert.Null(reload.Error);
        game.Step(5);
        Assert.NotNull(PlayerCharacter.PlayerInstance);
    }

    [Fact]
    public void AFaultWhileTheNewSceneIsMadeLiveIsToldAndTheLastGoodVersionIsBuiltAgain()
    {
        var content = new ContentCopy();
        using var game = TestGame.StartIn(content.Root, "Training");
        var reload = game.Host.Reload;
        var stood = WalkIn(game);

        // Built, then failing as it is made live, when the old scene has already gone: the last good text is built again.
        var file = content.Edit(k_Scene, "  - name: FadeDemo\n", "  - name: Bad\n    components: [ CreateThrower ]\n  - name: FadeDemo\n");
        Assert.Equal(ReloadOutcome.Failed, reload.FilesChanged([file]));
        Assert.Matches(@"^content/scenes/Training\.yaml:\d+: Bad.*cannot start", reload.Error);
        game.Step(2);
        Assert.Equal("Training", game.Scenes.ActiveScene?.Name);
        Assert.Null(game.Scenes.FindRoot("Bad"));
        Assert.InRange(Vector2.Distance(stood, PlayerCharacter.PlayerInstance!.Transform.Position2), 0f, 0.1f);
        Assert.Contains(reload.Error!, ScreenNotice.Current!.Shown);

        content.Edit(k_Scene, "  - name: Bad\n    components: [ CreateThrower ]\n", "");
        Assert.Equal(ReloadOutcome.Reloaded, reload.FilesChanged([file]));
        Assert.Null(reload.Error);
    }

    [Fact]
    public void AMapThatFailsOnceLiveComesBackWithTheFixWhereSheStood()
    {
        var content = new ContentCopy();
        File.WriteAllText(content.PathOf("templates/Bad.yaml"), "name: Bad\ncomponents:\n  - CreateThrower\n");
        using var game = TestGame.StartIn(content.Root, "TiledSample");
        var reload = game.Host.Reload;
        var stood = WalkIn(game);

        // A map is read anew from its file each time, so there is no last good version to build: the error waits for the fix.
        const string chomper = "<object id=\"13\" name=\"Chomper1\" type=\"Chomper\"";
        var map = content.Edit("scenes/TiledSample.tmx", chomper, "<object id=\"99\" name=\"Bad\" type=\"Bad\" x=\"0\" y=\"0\"><point/></object>\n  " + chomper);
        Assert.Equal(ReloadOutcome.Failed, reload.FilesChanged([map]));
        Assert.Contains("cannot start", reload.Error);
        Assert.Null(game.Scenes.ActiveScene);
        game.Step(5);

        content.Edit("scenes/TiledSample.tmx", "<object id=\"99\" name=\"Bad\" type=\"Bad\" x=\"0\" y=\"0\"><point/></object>\n  ", "");
        Assert.Equal(ReloadOutcome.Reloaded, reload.FilesChanged([map]));
        game.Step(2);
        Assert.Equal("TiledSample", game.Scenes.ActiveScene?.Name);
        Assert.InRange(Vector2.Distance(stood, PlayerCharacter.PlayerInstance!.Transform.Position2), 0f, 0.1f);
    }

    /// <summary>Orsa walks a little way in and stops; where she stands.</summary>
    static Vector2 WalkIn(TestGame game)
    {
        game.Step(20);
        game.Press(Key.D);
        game.Step(40);
        game.Release(Key.D);
        game.Step(20);
        return PlayerCharacter.PlayerInstance!.Transform.Position2;
    }
}
