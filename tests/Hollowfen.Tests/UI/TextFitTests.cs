using Hollowfen.Platform;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.UI;
using Hollowfen.Tests.Menus;

namespace Hollowfen.Tests.UI;

/// <summary>Text that depends on the language or the player's keys stays inside its frame: its lines break to the width, the frame grows to the lines.</summary>
public class TextFitTests
{
    static PixelFont Font() => PixelFont.LoadFrom(TestGame.ContentRoot);

    [Theory]
    // text, width, indent: the lines, a '>' before each one set in
    [InlineData("Maj droite - Sauter", 82, 6, "Maj droite -|>Sauter")]
    [InlineData("Espace - Sauter", 82, 6, "Espace - Sauter")]
    [InlineData("Retour arr. - Agir\nE - Agir", 70, 6, "Retour arr. -|>Agir|E - Agir")]
    [InlineData("Un deux trois quatre cinq", 40, 6, "Un deux|>trois|>quatre|>cinq")]
    [InlineData("Page Down - Right", 60, 0, "Page Down -|Right")]
    [InlineData("Page Down - Right", 60, 200, "Page Down -|Right")]   // an indent that leaves no room is not kept
    public void ABrokenLineGoesOnSetInAndWithinTheWidth(string text, int width, int indent, string expected)
    {
        var font = Font();
        var lines = new List<string>();
        var indents = new List<float>();
        UIText.Wrap(text, font, 1, width, lines, indent, indents);
        Assert.Equal(expected, string.Join("|", lines.Select((l, i) => (indents[i] > 0 ? ">" : "") + l)));
        for (int i = 0; i < lines.Count; i++)
            Assert.True(indents[i] + font.Measure(lines[i]).X <= width, $"'{lines[i]}' runs past {width}");
    }

    [Theory]
    [InlineData("A - Left", 0f)]                                         // room enough: the frame keeps its size
    [InlineData("A\nB\nC\nD\nE\nF\nG\nH\nI\n", 0f)]                 // 9 lines and a closing line break
    [InlineData("A - Left\nB\nC\nD\nE\nF\nG\nH\nI\nJ\nK", 22f)]           // 11 lines in room for 9
    public void AFrameGrowsFromItsPivotToHoldItsText(string text, float grows)
    {
        using var game = TestGame.FromYaml($$"""
            entities:
              - name: UI
                components: [ Canvas ]
                children:
                  - name: Frame
                    components:
                      - UIImage: { anchor: Left, pivot: [0, 0.5], size: [60, 111], growToText: true }
                    children:
                      - name: Text
                        components:
                          - UIText: { text: "{{text.Replace("\n", "\\n")}}", alignment: TopLeft, anchor: Stretch, offset: [5, 7], size: [-10, -14], wrap: true }
            """);
        game.Step();
        game.Get<Canvas>("UI").Layout();
        var frame = game.Get<UIImage>("UI/Frame").Rect;
        var inner = game.Get<UIText>("UI/Frame/Text").Rect;
        Assert.Equal(111f + grows, frame.Height);
        // Up by half of it, in whole pixels (its lines stay where the pixels are), and the text stretches with it.
        Assert.Equal(90f - 111f / 2 - MathF.Floor(grows / 2), frame.Y);
        Assert.Equal(frame.Height - 14f, inner.Height);
    }

    [Theory]
    [InlineData("English", false)]
    [InlineData("Français", false)]
    [InlineData("English", true)]
    [InlineData("Français", true)]
    public void ThePauseMenusKeysStayInsideTheirFrameWhateverTheLanguageAndKeys(string language, bool longKeys)
    {
        var store = new SettingsStore(null);
        if (longKeys) store.SetStrings(("KeyLeft", "LeftControl"), ("KeyRight", "PageDown"), ("KeyJump", "RightShift"), ("KeyInteract", "Backspace"));
        using var game = TestGame.Empty(settings: store);
        game.Scenes.LoadNow("Training");
        Assert.True(Translator.SetLanguage(language));
        game.Step(5);
        new MenuDriver(game, pad: false).Pause();
        game.Step();
        var list = game.Get<UIText>("Keys/Panel/List");
        var frame = game.Get<UIImage>("Keys/Panel").Rect;
        var font = PixelFont.Current;
        var lines = list.LayOut(font);
        Assert.Contains(lines, l => l.StartsWith(longKeys ? (language == "English" ? "Right Shift" : "Maj droite") : (language == "English" ? "Space - " : "Espace - ")));
        // The frame's art is 5 px wide: the text, with its shadow pixel, keeps a pixel clear of it.
        var size = new System.Numerics.Vector2(list.Measure(font).X, list.InkHeight(font));
        Assert.True(list.Rect.X - frame.X >= 6, $"the text starts {list.Rect.X - frame.X} px into the frame");
        Assert.True(frame.Right - (list.Rect.X + size.X + 1) >= 6, $"the widest line ends {frame.Right - (list.Rect.X + size.X + 1)} px from the frame's edge");
        Assert.True(frame.Bottom - (list.Rect.Y + size.Y + 1) >= 6, $"the last line ends {frame.Bottom - (list.Rect.Y + size.Y + 1)} px above the frame's edge");
        if (!longKeys) Assert.Equal(116f, frame.Height);   // the nine lines fit as drawn
        Assert.InRange(frame.Y, 0f, frame.Bottom);
        Assert.InRange(frame.Bottom, frame.Y, 180f);
        Assert.Equal(0, game.Engine.ErrorCount);
    }
}
