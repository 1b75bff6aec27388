/*
 * Draws the interface sprites and title layers and collects them in one Sheet, each with a name, a
 * pivot and sometimes a note. Pivots count pixels from the bottom left corner, and null stands for
 * bottom centre, as the logo's note says.
 */
namespace Hollowfen.Tools.EnemyArt;

/// <summary>Menu and HUD chrome, the title logo and the title-screen layers.</summary>
internal static class UiSheet
{
    public static Sheet Build()
    {
        var s = new Sheet("ui.yaml", "Menus and HUD chrome, the title logo and title-screen parallax layers.");
        s.Add("ui_panel", UiArt.Panel(), (0, 0), "24x24, nine-slice with an 8 px border; pivot bottom left");
        s.Add("ui_button", UiArt.Button(0), (0, 0), "64x16; nine-slices with a 6 px border; the face is rows 0..14, a 1 px shadow under it");
        s.Add("ui_button_hover", UiArt.Button(1), (0, 0));
        // The argument picks the look: 1 is hover, 2 is pressed, and other values draw the resting
        // button. The grid is 64x16 in each case, so the sprites can be swapped in place.
        s.Add("ui_button_pressed", UiArt.Button(2), (0, 0), "face sunk 1 px");
        s.Add("ui_slider_track", UiArt.SliderTrack(), (0, 0), "64x6; nine-slices with a 3 px border");
        s.Add("ui_slider_knob", UiArt.SliderKnob(), (3, 0), "6x10; pivot bottom centre");
        s.Add("ui_dialogue", UiArt.Dialogue(), (0, 0), "24x24, nine-slice with an 8 px border; pivot bottom left");
        s.Add("ui_logo", LogoArt.Logo(), null, "the title word; pivot bottom centre");
        s.Add("title_sky", TitleArt.Sky(), (0, 0), "320x180 night sky, pivot bottom left");
        s.Add("title_far", TitleArt.Far(), (0, 0), $"{TitleArt.FarW}x{TitleArt.FarH} far ruins and mist, pivot bottom left; wraps seamlessly in x");
        s.Add("title_near", TitleArt.Near(), (0, 0), $"{TitleArt.NearW}x{TitleArt.NearH} near reeds and water, pivot bottom left; wraps seamlessly in x");
        // Each frame turns the wisp by 45 degrees, so eight close the circle and a ninth would
        // repeat the first.
        for (var f = 0; f < 8; f++)
            s.Add($"ui_loading_{f}", UiArt.Loading(f), (8, 8), f == 0 ? "16x16 loading emblem, pivot at its centre; 8 frames round" : null);
        s.Add("ui_gameover", UiArt.GameOver(), null, "48x48 game-over emblem");
        return s;
    }
}
