namespace Hollowfen.Tools.OrsaArt;

/// <summary>
/// Orsa's dialogue portrait: head and shoulders, three-quarter view toward the right. Shapes
/// come from masks like the body frames; the face is placed by hand.
/// </summary>
internal static class Portrait
{
    public static Pixmap Draw()
    {
        var p = new Pixmap(32, 32, 0);

        // Shoulders under the cloak, and a strip of tunic at the collar.
        var shoulders = p.NewMask().Polygon(new(1, 0), new(31, 0), new(29, 7), new(24, 10), new(8, 10), new(3, 6));
        p.Paint(shoulders, Ink.Cloak, null, Lighting.Cloth);
        var collar = p.NewMask().Polygon(new(15, 0), new(22, 0), new(22.5f, 7), new(15, 8));
        p.Paint(collar, Ink.Tunic, Ink.Cloak.Dark, Lighting.Standard);
        var neck = p.NewMask().Polygon(new(16, 4), new(21, 4), new(21, 9), new(16, 9));
        p.Paint(neck, Ink.Skin, null, Lighting.Flat);
        for (int y = 4; y <= 9; y++) { p.Plot(16, y, Ink.Skin.Dark); p.Plot(17, y, Ink.Skin.Dark); }

        // The hood: a rounded cowl with its peak falling back.
        var hood = p.NewMask().Disc(new Vec(15.5f, 18.5f), 10.5f)
            .Union(p.NewMask().Polygon(new(3, 22), new(2, 12), new(8, 8), new(12, 10)));
        hood.Subtract(p.NewMask().Polygon(new(20, 0), new(32, 0), new(32, 10), new(27, 11)));
        p.Paint(hood, Ink.Cloak, Ink.Cloak.Dark, Lighting.Cloth);

        // Face opening: dark inside of the hood, then the face.
        var opening = p.NewMask().Disc(new Vec(19.5f, 16f), 7f);
        opening.Subtract(p.NewMask().Polygon(new(0, 0), new(32, 0), new(32, 8.5f), new(0, 8.5f)));
        p.Fill(opening, 'd');
        var face = p.NewMask().Disc(new Vec(20.5f, 15.5f), 5.6f)
            .Union(p.NewMask().Polygon(new(16, 11), new(21, 8.5f), new(25, 11), new(26, 15)));
        face.Subtract(p.NewMask().Polygon(new(0, 0), new(32, 0), new(32, 9), new(0, 9)));
        p.Paint(face, Ink.Skin, null, new Lighting { LitIf = [(1, 0)], ShadowIf = [(-1, 0), (-1, -1)] });

        // Hair: a fringe swept toward her front, strands falling past the near cheek.
        var hair = p.NewMask().Polygon(new(14, 22), new(19, 23.5f), new(25, 21.5f), new(26.5f, 18), new(23, 19.5f), new(20, 18.5f), new(17, 19.5f), new(15, 15));
        p.Paint(hair, new Ramp('d', Ink.Hair, 'E'), null, Lighting.Standard);
        var strand = p.NewMask().Line(new(15.5f, 17), new(15.5f, 11), 1);
        p.Fill(strand, Ink.Hair);

        // Eyes: the near one larger, the far one narrowed by the turn; one catch-light each.
        foreach (var (x, y) in new[] { (18, 15), (19, 15), (18, 14), (19, 14) }) p.Plot(x, y, Ink.Eye);
        p.Plot(19, 15, Ink.GlowWhite);
        foreach (var (x, y) in new[] { (23, 15), (23, 14), (24, 15) }) p.Plot(x, y, Ink.Eye);
        p.Plot(17, 16, 'e');
        p.Plot(18, 16, 'e');
        p.Plot(19, 16, 'e');
        p.Plot(23, 16, 'e');
        p.Plot(24, 16, 'e');

        // Nose and mouth, in skin shadow so they stay soft.
        p.Plot(25, 13, Ink.Skin.Dark);
        p.Plot(24, 12, Ink.Skin.Dark);
        p.Plot(22, 11, Ink.Skin.Dark);

        // Cloak clasp at her throat, the one bit of gold.
        p.Plot(20, 5, Ink.Brass);
        p.Plot(21, 5, 'Y');
        p.Plot(20, 4, 'a');

        p.OutlineOuter();

        // Same pivot convention as every other sprite: bottom centre.
        var centred = new Pixmap(32, 32, 16);
        centred.Blit(p, -16, 0);
        return centred;
    }
}
