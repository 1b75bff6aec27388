/*
 * Moves bodies in and out of triggers, and crates on and off a pad, and compares the events raised
 * with the expected ones. k_Area serves three tests, which swap pieces of its YAML by string
 * replacement; Put does their moving. Pad builds a floor and two crates for the pressure tests,
 * and k_Hub a door that watches a bag of keys. Listeners are attached before the moves under test,
 * as events raised earlier would be missed.
 */
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Rendering;
using Hollowfen.Tests.Physics;

namespace Hollowfen.Tests.World;

/// <summary>Interaction triggers, pressure pads and the hub door.</summary>
public class InteractionTests
{
    // A trigger at x 10 with a checker for "gem"; two floating walkers, a Player with a gem and an Enemy.
    const string k_Area = """
        entities:
          - name: Area
            at: [10, 5]
            components:
              - BoxCollider: { isTrigger: true, size: [2, 2] }
              - InteractOnTrigger2D: { layers: [Player], inventoryChecks: [ { inventoryItems: [gem] } ] }
          - name: Button
            at: [20, 5]
            components:
              - BoxCollider: { isTrigger: true, size: [2, 2] }
              - InteractOnButton2D: { layers: [Player, Enemy], OnButtonPress: [ "Button/TimedDisabling.enabled()" ] }
          - name: Hero
            at: [0, 5]
            layer: Player
            components:
              - Body: { gravityScale: 0, freezeRotation: true }
              - BoxCollider: { size: [0.5, 0.5] }
              - InventoryController
          - name: Stranger
            at: [0, 8]
            layer: Enemy
            components:
              - Body: { gravityScale: 0, freezeRotation: true }
              - BoxCollider: { size: [0.5, 0.5] }
          - name: Player
            components:
              - PlayerInput: { inputType: KeyboardAndController, Interact: { key: E, controllerButton: B } }
        """;

    /// <summary>
    /// Teleports a body and runs two steps, so that an enter or exit event is raised before the
    /// caller goes on.
    /// </summary>
    static void Put(TestGame game, string name, float x, float y)
    {
        game.Get<Body>(name).Teleport(new Vector2(x, y));
        game.Step(2);
    }

    [Fact]
    public void ATriggerCountsItsLayersAndChecksTheEnteringInventory()
    {
        // The button's handler names a TimedDisabling component that this scene does not put on
        // Button, and the test has no use for it, so it is cut out. Replace changes nothing when
        // its text is not found, so edits to k_Area must keep these strings in step.
        using var game = TestGame.FromYaml(k_Area.Replace(", OnButtonPress: [ \"Button/TimedDisabling.enabled()\" ]", ""));
        var area = game.Get<InteractOnTrigger2D>("Area");
        var log = new List<string>();
        area.OnEnter.AddListener(() => log.Add("enter"));
        area.OnExit.AddListener(() => log.Add("exit"));
        area.inventoryChecks[0].OnHasItem.AddListener(() => log.Add("has gem"));
        area.inventoryChecks[0].OnDoesNotHaveItem.AddListener(() => log.Add("no gem"));

        Put(game, "Hero", 10, 5);
        Put(game, "Hero", 0, 5);
        game.Get<InventoryController>("Hero").AddItem("gem");
        Put(game, "Hero", 10, 5);
        // Another layer: nothing. Disabled: nothing either way.
        Put(game, "Stranger", 10, 5);
        area.Enabled = false;
        Put(game, "Hero", 0, 5);
        // The enter event comes before the inventory check, and the check runs anew on each entry.
        // Hero's last move out adds no second exit, because the trigger is disabled by then.
        Assert.Equal(["enter", "no gem", "exit", "enter", "has gem"], log);
    }

    [Fact]
    public void AnEnemyWithoutAnInventoryFailsTheChecksSilently()
    {
        // Letting the Enemy layer in makes Stranger count, and Stranger has no
        // InventoryController. Neither outcome is raised then, not even OnDoesNotHaveItem.
        using var game = TestGame.FromYaml(k_Area.Replace(", OnButtonPress: [ \"Button/TimedDisabling.enabled()\" ]", "").Replace("layers: [Player], inventoryChecks", "layers: [Enemy], inventoryChecks"));
        var area = game.Get<InteractOnTrigger2D>("Area");
        int events = 0;
        area.inventoryChecks[0].OnHasItem.AddListener(() => events++);
        area.inventoryChecks[0].OnDoesNotHaveItem.AddListener(() => events++);
        Put(game, "Stranger", 10, 5);
        Assert.Equal(0, events);
    }

    [Fact]
    public void TheButtonAcceptsPressesOnlyUntilAnyCountedEntityLeaves()
    {
        // The handler now calls AddItem on Hero, so one tap shows both ways of listening: the call
        // wired in YAML and the listener added in code.
        using var game = TestGame.FromYaml(k_Area.Replace("\"Button/TimedDisabling.enabled()\"", "\"Hero/InventoryController.AddItem(\\\"pressed\\\")\""));
        var button = game.Get<InteractOnButton2D>("Button");
        int presses = 0;
        button.OnButtonPress.AddListener(() => presses++);
        Put(game, "Hero", 20, 5);
        Put(game, "Stranger", 20, 5.5f);
        game.Tap(Key.E);
        Assert.Equal(1, presses);
        Assert.True(game.Get<InventoryController>("Hero").HasItem("pressed"));
        Put(game, "Stranger", 0, 8);
        // Hero is still inside the trigger, yet Stranger's exit alone switches the button off.
        Assert.False(button.CanExecuteButtons);
        game.Tap(Key.E);
        Assert.Equal(1, presses);
    }

    // A pad (a static box with a catcher) and crates of mass 1 and 3 dropped onto it.
    static string Pad(string activation) => PhysicsScene.Ground("....................\n####################") + $$"""
        entities:
          - name: Pad
            at: [10, 2]
            components:
              - Body: { bodyType: Kinematic }
              - BoxCollider: { size: [3, 0.25], offset: [0, 0.125] }
              - PlatformCatcher
              - PressurePad: { {{activation}} }
          - name: Light
            at: [9.5, 3]
            components:
              - Body: { freezeRotation: true, mass: 1 }
              - BoxCollider: { size: [0.8, 0.8], offset: [0, 0.4] }
          - name: Heavy
            at: [30, 3]
            components:
              - Body: { freezeRotation: true, mass: 3 }
              - BoxCollider: { size: [0.8, 0.8], offset: [0, 0.4] }
        """;

    /// <summary>
    /// Light weighs 1 and Heavy 3, so the pair weighs 4: a need of 2.5 or 3 is missed by Light
    /// alone and met by both, while 0.5 is met by Light.
    /// </summary>
    [Theory]
    [InlineData("activationType: ItemCount, requiredCount: 2", false, true)]
    [InlineData("activationType: ItemMass, requiredMass: 3", false, true)]
    [InlineData("activationType: ItemMass, requiredMass: 2.5", false, true)]
    [InlineData("activationType: ItemCount, requiredCount: 1", true, true)]
    [InlineData("activationType: ItemMass, requiredMass: 0.5", true, true)]
    public void APadIsPressedByEnoughThingsOrEnoughMassAndReleasedWhenTheyGo(string activation, bool byLightAlone, bool byBoth)
    {
        using var game = PhysicsScene.Load(Pad(activation));
        var pad = game.Get<PressurePad>("Pad");
        var log = new List<string>();
        pad.OnPressed.AddListener(() => log.Add("pressed"));
        pad.OnRelease.AddListener(() => log.Add("released"));
        game.Step(40);
        Assert.Equal(byLightAlone, pad.IsPressed);
        // Light covers x 9.1 to 9.9 and Heavy 10.3 to 11.1, so the two rest side by side on a pad
        // that runs from 8.5 to 11.5.
        game.Get<Body>("Heavy").Teleport(new Vector2(10.7f, 3f));
        game.Step(40);
        Assert.Equal(byBoth, pad.IsPressed);
        game.Get<Body>("Light").Teleport(new Vector2(30f, 3f));
        game.Get<Body>("Heavy").Teleport(new Vector2(32f, 3f));
        game.Step(20);
        Assert.False(pad.IsPressed);
        // One press and one release in all: in the rows where Light is enough, Heavy's arrival
        // raises no second press.
        Assert.Equal(["pressed", "released"], log);
    }

    [Fact]
    public void APadNeedingNothingFiresInItsThirdStepAndABriefVisitorFiresNothing()
    {
        // Light is moved out to x 40, so the pad stays empty; a required count of 0 is met all the
        // same.
        using var game = PhysicsScene.Load(Pad("activationType: ItemCount, requiredCount: 0").Replace("at: [9.5, 3]", "at: [40, 3]"));
        var pad = game.Get<PressurePad>("Pad");
        int pressed = 0;
        pad.OnPressed.AddListener(() => pressed++);
        // Physics steps of 0.02 s, one a frame.
        game.Host.Frame(0.02f);
        game.Host.Frame(0.02f);
        Assert.Equal(0, pressed);
        // The requirement has to hold into the third step before OnPressed is raised, so a shorter
        // contact sets nothing off.
        game.Host.Frame(0.02f);
        Assert.Equal(1, pressed);
    }

    const string k_Hub = """
        entities:
          - name: Bag
            components: [ InventoryController ]
          - name: Present
            components:
              - BoxCollider: { isTrigger: true }
              - DirectorTrigger
          - name: HubDoor
            components:
              - SpriteRenderer: { sprite: hub_door }
              - HubDoor:
                  requiredInventoryItemKeys: [Key1, Key2, Key3]
                  unlockStateSprites: [hub_door_key_0, hub_door_key_1, hub_door_key_2]
                  characterInventory: Bag
                  keyDirectorTrigger: Present
        """;

    [Fact]
    public void TheHubDoorShowsOneSpritePerKeyHeldAndUnlocksEveryFrameWithAll()
    {
        using var game = TestGame.FromYaml(k_Hub);
        var door = game.Get<HubDoor>("HubDoor");
        var sprite = game.Get<SpriteRenderer>("HubDoor");
        var bag = game.Get<InventoryController>("Bag");
        int unlocked = 0;
        door.onUnlocked.AddListener(() => unlocked++);
        game.Step(2);
        Assert.Equal("hub_door", sprite.sprite!.Name);
        Assert.False(game.Get<DirectorTrigger>("Present").AlreadyTriggered);

        // Two keys show sprite index 1, the number held less one. Holding the last two of the
        // three required keys shows that the count decides, not their places in the list.
        bag.AddItem("Key2");
        bag.AddItem("Key3");
        game.Step();
        Assert.Equal("hub_door_key_1", sprite.sprite!.Name);
        Assert.Equal(0, unlocked);
        // Present's trigger is already marked while one key is missing; it does not wait for the
        // unlocking.
        Assert.True(game.Get<DirectorTrigger>("Present").AlreadyTriggered);

        bag.AddItem("Key1");
        // The door raises onUnlocked again in each frame while the three keys are held, so three
        // steps give three calls, and a listener must bear being called repeatedly.
        game.Step(3);
        Assert.Equal("hub_door_key_2", sprite.sprite!.Name);
        Assert.Equal(3, unlocked);
    }
}
