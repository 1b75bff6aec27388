/*
 * Gathers drawn grids into six sheets, one factory method per output file. Each method makes a new
 * Sheet with a file name and a description, adds grids under string names and returns it; the
 * class holds no state, and Program builds all six before it writes the first. Ruins, DeepFen and
 * Hall copy a palette from their art class into the sheet first, while Tiles, Backdrop and Props
 * register no colours. Animated sprites are spread over names ending in a frame number, so the
 * loop counts here must agree with the frame tables in PropArt.
 */
namespace Hollowfen.Tools.WorldArt;

/// <summary>Which sprites go in which sheet, under the names the game and tilesets use.</summary>
internal static class FenSheets
{
    /// <summary>
    /// Key letters belong to a sheet: HazardArt draws with 'v' and 'V' here, where no colours are
    /// registered, while Hall gives the same two letters colours of its own.
    /// </summary>
    public static Sheet Tiles()
    {
        var s = new Sheet("fen_tiles.yaml", "Hollowfen terrain tiles (16x16) and the pushable crate.");
        s.Add("fen_ground", TileArt.Ground());
        s.Add("fen_ground_top", TileArt.GroundTop());
        s.Add("fen_ground_left", TileArt.GroundSide(right: false));
        s.Add("fen_ground_right", TileArt.GroundSide(right: true));
        s.Add("fen_ground_top_left", TileArt.GroundCorner(right: false));
        s.Add("fen_ground_top_right", TileArt.GroundCorner(right: true));
        s.Add("fen_mud_top", TileArt.MudTop());
        s.Add("fen_brick", TileArt.Brick());
        s.Add("fen_brick_top", TileArt.BrickTop());
        s.Add("fen_brick_left", TileArt.BrickSide(right: false));
        s.Add("fen_brick_right", TileArt.BrickSide(right: true));
        s.Add("fen_brick_top_left", TileArt.BrickCorner(right: false));
        s.Add("fen_brick_top_right", TileArt.BrickCorner(right: true));
        s.Add("fen_wall_back", TileArt.BackWall());
        s.Add("fen_plank", TileArt.Plank());
        s.Add("fen_plank_left", TileArt.PlankEnd(right: false));
        s.Add("fen_plank_right", TileArt.PlankEnd(right: true));
        s.Add("fen_post", TileArt.Post());
        s.Add("water_top", TileArt.WaterTop());
        s.Add("water", TileArt.Water());
        s.Add("bog_top", TileArt.BogTop());
        s.Add("bog", TileArt.Bog());
        s.Add("spikes", TileArt.Spikes());
        s.Add("crate", TileArt.Crate());
        s.Add("fen_reeds", TileArt.Reeds());
        s.Add("fen_grass_tuft", TileArt.GrassTuft());
        s.Add("fen_mushrooms", TileArt.Mushrooms());
        s.Add("fen_moss_hang", TileArt.HangingMoss());
        s.Add("spikes_hanging", TileArt.HangingSpikes());
        // Slate tiles take the matching brick tile as input, so a change to a brick grid feeds
        // both sets, but a new brick shape needs its slate partner added by hand.
        s.Add("fen_slate", TileArt.Slate(TileArt.Brick()));
        s.Add("fen_slate_top", TileArt.Slate(TileArt.BrickTop()));
        s.Add("fen_slate_left", TileArt.Slate(TileArt.BrickSide(right: false)));
        s.Add("fen_slate_right", TileArt.Slate(TileArt.BrickSide(right: true)));
        s.Add("fen_slate_top_left", TileArt.Slate(TileArt.BrickCorner(right: false)));
        s.Add("fen_slate_top_right", TileArt.Slate(TileArt.BrickCorner(right: true)));
        // The three pit cells stack downward: stakes, mire, body. StakeTops and Mire read the same
        // column table in HazardArt, so the iron lines up across the two cells.
        s.Add("pit_stakes", HazardArt.StakeTops());
        s.Add("pit_mire", HazardArt.Mire());
        s.Add("pit_mire_body", HazardArt.MireBody());
        // ChasmMouth thickens row by row from clear through 'K' to 'k', so that it meets the
        // mostly 'k' chasm cell below without a visible edge.
        s.Add("chasm_mouth", HazardArt.ChasmMouth());
        s.Add("chasm", HazardArt.Chasm());
        // WallPanel draws with 's', 'S', 'k' and 'K', which HallArt.Palette does not define,
        // unlike the three layers in Hall.
        s.Add("hall_panel", HallArt.WallPanel());
        return s;
    }

    public static Sheet Backdrop()
    {
        var s = new Sheet("fen_backdrop.yaml", "Hollowfen parallax layers, 320 px wide so each wraps seamlessly.");
        s.Add("backdrop_sky", BackdropArt.Sky());
        s.Add("backdrop_far", BackdropArt.Far());
        s.Add("backdrop_near", BackdropArt.Near());
        return s;
    }

    /// <summary>Zone 2, the drowned ruins: four layers in the zone's own palette, its accents and props.</summary>
    public static Sheet Ruins()
    {
        var s = new Sheet("ruins.yaml", "The drowned ruins (Zone 2): parallax layers 320 px wide, tile accents and props, in the zone's own palette.");
        foreach (var (key, colour) in RuinsArt.Palette) s.Colour(key, colour);
        s.Add("ruins_sky", RuinsArt.Sky());
        s.Add("ruins_far", RuinsArt.Far());
        s.Add("ruins_mid", RuinsArt.Mid());
        s.Add("ruins_near", RuinsArt.Near());
        s.Add("ruins_rubble", RuinsArt.Rubble());
        s.Add("ruins_column_stub", RuinsArt.ColumnStub());
        s.Add("ruins_algae", RuinsArt.AlgaeHang());
        s.Add("ruins_arch", RuinsArt.BrokenArch());
        s.Add("ruins_column", RuinsArt.Column());
        return s;
    }

    /// <summary>Zone 3, the deep fen: four layers in the zone's own palette, its accents and props.</summary>
    public static Sheet DeepFen()
    {
        var s = new Sheet("deepfen.yaml", "The deep fen (Zone 3): parallax layers 320 px wide, tile accents and props, in the zone's own palette.");
        foreach (var (key, colour) in DeepFenArt.Palette) s.Colour(key, colour);
        s.Add("deepfen_sky", DeepFenArt.Sky());
        s.Add("deepfen_far", DeepFenArt.Far());
        s.Add("deepfen_mid", DeepFenArt.Mid());
        s.Add("deepfen_near", DeepFenArt.Near());
        s.Add("deepfen_roots", DeepFenArt.Roots());
        s.Add("deepfen_glowcaps", DeepFenArt.GlowCaps());
        s.Add("deepfen_stump", DeepFenArt.Stump());
        s.Add("deepfen_lamp", DeepFenArt.LampPole());
        return s;
    }

    /// <summary>The golem's hall: three interior layers in its own palette.</summary>
    public static Sheet Hall()
    {
        var s = new Sheet("hall.yaml", "The golem's hall (the arena): interior layers 320 px wide, in the hall's own palette.");
        // Back, Mid and Near draw only with keys from this palette, so a letter renamed in
        // HallArt.Palette must be renamed in their drawing code too.
        foreach (var (key, colour) in HallArt.Palette) s.Colour(key, colour);
        s.Add("hall_back", HallArt.Back());
        s.Add("hall_mid", HallArt.Mid());
        s.Add("hall_near", HallArt.Near());
        return s;
    }

    /// <summary>
    /// Frame numbers start at 0 and go straight to PropArt. CheckpointOn, HeartPickup, DoorOpen,
    /// Explosion and Splash index arrays with them, so a loop longer than its array throws; Impact,
    /// Dust and Bullet fall back to their last picture instead.
    /// </summary>
    public static Sheet Props()
    {
        var s = new Sheet("fen_props.yaml", "Hollowfen props, pickups, HUD and effects.");
        s.Add("checkpoint_off", PropArt.CheckpointOff());
        for (var i = 0; i < 4; i++) s.Add($"checkpoint_on_{i}", PropArt.CheckpointOn(i));
        for (var i = 0; i < 6; i++) s.Add($"key_{i}", PropArt.Key(i));
        for (var i = 0; i < 4; i++) s.Add($"heart_pickup_{i}", PropArt.HeartPickup(i));
        // The explicit (0, 0) anchors the icon at its top left pixel; sprites added without this
        // argument take Add's default.
        s.Add("hud_heart_full", PropArt.HudHeart(full: true), (0, 0));
        s.Add("hud_heart_empty", PropArt.HudHeart(full: false), (0, 0));
        s.Add("hud_key_empty", PropArt.HudKey(full: false), (0, 0));
        s.Add("hud_key_full", PropArt.HudKey(full: true), (0, 0));
        s.Add("hud_gun", PropArt.HudGun(), (0, 0));
        s.Add("dummy_idle", PropArt.DummyIdle());
        s.Add("dummy_hit", PropArt.DummyHit());
        s.Add("dummy_broken", PropArt.DummyBroken());
        s.Add("door_closed", PropArt.DoorClosed());
        for (var i = 0; i < 4; i++) s.Add($"door_open_{i}", PropArt.DoorOpen(i));
        s.Add("pad_up", PropArt.Pad(down: false));
        s.Add("pad_down", PropArt.Pad(down: true));
        s.Add("lever_off", PropArt.Lever(on: false));
        s.Add("lever_on", PropArt.Lever(on: true));
        s.Add("signpost", PropArt.Signpost());
        // Effects and projectiles anchor on their centre.
        for (var i = 0; i < 2; i++) s.Add($"bullet_{i}", PropArt.Bullet(i), (4, 1));
        // The anchor is half the grid size, rounded down: 10 by 10 gives (5, 5), and the 8 by 3
        // bullet gives (4, 1). If a grid in PropArt is resized, its pair here must follow.
        for (var i = 0; i < 4; i++) s.Add($"impact_{i}", PropArt.Impact(i), (5, 5));
        s.Add("grenade", PropArt.Grenade(), (4, 4));
        for (var i = 0; i < 6; i++) s.Add($"explosion_{i}", PropArt.Explosion(i), (16, 16));
        for (var i = 0; i < 4; i++) s.Add($"dust_{i}", PropArt.Dust(i));
        for (var i = 0; i < 4; i++) s.Add($"splash_{i}", PropArt.Splash(i));
        return s;
    }
}
