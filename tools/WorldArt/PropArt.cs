/*
 * Draws props, pickups, HUD icons and effects as small grids that hold one palette key per pixel.
 * Public methods return the Grid for one state or frame, and FenSheets.Props gives each its sprite
 * name. Private helpers build shapes that several states share, such as the lantern, the dummy and
 * the door, and the callers repaint or move the result. Nothing is kept between calls, and the
 * explosion seeds its random numbers from the frame, so a frame comes out the same each time.
 * Later writes cover earlier ones: bodies come first, then rims, then the outline, and details set
 * after the outline stay free of it.
 */
namespace Hollowfen.Tools.WorldArt;

/// <summary>Checkpoints, pickups, HUD icons, interactive bits and hit effects.</summary>
internal static class PropArt
{
    // ---- checkpoint: a stone lantern; its window glows once touched -------------------------

    private static Grid LanternBody()
    {
        // The blocks stack without gaps from the ground up: rows 27 to 31, 24 to 26, 18 to 23 and
        // 9 to 17. Changing one height means moving the blocks above it.
        var g = new Grid(16, 32);
        Shade.StoneBlock(g, 1, 27, 14, 5);
        Shade.StoneBlock(g, 3, 24, 10, 3);
        Shade.StoneBlock(g, 5, 18, 6, 6);
        Shade.StoneBlock(g, 2, 9, 12, 9);
        // Roof: a sloped cap.
        g.HLine(1, 14, 8, 's');
        g.HLine(1, 14, 7, 'S');
        g.HLine(2, 13, 6, 'S');
        g.HLine(4, 11, 5, 'c');
        g[14, 7] = 'c'; g[13, 6] = 'c';
        // Finial.
        g.Stamp(6, 2, ".cC.", ".Sc.", "sSSc");
        // Outlined before the moss goes on, so the moss hangs over the dark edge instead of
        // getting an edge of its own.
        g.Outline('k');
        // Moss on the roof and base.
        g.Stamp(2, 5, "..hHHlh.....", "GhhGhHhhG.h.", "g.G..gG..Gg.", "..g...g...g.");
        g.Stamp(1, 27, "hG.......", "g........");
        g.Stamp(12, 26, ".hH", "hGg");
        // Window.
        g.Rect(5, 11, 6, 6, 'K');
        g.HLine(5, 10, 11, 'k');
        g.VLine(5, 11, 16, 'k');
        // A carved mark on the pillar.
        g[7, 20] = 'K'; g[8, 21] = 'K'; g[7, 22] = 'K';
        return g;
    }

    public static Grid CheckpointOff() => LanternBody();

    public static Grid CheckpointOn(int frame)
    {
        // Starts from the same body as the unlit lantern, so only the window, the light around it
        // and the spark change when the checkpoint is touched.
        var g = LanternBody();
        string[][] flames =
        [
            ["..Y...", "..YY..", ".AzYA.", ".AzYA.", "oAYYAo", "aaAAaa"],
            ["...Y..", "..YY..", ".AYzA.", ".AzYA.", "oAYYAo", "aaAAaa"],
            ["......", "..Y...", ".AYY..", ".AzYA.", "oAYzAo", "aaAAaa"],
            ["..Y...", ".YY...", ".AzYA.", "AYzYA.", "oAYYAo", "aaAAaa"],
        ];
        // Fills the whole window first, which removes the dark pane and its 'k' edges before the
        // flame is laid over it. Each flame is 6 by 6 to match.
        g.Rect(5, 11, 6, 6, 'o');
        g.Stamp(5, 11, flames[frame]);
        // Warm light spilling onto the stone around the window.
        g.HLine(5, 10, 10, 'U');
        g.VLine(11, 11, 16, 'U');
        g.HLine(5, 10, 17, 'U');
        g[4, 13] = 'U'; g[4, 14] = 'U';
        g[12, 12] = 'O'; g[12, 15] = 'O';
        // A spark drifting up past the roof on some frames.
        if (frame == 1) g[9, 3] = 'A';
        // The spark moves from (9, 3) in frame 1 to (10, 1) here, up two pixels and right one,
        // then is gone in frame 3.
        if (frame == 2) g[10, 1] = 'O';
        return g;
    }

    // ---- key: gold, spinning about its upright axis --------------------------------------------

    private static Grid KeyShape()
    {
        var g = new Grid(12, 16);
        g.Disc(5.5, 4, 3.6, 'A');
        // Punches the hole in the key's ring, so it has to follow the larger disc. The shaft and
        // the two teeth come after and start below the hole.
        g.Disc(5.5, 4, 1.5, Grid.Clear);
        g.Rect(5, 7, 2, 8, 'A');
        g.Rect(7, 10, 2, 2, 'A');
        g.Rect(7, 13, 3, 2, 'A');
        return g;
    }

    public static Grid Key(int frame)
    {
        // Six steps of a half turn; the key looks the same from behind, mirrored.
        var angle = frame * Math.PI / 6;
        // The cosine gives the apparent width: 1, 0.87, 0.5, 0, -0.5 and -0.87 for frames 0 to 5.
        // A negative value means the back is showing, so frames 4 and 5 are mirrored. The floor of
        // 0.18 keeps frame 3, seen edge on, from shrinking to nothing.
        var c = Math.Cos(angle);
        var g = Shade.SqueezeX(KeyShape(), Math.Max(0.18, Math.Abs(c)), mirror: c < 0);
        // Rim and outline follow the squeeze, so they are drawn for the narrowed shape rather than
        // being narrowed with it.
        Shade.Rim(g, 'A', 'Y', 'a');
        g.Outline('k');
        if (frame == 0)
        {
            g[4, 2] = 'z';
            g[3, 3] = 'z';
        }
        return g;
    }

    // ---- hearts ---------------------------------------------------------------------------------

    private static Grid HeartShape(int w, int h, double scale)
    {
        var g = new Grid(w, h);
        // The centre sits half a pixel above the middle of the grid, because the curve reaches
        // further down to its point than up to its lobes.
        double cx = (w - 1) / 2.0, cy = (h - 1) / 2.0 - 0.5;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                // (x^2 + y^2 - 1)^3 - x^2 y^3 <= 0, the classic heart curve.
                var u = (x - cx) / (w * 0.36 * scale);
                // Grid rows grow downward while the curve's axis points up, hence the minus sign.
                // For a 13 by 13 heart at scale 1, one curve unit is 13 * 0.36 = 4.68 pixels, and
                // the middle column fills from row 2 to row 10, which leaves room for an outline.
                var v = -(y - cy) / (h * 0.36 * scale) + 0.15;
                var f = Math.Pow(u * u + v * v - 1, 3) - u * u * v * v * v;
                if (f <= 0)
                    g[x, y] = 'R';
            }
        return g;
    }

    public static Grid HeartPickup(int frame)
    {
        // One beat: rest, swell, rest, shrink. The grid stays 13 by 13, so the heart grows and
        // shrinks around a fixed centre.
        double[] scales = [1.0, 1.08, 1.0, 0.93];
        var g = HeartShape(13, 13, scales[frame]);
        Shade.Rim(g, 'R', 'R', 'r');
        // Highlight on the upper left lobe, darker base on the lower right.
        for (var y = 0; y < 13; y++)
            for (var x = 0; x < 13; x++)
                if (g[x, y] == 'R' && x > 7 && y > 7) g[x, y] = 'r';
        // The swollen frame's lobe reaches further up and left, so the highlight moves one pixel
        // with it.
        var hl = frame == 1 ? 1 : 0;
        g[3 - hl, 4 - hl] = 'P'; g[4 - hl, 3 - hl] = 'P'; g[3 - hl, 5 - hl] = 'P';
        g[4 - hl, 4 - hl] = 'z';
        g.Outline('k');
        // A sparkle beyond the upper right lobe, set after the outline so it gets no dark edge.
        if (frame == 2) { g[11, 1] = 'z'; g[12, 1] = 'P'; g[11, 0] = 'P'; }
        return g;
    }

    public static Grid HudHeart(bool full)
    {
        var g = new Grid(9, 8);
        g.Stamp(0, 0,
            ".kk...kk.",
            "kRPk.kRRk",
            "kPzRkRRRk",
            "kRRRRRRrk",
            ".kRRRRrk.",
            "..kRRrk..",
            "...krk...",
            "....k....");
        if (!full)
        {
            // The empty heart is the full one recoloured, so the silhouettes match and the icon
            // does not shift when a heart is lost. None of the new keys is replaced again by a
            // later call.
            g.Replace('R', 'K');
            g.Replace('P', 'K');
            g.Replace('z', 'N');
            g.Replace('r', 'n');
            g.Replace('k', 'k');
            // A lit rim so the empty slot still reads on dark scenes.
            g[1, 1] = 'S'; g[1, 2] = 'S'; g[2, 1] = 'S';
        }
        return g;
    }

    public static Grid HudKey(bool full)
    {
        var g = new Grid(9, 12);
        // An empty slot is a near-black key in a pale outline: one of the two stands out over the
        // night sky and over every stone of a ceiling alike.
        var body = full ? 'A' : 'k';
        g.Disc(4, 3, 3.2, body);
        g.Disc(4, 3, 1.2, Grid.Clear);
        g.Rect(4, 5, 1, 6, body);
        g.Rect(5, 7, 2, 1, body);
        g.Rect(5, 9, 2, 2, body);
        if (full)
        {
            Shade.Rim(g, 'A', 'Y', 'a');
            g[2, 1] = 'z';
        }
        // The outline key flips with the state: 'k' around the full key, 'i' around the empty one,
        // whose body is already 'k' and would merge with a 'k' outline.
        g.Outline(full ? 'k' : 'i');
        return g;
    }

    /// <summary>The HUD's sign that Orsa carries her bolt gun: the pickup's gun, small, muzzle glowing.</summary>
    public static Grid HudGun()
    {
        var g = new Grid(12, 8);
        // The 'k' edge is part of the stamped rows, so no outline call follows, and one would add
        // a second edge.
        g.Stamp(0, 0,
            ".kkkkkkkkk..",
            "kSccmzcCCSk.",
            "kSSSSSSSSSQf",
            "kwwkAkSSSSQk",
            "kEwwkakkkkk.",
            ".kEwwk......",
            "..kEwk......",
            "...kk.......");
        return g;
    }

    // ---- training dummy -----------------------------------------------------------------------

    private static Grid Dummy()
    {
        // Painted back to front: stake, crossbar, sack, then head, so each part covers the joint
        // of the one before.
        var g = new Grid(16, 24);
        // Stake and foot.
        g.Rect(7, 14, 2, 8, 'w');
        g.VLine(7, 14, 21, 'E');
        g.Stamp(4, 21, ".EEwwE.", "EeEEEeE");
        // Crossbar arms with straw tufts at the ends.
        g.HLine(1, 14, 9, 'w');
        g.HLine(1, 14, 10, 'E');
        g.Stamp(0, 8, "y", "W", "y");
        g.Stamp(15, 8, "y", "W", "y");
        // Sack body, bound with rope.
        g.Ellipse(7.5, 12, 3.6, 4.6, 'W');
        g.HLine(4, 11, 11, 'E');
        g.HLine(5, 10, 15, 'E');
        // Head: a stuffed sack with stitched eyes.
        g.Disc(7.5, 4.5, 3.6, 'y');
        g[6, 4] = 'E'; g[5, 3] = 'E'; g[5, 5] = 'E'; g[7, 3] = 'E'; g[7, 5] = 'E';
        g[9, 4] = 'E'; g[10, 3] = 'E'; g[10, 5] = 'E';
        g.HLine(6, 9, 7, 'W');
        // The first rim shades 'y' toward 'W', and the second takes 'W' as its body key, so
        // swapping the two calls can change how the head is shaded.
        Shade.Rim(g, 'y', 'y', 'W');
        Shade.Rim(g, 'W', 'y', 'w');
        g.Outline('k');
        return g;
    }

    public static Grid DummyIdle() => Dummy();

    public static Grid DummyHit()
    {
        // Knocked back (struck from the left), shedding straw.
        var g = Shade.Shear(Dummy(), 3);
        // Loose straw is added after the shear, so these positions are final grid cells, not
        // places on the leaning dummy.
        g[1, 3] = 'y'; g[0, 6] = 'W'; g[2, 1] = 'y'; g[14, 2] = 'y'; g[15, 0] = 'W';
        return g;
    }

    public static Grid DummyBroken()
    {
        var g = new Grid(16, 24);
        // Snapped stake with the head and sack fallen beside it.
        g.Rect(7, 16, 2, 6, 'w');
        g.VLine(7, 16, 21, 'E');
        g.Stamp(6, 14, ".w.W", "wwW.");
        // Same foot at the same place as the standing dummy, on the same 16 by 24 grid, so the
        // wreck stays planted where the dummy stood.
        g.Stamp(4, 21, ".EEwwE.", "EeEEEeE");
        g.Ellipse(12, 21, 3, 2, 'W');
        g.Disc(3, 20.5, 2.6, 'y');
        g[2, 20] = 'E'; g[4, 20] = 'E';
        Shade.Rim(g, 'W', 'y', 'w');
        g.Outline('k');
        // Loose straw.
        g[10, 18] = 'y'; g[14, 17] = 'y'; g[6, 12] = 'y'; g[9, 13] = 'W'; g[1, 17] = 'y';
        return g;
    }

    // ---- door: a banded wooden gate that slides up into the lintel ----------------------------

    private static Grid Door()
    {
        var g = new Grid(16, 48);
        // Planks are four columns wide from column 1: a seam, two plain columns and a lighter
        // edge. The fourth plank has only columns 13 and 14. Columns 0 and 15 are left free for
        // the frame lines.
        for (var y = 0; y < 48; y++)
            for (var x = 1; x < 15; x++)
            {
                var plank = (x - 1) / 4;
                var seam = (x - 1) % 4 == 0;
                g[x, y] = seam ? 'E' : (x - 1) % 4 == 3 ? 'W' : 'w';
                // Scatters short dark marks across the planks without a random source. The mark
                // repeats every 23 rows and each plank is offset: plank 0 has it at rows 0, 23 and
                // 46, plank 1 at rows 8 and 31, since 8 * 7 + 13 = 69 = 3 * 23.
                if (!seam && (y * 7 + plank * 13) % 23 == 0) g[x, y] = 'E';
            }
        // Rounded top.
        g[1, 0] = Grid.Clear; g[14, 0] = Grid.Clear;
        foreach (var band in new[] { 5, 22, 40 })
        {
            g.HLine(1, 14, band, 'S');
            g.HLine(1, 14, band + 1, 's');
            g[2, band] = 'C'; g[13, band] = 'C';
            g[7, band] = 'c';
        }
        // Keyhole plate.
        g.Stamp(5, 27, "kAAAk.", "AYaaA.", "Aakak.", "Aakaa.", "aaaaa.", "kaaak.");
        g.Stamp(5, 27, ".....", ".....");
        g.Outline('k');
        // Forces both side edges solid from row 1 down. Row 0 is left out to keep the rounded
        // corners cleared above.
        g.VLine(0, 1, 47, 'k');
        g.VLine(15, 1, 47, 'k');
        return g;
    }

    public static Grid DoorClosed() => Door();

    public static Grid DoorOpen(int frame)
    {
        // Rows the gate has risen in each frame, out of 48. The last step is 45, so the bottom
        // three rows still show under the lintel.
        int[] lift = [12, 24, 36, 45];
        return Door().Shifted(0, -lift[frame]);
    }

    // ---- pressure pad, lever, signpost -----------------------------------------------------------

    public static Grid Pad(bool down)
    {
        var g = new Grid(16, 6);
        Shade.StoneBlock(g, 0, 4, 16, 2, 's', 'S', 'S', 'K');
        // The slab's height is worked out from its top so that its lower edge stays on row 4:
        // raised it fills rows 1 to 4, pressed rows 3 to 4. It overlaps the base's first row, so
        // it is drawn second.
        var top = down ? 3 : 1;
        Shade.StoneBlock(g, 2, top, 12, 4 - top + 1);
        g.HLine(2, 13, top, down ? 'c' : 'C');
        g.Outline('k');
        // Rune groove: dim until pressed.
        var rune = down ? 'f' : 'T';
        // The rune sits one row under the slab's top and so sinks with it, from row 2 to row 4.
        g[6, top + 1] = rune; g[7, top + 1] = down ? 'Q' : 'T'; g[8, top + 1] = down ? 'Q' : 'T'; g[9, top + 1] = rune;
        return g;
    }

    public static Grid Lever(bool on)
    {
        var g = new Grid(16, 16);
        // Handle first so the base overlaps its root.
        var dir = on ? 1 : -1;
        int px = 8, py = 10;
        // The handle tip lands at (13, 3) when on and (3, 3) when off, mirrored about the pivot
        // column 8.
        int ex = px + dir * 5, ey = py - 7;
        // Two parallel lines one column apart make the shaft two pixels thick, with a different
        // key on each side.
        g.Line(px, py, ex, ey, 'c');
        g.Line(px + 1, py, ex + 1, ey, 'S');
        g.Disc(ex + 0.5, ey - 0.5, 1.8, 'R');
        g[ex, ey - 1] = 'P';
        Shade.StoneBlock(g, 3, 11, 10, 5);
        g.Stamp(6, 9, ".SS.", "ScSc");
        g.Outline('k');
        // Both marks on the base change with the state, so it can be read from the colour as well
        // as from the handle's side.
        g[5, 13] = on ? 'Q' : 'T'; g[10, 13] = on ? 'Q' : 'T';
        return g;
    }

    public static Grid Signpost()
    {
        var g = new Grid(16, 16);
        g.Rect(7, 8, 2, 8, 'w');
        g.VLine(7, 8, 15, 'E');
        // Board pointing right.
        g.Stamp(1, 2,
            "WWWWWWWWWWWy..",
            "wwwwwwwwwwwwW.",
            "wwwwwwwwwwwwwW",
            "wwwwwwwwwwwwE.",
            "EEEEEEEEEEEE..");
        g.Outline('k');
        // Carved marks.
        g.HLine(3, 7, 4, 'E');
        g.HLine(3, 10, 5, 'E');
        g[14, 4] = 'W';
        // Grass goes on last, over the foot of the post, and gets no outline.
        g.Stamp(5, 14, "G..h", "hGHhG");
        return g;
    }

    // ---- projectiles and effects -----------------------------------------------------------------

    public static Grid Bullet(int frame) => frame == 0
        ? Rows("..oOAY..", "oOAYzzY.", "..oOAY..")
        : Rows("...oAY..", ".oOAzzzY", "...oAY..");

    /// <summary>
    /// The sparks start in the middle, spread to the corners and cool from 'z' and 'Y' to 'o'. The
    /// last arm serves every frame number not listed.
    /// </summary>
    public static Grid Impact(int frame) => frame switch
    {
        0 => Rows(
            "..........",
            "..........",
            "..........",
            "....Y.....",
            "...YzY....",
            "....Yz....",
            ".....Y....",
            "..........",
            "..........",
            ".........."),
        1 => Rows(
            "..........",
            ".Y...A....",
            "..A..Y..A.",
            "...YAzYA..",
            ".AYzzzzYA.",
            "...AzzYA..",
            "..A.YA.Y..",
            ".A...Y....",
            "......A...",
            ".........."),
        2 => Rows(
            "A....O...A",
            ".O.......",
            "....Y...O.",
            "..Y.A.A...",
            "O..A...Y.O",
            "...A.A.A..",
            ".O..Y.....",
            "........O.",
            "A...O....A",
            ".........."),
        _ => Rows(
            "o........o",
            "..........",
            ".....o....",
            "..........",
            "o.........",
            ".........o",
            "..........",
            "...o......",
            "o........o",
            ".........."),
    };

    public static Grid Grenade()
    {
        var g = new Grid(8, 9);
        g.Disc(3.5, 5, 3.2, 'S');
        Shade.Rim(g, 'S', 'c', 's');
        g.HLine(1, 6, 5, 'R');
        g[2, 3] = 'C';
        g.Stamp(3, 0, ".Y", "wz", "E.");
        g.Outline('k');
        // Relights the fuse tip after the outline, so the spark is not closed in by 'k'.
        g[4, 0] = 'Y'; g[5, 0] = 'O';
        return g;
    }

    public static Grid Explosion(int frame)
    {
        var g = new Grid(32, 32);
        // The seed depends only on the frame, so a rebuild draws the same explosion. The draws are
        // used in order, first by the puffs and then by the fire lobes, so an added or removed
        // NextDouble call changes everything after it in that frame.
        var rng = new Random(40 + frame);
        const double cx = 15.5, cy = 17;
        // Smoke puffs go down first, the fireball over them. Both grow, rise and cool with time.
        (double Fire, string Ramp, int Smoke, double SmokeR, double Rise)[] frames =
        [
            (6, "zzY", 0, 0, 0),
            (9.5, "zYAO", 0, 0, 0),
            (11.5, "YAOo", 5, 4.5, 1),
            (9, "AOoo", 8, 6, 3),
            (4, "Ooo", 9, 6.5, 5),
            (0, "", 7, 4.6, 8),
        ];
        var (fire, ramp, smoke, smokeR, rise) = frames[frame];
        // Smoke is built on its own grid in one key, so overlapping puffs merge into one
        // silhouette and ShadeCloud shades the cloud as a whole, without seams between puffs.
        var cloud = new Grid(32, 32);
        for (var i = 0; i < smoke; i++)
        {
            var a = i * Math.PI * 2 / smoke + rng.NextDouble() * 0.6;
            // Puffs sit near the fireball's edge while there is fire. Once it is out, the ring has
            // a fixed radius of 7 plus up to 2. The 0.8 in the height below flattens the ring.
            var d = (fire > 0 ? fire * 0.8 : 7) + rng.NextDouble() * 2;
            var r = smokeR * (0.75 + rng.NextDouble() * 0.45);
            cloud.Disc(cx + Math.Cos(a) * d, cy - rise + Math.Sin(a) * d * 0.8, r, 'c');
        }
        if (frame == 5)
        {
            cloud.Disc(cx, cy - rise - 2, 4.5, 'c');
            // Tearing apart: bite holes out of the fading cloud.
            cloud.Disc(cx - 3, cy - rise + 3, 2.2, Grid.Clear);
            cloud.Disc(cx + 6, cy - rise - 5, 1.8, Grid.Clear);
        }
        ShadeCloud(cloud, frame == 5);
        g.Stamp(0, 0, cloud);
        // Frame 5 has no fire and an empty ramp. This test also guards the clamp further down,
        // which would throw with an upper limit of -1.
        if (fire > 0)
        {
            var heat = new double[32, 32];
            var lobes = frame == 0 ? 1 : 6;
            for (var i = 0; i < lobes; i++)
            {
                var a = i * Math.PI * 2 / lobes + rng.NextDouble();
                var d = i == 0 ? 0 : fire * 0.45;
                var px = cx + Math.Cos(a) * d;
                // The fireball climbs at half the smoke's rise, so the smoke pulls away above it.
                var py = cy - rise * 0.5 + Math.Sin(a) * d;
                var pr = i == 0 ? fire * 0.85 : fire * (0.45 + rng.NextDouble() * 0.2);
                for (var y = 0; y < 32; y++)
                    for (var x = 0; x < 32; x++)
                    {
                        // Heat is 1 at a lobe's centre, 0 on its rim and negative outside. The map
                        // starts at zero and keeps the maximum, so pixels outside every lobe stay
                        // 0 and are skipped when colouring.
                        var q = 1 - Math.Sqrt((x - px) * (x - px) + (y - py) * (y - py)) / pr;
                        // The core is the main lobe; side lobes only carry the outer colours.
                        if (i > 0) q *= 0.6;
                        heat[x, y] = Math.Max(heat[x, y], q);
                    }
            }
            for (var y = 0; y < 32; y++)
                for (var x = 0; x < 32; x++)
                {
                    var q = heat[x, y];
                    if (q <= 0) continue;
                    // Turns heat into a place on the ramp, hottest first. With "zYAO", heat 0.2
                    // gives (1 - 0.32) * 4 = 2.72, so index 2, 'A'; from 0.625 up the index is 0.
                    // The clamp covers heat so close to 0 that the index would equal the length.
                    var idx = (int)((1 - Math.Min(1, q * 1.6)) * ramp.Length);
                    g[x, y] = ramp[Math.Clamp(idx, 0, ramp.Length - 1)];
                }
        }
        if (frame is 1 or 2)
        {
            // Flying sparks.
            for (var i = 0; i < 7; i++)
            {
                var a = i * Math.PI * 2 / 7 + frame * 0.5;
                // Sparks fly 2 to 4 pixels beyond the fire radius in a ring of seven, and the
                // frame term in the angle turns the ring between frames.
                var d = fire + 2 + i % 3;
                g[(int)(cx + Math.Cos(a) * d), (int)(cy + Math.Sin(a) * d)] = frame == 1 ? 'Y' : 'A';
            }
        }
        if (frame == 4)
        {
            // Embers still falling out of the smoke.
            g[8, 24] = 'o'; g[23, 22] = 'O'; g[12, 27] = 'o'; g[21, 26] = 'o';
        }
        return g;
    }

    /// <summary>Shades a smoke silhouette lit from the upper right; old smoke is darker.</summary>
    private static void ShadeCloud(Grid g, bool old)
    {
        var src = g.Copy();
        char light = old ? 'c' : 'C', body = old ? 'S' : 'c', dark = old ? 's' : 'S';
        for (var y = 0; y < g.Height; y++)
            for (var x = 0; x < g.Width; x++)
            {
                if (!src.IsSet(x, y)) continue;
                // Lit means an empty neighbour above or to the right, shaded an empty one below or
                // to the left. The extra test two steps down and left widens the shaded side. A
                // pixel with both, as in a thin wisp, or with neither keeps the body key.
                var lit = !src.IsSet(x + 1, y - 1) || !src.IsSet(x, y - 1) || !src.IsSet(x + 1, y);
                var shade = !src.IsSet(x - 1, y + 1) || !src.IsSet(x, y + 1) || !src.IsSet(x - 1, y) || !src.IsSet(x - 2, y + 2);
                g[x, y] = lit && !shade ? light : shade && !lit ? dark : body;
            }
    }

    /// <summary>Kicked-up puffs that roll outward from the feet, rise, and fade into the dark.</summary>
    public static Grid Dust(int frame) => frame switch
    {
        0 => Rows(
            "................",
            "................",
            "................",
            "................",
            ".....CC...CC....",
            "....CccC.cCcC...",
            "....cccc.cccc...",
            ".....SS...SS...."),
        1 => Rows(
            "................",
            "................",
            "................",
            "..CC........CC..",
            ".CccC......CcCC.",
            ".ccccC....ccccc.",
            ".Scccc....ccccS.",
            "..SSS......SSS.."),
        2 => Rows(
            "................",
            "................",
            ".cc..........cc.",
            "cSSc........cSSc",
            "SSSSc......SSSSc",
            "sSSSS......SSSSs",
            ".sss........sss.",
            "................"),
        _ => Rows(
            "................",
            "c..............c",
            ".S............S.",
            "S.S..........S.S",
            ".s............s.",
            "................",
            "................",
            "................"),
    };

    public static Grid Splash(int frame)
    {
        var g = new Grid(16, 16);
        // Droplets thrown up and out from the surface (row 14), falling back under gravity.
        (double Vx, double Vy)[] drops =
        [
            (-2.6, -9), (-1.5, -11.5), (-0.5, -13.5), (0.6, -12.8), (1.6, -10.8), (2.7, -8.6),
            (-3.8, -6.5), (3.9, -6.8), (-1.0, -14.5), (1.2, -8.5),
        ];
        // Moments sampled along each drop's flight. For the drop (-0.5, -13.5) the rows come out
        // as 10, 5, 4 and 9: rising, near its peak, then falling.
        double[] times = [0.3, 0.9, 1.6, 2.6];
        var t = times[frame];
        const double gravity = 4.5, ox = 7.5, oy = 14;
        foreach (var (vx, vy) in drops)
        {
            var x = ox + vx * t;
            var y = oy + vy * t + gravity * t * t;
            // Drops that have fallen back under the surface vanish. By the last frame only the
            // three fastest are still in the air.
            if (y > 14.5) continue;
            // Head, and a short tail back along the path.
            var px = (int)Math.Round(x);
            var py = (int)Math.Round(y);
            g[px, py] = 'f';
            var tx = ox + vx * (t - 0.1);
            var ty = oy + vy * (t - 0.1) + gravity * (t - 0.1) * (t - 0.1);
            var qx = (int)Math.Round(tx);
            var qy = (int)Math.Round(ty);
            // The tail is the drop's place 0.1 earlier. It is skipped when it rounds to the head's
            // own pixel, which would overwrite the head, or lies below the surface.
            if ((qx, qy) != (px, py) && qy <= 14) g[qx, qy] = 'Q';
        }
        // The crown of water at the surface, tallest early on.
        int[] crown = [5, 6, 3, 1];
        for (var i = 0; i < crown[frame]; i++)
        {
            var tip = i == crown[frame] - 1;
            // Two-pixel walls that lean outward as they rise.
            var lean = i / 3;
            g[5 - frame - lean, 13 - i] = tip ? 'f' : 'Q';
            g[6 - frame - lean, 13 - i] = tip ? 'Q' : 'q';
            g[10 + frame + lean, 13 - i] = tip ? 'f' : 'Q';
            g[9 + frame + lean, 13 - i] = tip ? 'Q' : 'q';
        }
        // Ripple rings spreading along the surface.
        var spread = 3 + frame * 2;
        for (var dx = -spread; dx <= spread; dx++)
            if (Math.Abs(dx) >= spread - 2)
                g[(int)ox + dx + (dx > 0 ? 1 : 0), 14] = Math.Abs(dx) == spread ? 'q' : 'Q';
        return g;
    }

    private static Grid Rows(params string[] rows)
    {
        // The longest row sets the width and the row count the height, so editing the text art can
        // resize the sprite and put its anchor in FenSheets.Props off centre. At least one row is
        // needed, because Max throws on an empty list.
        var g = new Grid(rows.Max(r => r.Length), rows.Length);
        g.Stamp(0, 0, rows);
        return g;
    }
}
