/*
 * Checks the inventory at two levels. The first three tests call a lone InventoryController built
 * from k_Bag directly, and the last two let bodies walk through items in a physics scene built
 * from s_Walkers. Listeners write to a log or bump a counter, so the order and number of events
 * are asserted as well as the final contents. The save test also goes through the static
 * PersistentDataManager, whose store carries what was taken from one load of the scene to the
 * next; it saves, clears the persisters, rebuilds the scene and only then loads.
 */
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Tests.Physics;

namespace Hollowfen.Tests.World;

/// <summary>The inventory's per-key events, its checker, its stored record, and items collected by touch.</summary>
public class InventoryTests
{
    /// <summary>
    /// The doubled gem entry is deliberate: it shows which of two entries with one key is used.
    /// </summary>
    const string k_Bag = """
        entities:
          - name: Bag
            components:
              - InventoryController:
                  inventoryEvents:
                    - { key: gem }
                    - { key: gem }
                    - { key: rope }
                  dataSettings: { dataTag: Bag }
        """;

    [Fact]
    public void AddAndRemoveRaiseTheKeysOwnEventsOnlyWhenTheSetChanges()
    {
        using var game = TestGame.FromYaml(k_Bag);
        var bag = game.Get<InventoryController>("Bag");
        var log = new List<string>();
        var gem = bag.GetInventoryEvent("gem")!;
        // A lookup gives the first entry with the key and is case-sensitive, so "Gem" finds
        // nothing and returns null.
        Assert.Same(bag.inventoryEvents[0], gem);
        Assert.Null(bag.GetInventoryEvent("Gem"));
        gem.OnAdd.AddListener(() => log.Add("+gem"));
        // Reads the bag from inside the event: it logs True, so OnRemove is raised before the key
        // leaves the set.
        gem.OnRemove.AddListener(() => log.Add($"-gem held={bag.HasItem("gem")}"));
        // This must stay out of the log, since a later entry with the same key is not raised.
        bag.inventoryEvents[1].OnAdd.AddListener(() => log.Add("second entry"));
        bag.GetInventoryEvent("rope")!.OnAdd.AddListener(() => log.Add("+rope"));

        bag.AddItem("gem");
        // Six calls give two log lines: the second add of gem, the removal of rope (not held) and
        // the second removal of gem change nothing, and coin has no entry to raise.
        bag.AddItem("gem");
        bag.AddItem("coin"); // no event of its own: held all the same
        bag.RemoveItem("rope");
        bag.RemoveItem("gem");
        bag.RemoveItem("gem");
        Assert.Equal(["+gem", "-gem held=True"], log);
        Assert.False(bag.HasItem("gem"));
        Assert.True(bag.HasItem("coin"));

        log.Clear();
        // Coin is still held from above, so Clear has two keys to drop.
        bag.AddItem("rope");
        bag.Clear();
        Assert.Equal(["+rope"], log);
        Assert.Empty(bag.Items);
    }

    /// <summary>
    /// The missing key stands last in one case and first in the other, so a checker that looked at
    /// only one end of the list would fail.
    /// </summary>
    [Theory]
    [InlineData("gem,rope", true)]
    [InlineData("", true)]
    [InlineData("gem,key", false)]
    [InlineData("key,gem", false)]
    public void TheCheckerPassesOnlyWhenEveryKeyIsHeld(string required, bool passes)
    {
        using var game = TestGame.FromYaml(k_Bag);
        var bag = game.Get<InventoryController>("Bag");
        bag.AddItem("gem");
        bag.AddItem("rope");
        // Dropping empty entries turns "" into an empty array, not one empty key; with nothing
        // required, the check passes.
        var checker = new InventoryController.InventoryChecker { inventoryItems = required.Split(',', StringSplitOptions.RemoveEmptyEntries) };
        int has = 0, hasNot = 0;
        checker.OnHasItem.AddListener(() => has++);
        checker.OnDoesNotHaveItem.AddListener(() => hasNot++);

        Assert.Equal(passes, checker.CheckInventory(bag));
        Assert.Equal((passes ? 1 : 0, passes ? 0 : 1), (has, hasNot));

        // A null inventory returns false without raising either event, so the counts stay as the
        // first check left them.
        Assert.False(checker.CheckInventory(null));
        Assert.Equal((passes ? 1 : 0, passes ? 0 : 1), (has, hasNot));
    }

    [Fact]
    public void ItsRecordIsTheLiveSetAndLoadingMergesRaisingAddsForNewKeysOnly()
    {
        using var game = TestGame.FromYaml(k_Bag);
        var bag = game.Get<InventoryController>("Bag");
        bag.AddItem("gem");
        var record = Assert.IsType<Data<HashSet<string>>>(bag.SaveData());
        // Added after SaveData has returned, yet found in the record: the record shares the bag's
        // own set and is no snapshot.
        bag.AddItem("coin");
        Assert.Contains("coin", record.value);

        var log = new List<string>();
        bag.GetInventoryEvent("gem")!.OnAdd.AddListener(() => log.Add("+gem"));
        bag.GetInventoryEvent("rope")!.OnAdd.AddListener(() => log.Add("+rope"));
        bag.OnInventoryLoaded += () => log.Add("loaded");
        // The bag holds gem and coin. Loading rope and gem raises only rope's add, keeps coin
        // although the record lacks it, and reports loaded after the adds.
        bag.LoadData(new Data<HashSet<string>>(["rope", "gem"]));
        Assert.Equal(["+rope", "loaded"], log);
        Assert.Equal(["coin", "gem", "rope"], bag.Items.Order());

        // A record of another type is refused, with a message that names the bag.
        var ex = Assert.Throws<InvalidCastException>(() => bag.LoadData(new Data<bool>(true)));
        Assert.Contains("'Bag'", ex.Message);
    }

    // Hero (Player layer) and a walker on the Enemy layer, both with inventories; a Key at x 5 and a
    // charm that stays where it is at x 8.
    static readonly string s_Walkers = PhysicsScene.Ground("####################") + "entities:\n"
        + PhysicsScene.Hero(1, 1, "      - InventoryController: { dataSettings: { dataTag: HeroBag } }") + """

          - name: Walker
            at: [2, 1]
            layer: Enemy
            components:
              - Body: { gravityScale: 0, freezeRotation: true }
              - CapsuleCollider: { size: [0.8, 1.0], offset: [0, 0.5] }
              - CharacterController2D: { groundedLayerMask: [Platform] }
              - ScriptedMover
              - InventoryController
          - name: Key
            use: Key
            at: [5, 1]
            set:
              InventoryItem: { inventoryKey: brass, dataSettings: { dataTag: Fixture.Key } }
          - name: Charm
            use: Key
            at: [8, 1]
            set:
              InventoryItem: { inventoryKey: charm, disableOnEnter: false, dataSettings: { dataTag: Fixture.Charm } }
        """;

    [Fact]
    public void AnItemGoesOnlyToItsLayersAndOnceTakenStaysGoneAcrossASaveAndLoad()
    {
        using var game = PhysicsScene.Load(s_Walkers);
        // 6 units a second for 1.5 s is 9 units, from x 2 to about 11, past both items. The
        // position check below matters: had the walker been stopped early, its empty inventory
        // would prove nothing.
        game.Get<ScriptedMover>("Walker").velocity = new Vector2(6f, 0f);
        game.StepSeconds(1.5f);
        Assert.True(game.Find("Walker").Transform.Position.X > 9f);
        Assert.Empty(game.Get<InventoryController>("Walker").Items);
        Assert.True(game.Find("Key").ActiveSelf);

        game.Get<ScriptedMover>("Hero").velocity = new Vector2(6f, 0f);
        game.StepSeconds(1.5f);
        var hero = game.Get<InventoryController>("Hero");
        Assert.True(hero.HasItem("brass"));
        Assert.True(hero.HasItem("charm"));
        Assert.False(game.Find("Key").ActiveSelf);
        Assert.True(game.Find("Charm").ActiveSelf);
        // Stored the moment it was taken, with no save pass.
        Assert.False(Assert.IsType<Data<bool>>(PersistentDataManager.Instance.Store["Fixture.Key"]).value);

        // Leaving and coming back: the zone is built afresh and the load pass puts back what was stored.
        PersistentDataManager.SaveAllData();
        // Clearing the persisters leaves the store intact, since LoadAllData below still restores
        // from it.
        PersistentDataManager.ClearPersisters();
        game.LoadYaml(s_Walkers);
        // The rebuilt key starts active, which shows that its later disappearance comes from the
        // load pass and not from the yaml.
        Assert.True(game.Find("Key").ActiveSelf);
        PersistentDataManager.LoadAllData();
        game.Step(2);
        Assert.False(game.Find("Key").ActiveSelf);
        Assert.True(game.Find("Charm").ActiveSelf);
        Assert.True(game.Get<InventoryController>("Hero").HasItem("brass"));
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void AnItemLeftInPlaceCanBeTouchedAgainWithoutAddingTheKeyTwice()
    {
        using var game = PhysicsScene.Load(s_Walkers);
        game.Find("Walker").SetActive(false); // out of her way
        var hero = game.Get<InventoryController>("Hero");
        int adds = 0;
        // The scene gives the hero no event entries, so one is put in before she moves and can
        // touch the charm.
        hero.inventoryEvents = [new InventoryController.InventoryEvent { key = "charm" }];
        hero.inventoryEvents[0].OnAdd.AddListener(() => adds++);
        var mover = game.Get<ScriptedMover>("Hero");
        mover.velocity = new Vector2(6f, 0f);
        game.StepSeconds(1.8f); // past the charm
        // From x 1 she reaches about 10.8, goes back 3.6 to about 7.2, then forward to 10.8 again:
        // three passes over the charm at x 8, but one add.
        mover.velocity = new Vector2(-6f, 0f);
        game.StepSeconds(0.6f); // back through it
        mover.velocity = new Vector2(6f, 0f);
        game.StepSeconds(0.6f); // and again
        Assert.True(hero.HasItem("charm"));
        Assert.Equal(1, adds);
        Assert.True(game.Find("Charm").ActiveSelf);
    }
}
