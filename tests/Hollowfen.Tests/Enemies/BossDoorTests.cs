/*
 * Checks that the boss door turns the keys in an inventory into lit lamps and a door image. One
 * test fills a bag in a small scene and calls UpdateStates itself; the other adds a key to Orsa's
 * inventory in the real arena and expects the door to react on its own.
 */
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Tests.Enemies;

public class BossDoorTests
{
    // A door whose key images are told apart by name, and an inventory to fill.
    const string k_Scene = """
        entities:
          - name: Bag
            components: [ { InventoryController: { dataSettings: { dataTag: "", persistenceType: DoNotPersist } } } ]
          - name: BossDoor
            use: BossDoor
            set:
              BossDoorStateManager:
                inventoryController: Bag
                doorStates:
                  - { keyInventoryName: Key1, sprite: boss_door_open_0, lamp: ./Lamp1/Lit/SpriteRenderer }
                  - { keyInventoryName: Key2, sprite: boss_door_open_1, lamp: ./Lamp2/Lit/SpriteRenderer }
                  - { keyInventoryName: Key3, sprite: boss_door_open_2, lamp: ./Lamp3/Lit/SpriteRenderer }
        """;

    /// <summary>
    /// The lamp text reads Lamp1 to Lamp3 from left to right, x for lit. With Key1 and Key3 held,
    /// the middle lamp stays dark and the image is that of Key3, the last held entry in doorStates.
    /// </summary>
    [Theory]
    [InlineData("", "boss_door_closed", "---")]
    [InlineData("Key2", "boss_door_open_1", "-x-")]
    [InlineData("Key1 Key3", "boss_door_open_2", "x-x")]
    [InlineData("Key1 Key2 Key3", "boss_door_open_2", "xxx")]
    public void TheDoorLightsALampForEachKeyHeldAndShowsTheLastHeldImage(string keys, string image, string lamps)
    {
        using var game = TestGame.FromYaml(k_Scene);
        var bag = game.Get<InventoryController>("Bag");
        foreach (var key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries)) bag.AddItem(key);
        game.Get<BossDoorStateManager>("BossDoor").UpdateStates();
        Assert.Equal(image, game.Get<SpriteRenderer>("BossDoor").sprite?.Name);
        var lit = string.Concat(new[] { 1, 2, 3 }.Select(i => game.Get<SpriteRenderer>($"BossDoor/Lamp{i}/Lit").Enabled ? 'x' : '-'));
        Assert.Equal(lamps, lit);
    }

    [Fact]
    public void InTheArenaTheDoorFollowsTheKeysOrsaPicksUp()
    {
        using var game = TestGame.Start("BossArena");
        game.Step(2);
        Assert.False(game.Get<SpriteRenderer>("BossDoor/Lamp1/Lit").Enabled);
        // No frame is stepped after this, so the lamp has to be lit within the AddItem call.
        game.Get<InventoryController>("Orsa").AddItem("Key1");
        Assert.True(game.Get<SpriteRenderer>("BossDoor/Lamp1/Lit").Enabled);
        Assert.False(game.Get<SpriteRenderer>("BossDoor/Lamp2/Lit").Enabled);
    }
}
