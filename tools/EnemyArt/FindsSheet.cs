/*
 * Collects the wisp, HUD sign and moth drawings into one named sheet, calling FindsArt once per
 * frame. Wisps and the sign pass a null pivot, while moth frames share (12, 9), the centre of
 * their 24x18 grid. In the loops only the first frame carries a note.
 */
namespace Hollowfen.Tools.EnemyArt;

/// <summary>The wisps (the zones' hidden finds) and the bog moth as one sheet.</summary>
internal static class FindsSheet
{
    public static Sheet Build()
    {
        var s = new Sheet("finds.yaml",
            "The fen's finds and its flier: the marsh wisp Orsa collects, its HUD sign, and the bog moth.\n" +
            "Pivots are bottom centre unless noted.");
        for (var f = 0; f < 4; f++)
            s.Add($"wisp_{f}", FindsArt.Wisp(f), null, f == 0 ? "a marsh wisp, 12x14, flickering; pickup circle about 0.45 units round its core" : null);
        s.Add("hud_wisp", FindsArt.HudWisp(), null, "the HUD's wisp sign, 8x10");
        for (var f = 0; f < 4; f++)
            s.Add($"moth_fly_{f}", FindsArt.Moth(f), (12, 9), f == 0 ? "the bog moth, 24x18, facing right, wings beating (up, level, down, level); pivot at the body's middle" : null);
        s.Add("moth_hurt", FindsArt.Moth(1, hurt: true), (12, 9), "struck: the wings flush red");
        // Fold starts at 1 because 0 means unfolded, while names count from 0: moth_dead_0 is fold
        // 1.
        for (var f = 1; f <= 3; f++)
            s.Add($"moth_dead_{f - 1}", FindsArt.Moth(1, fold: f), (12, 9), f == 1 ? "dead: the wings fold as it drops" : null);
        return s;
    }
}
