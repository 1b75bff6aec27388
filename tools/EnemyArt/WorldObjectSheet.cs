/*
 * Gathers the sprites for objects, doors and scenery into one Sheet, calling the art classes once
 * per sprite or frame. Looping over frames gives numbered names, and a shared note goes on just
 * one frame of a set. The notes also carry collision and trigger sizes, which are plain text and
 * must be kept in step with the drawings by hand.
 */
namespace Hollowfen.Tools.EnemyArt;

/// <summary>World objects, doors and scenery as one sheet.</summary>
internal static class WorldObjectSheet
{
    public static Sheet Build()
    {
        var s = new Sheet("world_objects.yaml",
            "World objects: platforms, blocks, pickups, doors, the teleporter, save stone, sign and fen scenery.\n" +
            "Pivots are bottom centre unless noted.");
        // The pivot's y counts up from the bottom: the deck starts at row 1 of 16, so its top edge
        // is 16 - 1 = 15 pixels up.
        s.Add("platform_moving", WorldObjectArt.MovingPlatform(), (24, 15),
            "48x16; pivot at the middle of the deck's top edge; solid top is rows 1..6 (a 48x6 px box, 3 x 0.375 units)");
        s.Add("block_push", WorldObjectArt.PushBlock(), null, "32x32 push block; box 30x29 px standing on the pivot (the moss is decoration)");
        // GunPickup looks up its bob, glint and motes in four-entry tables, so a frame past 3
        // would throw.
        for (var f = 0; f < 4; f++)
            s.Add($"gun_pickup_{f}", WorldObjectArt.GunPickup(f), null, f == 0 ? "floating bolt gun; pickup trigger about 16x12 px around the gun" : null);
        for (var f = 0; f < 4; f++)
            s.Add($"teleporter_{f}", WorldObjectArt.Teleporter(f), null, f == 0 ? "rune circle on the ground; trigger 30x16 px above the pivot" : null);
        // The socket positions are read from DoorArt, so this part of the note follows the drawing
        // when they move.
        s.Add("hub_door", DoorArt.HubClosed(), null,
            $"hub door 32x48; key sockets centred at x {string.Join(", ", DoorArt.SocketX)}, y {DoorArt.SocketY} from the top left; solid box 20x36 px over the door panel");
        for (var k = 0; k < 3; k++)
            s.Add($"hub_door_key_{k}", DoorArt.HubKeyLit(k), null, k == 0 ? "drawn over hub_door (same size and pivot): socket k lit by its key" : null);
        for (var f = 0; f < 4; f++)
            s.Add($"hub_door_open_{f}", DoorArt.HubOpen(f), null, f == 3 ? "fully open" : null);
        s.Add("boss_door_closed", DoorArt.BossClosed(), null, "boss gate 40x48; solid box 24x38 px between the pillars");
        for (var f = 0; f < 4; f++)
            s.Add($"boss_door_open_{f}", DoorArt.BossOpen(f), null, f == 3 ? "fully open" : null);
        // Unlit, the stone ignores its frame number, so one sprite is enough.
        s.Add("save_stone", WorldObjectArt.SaveStone(0, false), null, "save/continue stone, unlit; trigger about 16x28 px");
        for (var f = 0; f < 4; f++)
            s.Add($"save_stone_on_{f}", WorldObjectArt.SaveStone(f, true), null, f == 0 ? "lit, looping" : null);
        s.Add("hint_sign", WorldObjectArt.HintSign());
        for (var f = 0; f < 4; f++)
            s.Add($"firefly_{f}", WorldObjectArt.Firefly(f), (1, 1), f == 0 ? "pivot at the glow's centre" : null);
        s.Add("tree_dead", DecorArt.DeadTree());
        s.Add("ruin_arch", DecorArt.RuinArch());
        // Variant 1 adds the flower; the pad is the same in both.
        for (var v = 0; v < 2; v++)
            s.Add($"lily_{v}", WorldObjectArt.Lily(v), null, v == 0 ? "lily pads: the pivot sits on the water line" : null);
        return s;
    }
}
