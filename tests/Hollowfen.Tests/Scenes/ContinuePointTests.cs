/*
 * Follows the continue point from the stored setting through the title screen to the loaded scene,
 * and then the records (keys, gun, health) that are restored with it. Simple cases write the
 * setting directly; the longer ones play into Zone3 with PlayIntoZone3, which closes its game, and
 * start a second game on the same settings file with ContinueFromTheTitle. Between those two calls
 * a test may damage the stored records to see what is skipped, mended or reported. SavedDataTests
 * covers the separate in-memory store that outlives a scene change. Frames advance only through
 * explicit Step calls, so the number of steps before a check matters.
 */
using System.Numerics;
using Hollowfen.Platform;

namespace Hollowfen.Tests.Scenes;

/// <summary>The stored continue point: what Continue, the A key and the title's Continue button do with it.</summary>
public class ContinuePointTests
{
    /// <summary>
    /// The states the stored setting can be in when the title opens. Value gives the text for each;
    /// StoredThenReset starts out like Stored and is cleared afterwards by the test.
    /// </summary>
    public enum Setup { NoneStored, Stored, StoredThenReset, OutsideTheList, PathLike, PauseOverlay, MenuScene }

    /// <summary>
    /// Null means that nothing is written at all, which is not the same as storing a bad name.
    /// </summary>
    static string? Value(Setup s) => s switch
    {
        Setup.Stored or Setup.StoredThenReset => "Burrow",
        Setup.OutsideTheList => "Zone99",
        Setup.PathLike => "../../etc/passwd",
        Setup.PauseOverlay => "UIMenus",
        Setup.MenuScene => "Credits",
        _ => null,
    };

    [Theory]
    // setup, scene after Continue (null: nothing loads), Continue shown on the title, warnings
    [InlineData(Setup.NoneStored, null, false, 0)]
    [InlineData(Setup.Stored, "Burrow", true, 0)]
    [InlineData(Setup.StoredThenReset, null, false, 0)]
    [InlineData(Setup.OutsideTheList, null, false, 1)]
    [InlineData(Setup.PathLike, null, false, 1)]
    [InlineData(Setup.PauseOverlay, null, false, 1)]
    // The credits stored by an older build after the ending: the story is finished, nothing to continue.
    [InlineData(Setup.MenuScene, null, false, 0)]
    public void ContinueLoadsOnlyAStoredSceneOfTheGame(Setup setup, string? expected, bool shown, int warnings)
    {
        using var game = TestGame.Empty();
        var settings = game.Engine.Services.Get<SettingsStore>();
        // The setting has to be in place before Start loads, because the title reads it on
        // opening.
        if (Value(setup) is { } v) settings.SetString(ContinuePoint.Key, v);
        game.Scenes.LoadNow("Start");
        // The reset comes after the title has opened, so the Continue button stays visible
        // although nothing is stored any more. Pressing it must then do nothing, which is why the
        // check below allows for this case.
        if (setup == Setup.StoredThenReset) game.Get<UIAutoSaveCode>("Title").ResetLevel();
        game.Step();
        // The button is decided when the title opens (and says why once when it hides a bad value).
        Assert.Equal(shown || setup == Setup.StoredThenReset, game.Find("Title/Continue").ActiveSelf);
        // The title's line about a finished story shows only after the ending.
        Assert.Equal(setup == Setup.MenuScene, game.Find("Title/Finished").ActiveSelf);

        // Called directly even when the button is hidden, so the refusal is tested in Continue
        // itself and not just in the title's display.
        game.Get<UIAutoSaveCode>("Title").Continue();
        game.Step();
        // When nothing may load, the title scene must still be the active one.
        Assert.Equal(expected ?? "Start", game.Scenes.ActiveScene!.Name);
        // One warning when the title hid the button; the refused Continue does not say it again.
        int warned = game.Host.LogEntries.Count(e => e.Level == LogLevel.Warning && e.Text.Contains("continue point"));
        Assert.Equal(warnings, warned);

    }

    [Fact]
    public void TheAKeyOnTheTitleContinuesAndTheReportNamesTheStoredScene()
    {
        using var game = TestGame.Empty();
        game.Engine.Services.Get<SettingsStore>().SetString(ContinuePoint.Key, "Burrow");
        game.Scenes.LoadNow("Start");
        game.Step();
        // The key goes through the game's input, unlike the direct Continue call above, so the
        // title's key handling is covered too.
        game.Tap(Hollowfen.Platform.Input.Key.A);
        game.Step();
        Assert.Equal("Burrow", game.Scenes.ActiveScene!.Name);
        // Reads the report as JSON to check that both the running scene and the stored continue
        // point are named in it.
        var report = System.Text.Json.JsonDocument.Parse(game.Host.ReportJson()).RootElement;
        Assert.Equal("Burrow", report.GetProperty("scene").GetString());
        Assert.Equal("Burrow", report.GetProperty("continuePoint").GetString());
    }

    [Fact]
    public void ALoadTimerLoadsOnceAfterItsDelayAndAZeroDelayInItsFirstFrame()
    {
        using var game = TestGame.FromYaml("""
            entities:
              - name: Timer
                components:
                  - LoadNextSceneTimer: { delayBeforeLoading: 0, sceneNameToLoad: Credits }
            """);
        game.Step(2);
        Assert.Equal("Credits", game.Scenes.ActiveScene!.Name);

        // Loads a fresh scene, so the second timer starts from zero. 29 steps must fall short of
        // the half second and 32 must pass it, which ties the test to a step of about a sixtieth
        // of a second. The scene built from YAML goes by the name fixture.
        game.LoadYaml("entities: [ { name: Timer, components: [ { LoadNextSceneTimer: { delayBeforeLoading: 0.5, sceneNameToLoad: Credits } } ] } ]");
        game.Step(29);
        Assert.Equal("fixture", game.Scenes.ActiveScene!.Name);
        game.Step(3);
        Assert.Equal("Credits", game.Scenes.ActiveScene!.Name);
    }

    static void WaitForTransition(TestGame game)
    {
        // One step comes first so that a transition just asked for can begin; otherwise the loop
        // might see none running and return too early. The limit of 600 steps turns a transition
        // that hangs into a failed check instead of an endless loop.
        game.Step();
        for (int i = 0; i < 600 && SceneController.Transitioning; i++) game.Step();
        Assert.False(SceneController.Transitioning);
    }

    static void WalkInto(TestGame game, Vector3 exit)
    {
        // The player is put on the exit instead of being walked there, and the ten steps give the
        // exit time to notice her and start the transition. The positions passed in belong to the
        // level layout, so moving an exit means changing them here.
        EntityTeleporter.Teleport(PlayerCharacter.PlayerInstance!.Entity, exit);
        game.Step(10);
        WaitForTransition(game);
    }

    /// <summary>Plays from the title into Zone 3 with both keys and the gun, then quits the program.</summary>
    static void PlayIntoZone3(string settingsFile)
    {
        // Leaving the method disposes the game, which stands for quitting the program. What the
        // next game can continue from is what has reached the settings file.
        using var game = TestGame.Empty(settings: new SettingsStore(settingsFile));
        game.Host.LoadStartScene();
        game.Step();
        // Clears any earlier continue point before the new game starts, and the transition is then
        // fired directly on the NewGame object.
        game.Get<UIAutoSaveCode>("Title").ResetLevel();
        game.Find("NewGame").GetComponent<TransitionPoint>()!.Transition();
        WaitForTransition(game);
        var inventory = game.Get<InventoryController>("Orsa");
        inventory.AddItem("Key1");
        // Key1 and the gun are given before the exit is reached, because the records are those
        // held on entering a scene.
        PlayerInput.Instance!.EnableRangedAttacking();
        WalkInto(game, new Vector3(196f, 5.2f, 0));
        Assert.Equal("Zone2", game.Scenes.ActiveScene!.Name);
        // The inventory is looked up again in the new scene and not reused from the one just left.
        game.Get<InventoryController>("Orsa").AddItem("Key2");
        WalkInto(game, new Vector3(214f, 5.2f, 0));
        Assert.Equal("Zone3", game.Scenes.ActiveScene!.Name);
    }

    /// <summary>A new program on the same settings: the title, then Continue.</summary>
    static TestGame ContinueFromTheTitle(string settingsFile)
    {
        // Makes its own SettingsStore on the file, so the settings are read back from disk. The
        // game is returned running, and the caller has to dispose it.
        var game = TestGame.Empty(settings: new SettingsStore(settingsFile));
        game.Host.LoadStartScene();
        game.Step();
        game.Get<UIAutoSaveCode>("Title").Continue();
        game.Step(3);
        return game;
    }

    [Fact]
    public void ContinueAfterTheProgramWasQuitBringsBackTheKeysAndTheGunHeldOnEnteringTheScene()
    {
        // A fresh name for each run keeps tests that run at the same time from sharing a settings
        // file.
        var file = Path.Combine(Path.GetTempPath(), $"hollowfen-continue-{Guid.NewGuid():N}.json");
        try
        {
            PlayIntoZone3(file);
            using var game = ContinueFromTheTitle(file);
            Assert.Equal("Zone3", game.Scenes.ActiveScene!.Name);
            var inventory = game.Get<InventoryController>("Orsa");
            Assert.True(inventory.HasItem("Key1") && inventory.HasItem("Key2"));
            Assert.True(PlayerInput.Instance!.RangedAttack.Enabled);
            // A normal continue must be silent; the tests with damaged records rely on this when
            // they expect a single warning.
            Assert.DoesNotContain(game.Host.LogEntries, e => e.Level >= LogLevel.Warning);

            // A new game forgets them: the title's New game resets the continue point and its records.
            ContinuePoint.Reset();
            Assert.False(game.Engine.Services.Get<SettingsStore>().HasKey(ContinuePoint.DataKey));
        }
        finally { File.Delete(file); }
    }

    /// <summary>
    /// Key1 is carried in from the zone before, while Key2 is gained in Zone2 and not yet taken
    /// through an exit. The reload therefore has to keep what was held at the moment of death, not
    /// just what was held on entering.
    /// </summary>
    [Fact]
    public void ADeathReloadsTheZoneWithTheKeysSheBroughtAndWonThereAndFullHealth()
    {
        using var game = TestGame.Empty();
        game.Host.LoadStartScene();
        game.Step();
        game.Find("NewGame").GetComponent<TransitionPoint>()!.Transition();
        WaitForTransition(game);
        game.Get<InventoryController>("Orsa").AddItem("Key1");
        WalkInto(game, new Vector3(196f, 5.2f, 0));
        Assert.Equal("Zone2", game.Scenes.ActiveScene!.Name);
        game.Get<InventoryController>("Orsa").AddItem("Key2");

        // She falls to a real death: her health runs out, the game-over screen, the zone reloads.
        var first = game.Find("Orsa");
        var damageable = first.GetComponent<Damageable>()!;
        damageable.SetHealth(0);
        // Waits for the old Orsa to be destroyed, which shows that the reload has happened, for at
        // most 600 steps. The further 120 let the reloaded zone settle before it is examined.
        for (int i = 0; i < 600 && !first.IsDestroyed; i++) game.Step();
        game.Step(120);
        var orsa = game.Find("Orsa");
        // Guards the checks that follow: on the old entity, the keys would be there without
        // anything having been restored.
        Assert.NotSame(first, orsa);
        var inventory = orsa.GetComponent<InventoryController>()!;
        Assert.True(inventory.HasItem("Key1") && inventory.HasItem("Key2"));
        // The new Orsa must start at full health although the last health she had was 0; bringing
        // that back would kill her again at once.
        Assert.Equal(damageable.startingHealth, orsa.GetComponent<Damageable>()!.CurrentHealth);
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    // A record of another kind than its persister keeps is skipped, a value out of its range clamped: one warning each, naming
    // the file, the key and the record, and every other record still loads (the keys, the gun).
    [Theory]
    [InlineData("OrsaHealth", """[["strings",["a"]]]""", "not the (int, bool) record", -1)]
    [InlineData("PlayerInput", """[["int",1],["int",2]]""", "not the (bool, bool) record", -1)]
    [InlineData("OrsaInventory", """[["bool",true]]""", "not the (strings) record", -1)]
    [InlineData("OrsaHealth", """[["int",-5],["bool",false]]""", "a health of -5", 1)]
    [InlineData("OrsaHealth", """[["int",0],["bool",false]]""", "a health of 0", 1)]
    [InlineData("OrsaHealth", """[["int",2147483647],["bool",false]]""", "a health of 2147483647", 5)]
    public void AStoredRecordOfTheWrongKindOrOutOfRangeIsSkippedOrMendedWithOneWarning(string tag, string record, string reason, int health)
    {
        // In the cases above, a health of -1 means that the health record is not the one at fault
        // or is skipped, so the starting health is expected. Any other number is the clamped
        // result: -5 and 0 are raised to 1, and 2147483647 is cut down to the maximum.
        var file = Path.Combine(Path.GetTempPath(), $"hollowfen-continue-{Guid.NewGuid():N}.json");
        try
        {
            PlayIntoZone3(file);
            var settings = new SettingsStore(file);
            var records = System.Text.Json.Nodes.JsonNode.Parse(settings.GetString(ContinuePoint.DataKey))!.AsObject();
            // Without this check a renamed tag would only add a record that no persister reads,
            // and the test would fail later for a less obvious reason. The message lists the tags
            // that are there.
            Assert.True(records.ContainsKey(tag), string.Join(", ", records.Select(r => r.Key)));
            // Replaces one record and leaves the others as the game wrote them, so the checks
            // below can tell whether the damage stayed confined to it.
            records[tag] = System.Text.Json.Nodes.JsonNode.Parse(record);
            settings.SetString(ContinuePoint.DataKey, records.ToJsonString());
            using var game = ContinueFromTheTitle(file);
            game.Step(5);
            Assert.Equal("Zone3", game.Scenes.ActiveScene!.Name);
            // Counts errors as well as warnings, so this one entry must be the only complaint in
            // the log.
            var warning = Assert.Single(game.Host.LogEntries, e => e.Level >= LogLevel.Warning);
            Assert.Contains(reason, warning.Text);
            Assert.Contains($"'{tag}'", warning.Text);
            Assert.Contains(file, warning.Text);
            Assert.Equal(0, game.Engine.ErrorCount);
            var inventory = game.Get<InventoryController>("Orsa");
            // With the inventory record skipped, the two keys must not both be there; in the other
            // cases both must have survived.
            Assert.Equal(tag != "OrsaInventory", inventory.HasItem("Key1") && inventory.HasItem("Key2"));
            // The gun is stored in the PlayerInput record, so nothing is claimed about it when
            // that is the damaged one.
            if (tag != "PlayerInput") Assert.True(PlayerInput.Instance!.RangedAttack.Enabled);
            var damageable = game.Get<Damageable>("Orsa");
            // The expected value is capped at the starting health, so a lower maximum in the game
            // data does not break the test. For 5 with a starting health of 5 the result is 5.
            Assert.Equal(health < 0 ? damageable.startingHealth : Math.Min(health, damageable.startingHealth), damageable.CurrentHealth);
            Assert.False(damageable.CurrentHealth <= 0);
        }
        finally { File.Delete(file); }
    }

    [Theory]
    [InlineData("not json", "not valid JSON")]
    [InlineData("[]", "not a JSON object")]
    [InlineData("""{"Orsa": [["type", "System.IO.File"]]}""", "unknown kind 'type'")]
    [InlineData("""{"Orsa": [["strings", 3]]}""", "record 'Orsa', value 0: a list of strings")]
    [InlineData("""{"Door": [["bool", "yes"]]}""", "record 'Door', value 0: not a bool")]
    [InlineData("""{"HubDoor": [["sprite", "NoSuchSprite"]]}""", "no sprite 'NoSuchSprite'")]
    public void UnusableStoredRecordsAreIgnoredWithOneWarningAndLeftInPlace(string stored, string reason)
    {
        // The cases above go from the outside in: text that is no JSON, JSON of the wrong shape,
        // an unknown kind, a value that does not fit its kind, and a sprite name that cannot be
        // resolved. Stored records form an object from tag to a list of kind and value pairs.
        var file = Path.Combine(Path.GetTempPath(), $"hollowfen-continue-{Guid.NewGuid():N}.json");
        try
        {
            PlayIntoZone3(file);
            var settings = new SettingsStore(file);
            // Overwrites the whole text of the records but leaves the continue point itself alone,
            // so the scene to load is still known.
            settings.SetString(ContinuePoint.DataKey, stored);
            using var game = ContinueFromTheTitle(file);
            // The scene still opens; the bad text is named in one warning and stays for the player to mend.
            Assert.Equal("Zone3", game.Scenes.ActiveScene!.Name);
            var warning = Assert.Single(game.Host.LogEntries, e => e.Level == LogLevel.Warning);
            Assert.Contains(reason, warning.Text);
            Assert.Contains(ContinuePoint.DataKey, warning.Text);
            // Read through a new store on the same file, so it is the text on disk that is
            // compared and not a value held in memory by the running game.
            Assert.Equal(stored, new SettingsStore(file).GetString(ContinuePoint.DataKey));
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void EveryRecordTheGameKeepsSurvivesTheTextRoundTrip()
    {
        using var game = TestGame.Empty();
        game.Scenes.LoadNow("Zone2");
        game.Step(3);
        // Collects the records of the running scene into the store, which is what a scene change
        // would otherwise bring about. Zone2 serves as the sample, so the kinds covered are those
        // that its objects keep.
        PersistentDataManager.SaveAllData();
        var store = PersistentDataManager.Instance.Store;
        // An empty store would pass every check below without testing anything.
        Assert.NotEmpty(store);
        var text = StoredRecords.Write(store);
        // Checked straight after writing, so a record that could not be put into text shows up
        // here.
        Assert.DoesNotContain(game.Host.LogEntries, e => e.Level >= LogLevel.Warning);
        var back = StoredRecords.Read(text, "test");
        Assert.Equal(store.Keys.Order(), back.Keys.Order());
        // Writing the records a second time and comparing the text covers the values as well as
        // the keys, without needing to compare the record objects themselves.
        Assert.Equal(text, StoredRecords.Write(back));
    }
}

/// <summary>The in-memory typed stores of <see cref="SavedData"/>.</summary>
public class SavedDataTests
{
    [Fact]
    public void FiveIndependentStoresKeepTheLastValueAndNameAMissingKey()
    {
        using var game = TestGame.FromYaml("entities: []");
        var data = SavedData.Instance;
        Assert.Equal("SpawnManager", data.Entity.Name);
        // The same key goes into all five stores, and the type of the value picks the store. If
        // they shared one table, the later Set calls would replace the text. The second int shows
        // that the last value wins within a store.
        data.Set("k", "text");
        data.Set("k", true);
        data.Set("k", 3);
        data.Set("k", 4);
        data.Set("k", 1.5f);
        data.Set("k", new Vector2(1, 2));
        // The type of the out variable selects the store to read. The value arrives both as the
        // return value and through the out parameter.
        Assert.Equal("text", data.Get("k", out string s));
        Assert.Equal("text", s);
        Assert.True(data.Get("k", out bool _));
        Assert.Equal(4, data.Get("k", out int _));
        Assert.Equal(1.5f, data.Get("k", out float _));
        Assert.Equal(new Vector2(1, 2), data.Get("k", out Vector2 _));

        // A key that was never set throws rather than giving a default value, and the message
        // names both the type and the key, since the same key may exist in another store.
        Assert.Equal("No string data was found with the key - x", Assert.Throws<InvalidOperationException>(() => data.Get("x", out string _)).Message);
        Assert.Equal("No bool data was found with the key - x", Assert.Throws<InvalidOperationException>(() => data.Get("x", out bool _)).Message);
        Assert.Equal("No int data was found with the key - x", Assert.Throws<InvalidOperationException>(() => data.Get("x", out int _)).Message);
        Assert.Equal("No float data was found with the key - x", Assert.Throws<InvalidOperationException>(() => data.Get("x", out float _)).Message);
        Assert.Equal("No Vector2 data was found with the key - x", Assert.Throws<InvalidOperationException>(() => data.Get("x", out Vector2 _)).Message);

        // It outlives the scene.
        game.Step();
        // Loading another scene must leave both the instance and its values in place; a new
        // instance would have lost the stored 4.
        game.LoadYaml("entities: []");
        game.Step();
        Assert.Same(data, SavedData.Instance);
        Assert.Equal(4, data.Get("k", out int _));
    }
}
