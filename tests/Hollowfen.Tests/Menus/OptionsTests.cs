/*
 * Checks that options reach the mixer, the translator and the switches, that they survive into a
 * second game through a settings file, and that web links, the credits scroll and the title
 * picture behave. Small YAML scenes isolate a single component, while the real Start and Credits
 * scenes show the parts working together. The volume cases share one rule: a slider value v from 0
 * to 1 stands for 80v - 80 decibels. Moving a slider in the real options menu also stores the
 * volume, whereas a slider with only a MixerSliderLink changes just the mixer.
 */
using Hollowfen.Platform;
using Hollowfen.Platform.Audio;
using Hollowfen.Platform.UI;

namespace Hollowfen.Tests.Menus;

/// <summary>Volume sliders, stored options, web addresses, the credits scroll.</summary>
public class OptionsTests
{
    /// <summary>
    /// The slider and its link sit on the same entity, and mixerParameter names the mixer value
    /// they drive. Nothing in this scene stores options, which the HasKey check below depends on.
    /// </summary>
    const string k_SliderScene = """
        entities:
          - name: Menu
            components: [ Canvas ]
            children:
              - name: Music
                components:
                  - UISlider: { size: [100, 10] }
                  - MixerSliderLink: { mixerParameter: MusicVolume }
        """;

    [Theory]
    [InlineData(0f, -80f)]
    [InlineData(0.5f, -40f)]
    [InlineData(1f, 0f)]
    [InlineData(0.25f, -60f)]
    public void TheSliderMapsLinearlyInDecibels(float slider, float decibels)
    {
        using var game = TestGame.FromYaml(k_SliderScene);
        var mixer = game.Host.Audio.Mixer;
        var s = game.Get<UISlider>("Menu/Music");
        // Setting Value reaches the mixer at once, with no step needed. For 0.25 that is 80 × 0.25
        // - 80 = -60 dB, and SliderFor inverts it: (-60 + 80) / 80 = 0.25.
        s.Value = slider;
        Assert.True(mixer.GetFloat("MusicVolume", out var db));
        Assert.Equal(decibels, db, 3);
        // And back: a parameter at that level places a new slider there.
        Assert.Equal(slider, game.Get<MixerSliderLink>("Menu/Music").SliderFor(decibels), 4);
    }

    [Fact]
    public void TheSliderStartsAtTheMixersValueWithoutWritingItBackAndStoresNothingByItself()
    {
        using var game = TestGame.Empty();
        // The mixer is set before the scene loads, because the slider takes its starting position
        // from it: -40 dB is halfway, 0.5.
        game.Host.Audio.Mixer.SetFloat("MusicVolume", -40f);
        game.LoadYaml(k_SliderScene);
        Assert.Equal(0.5f, game.Get<UISlider>("Menu/Music").value, 4);
        game.Get<UISlider>("Menu/Music").Value = 0.75f;
        Assert.False(game.Engine.Services.Get<SettingsStore>().HasKey("MusicVolume"));
    }

    [Fact]
    public void StoredVolumesAndLanguageComeBackInTheNextRunAndBadValuesAreIgnored()
    {
        // A fresh name per run means the first game finds no stored settings and parallel runs
        // cannot share a file.
        var file = Path.Combine(Path.GetTempPath(), $"hollowfen-options-{Guid.NewGuid():N}.json");
        try
        {
            // Disposing this game ends the first run. The second builds a new store from the same
            // path, so the values must be on disk by then.
            using (var game = TestGame.Empty(settings: new SettingsStore(file)))
            {
                game.Scenes.LoadNow("Start");
                game.Step();
                game.Get<UISlider>("Options/Main/Panel/Music").Value = 0.25f;
                Assert.True(Translator.SetLanguage("Français"));
                SettingSwitch.Set("ScreenShake", false);
            }
            using (var game = TestGame.Empty(settings: new SettingsStore(file)))
            {
                game.Scenes.LoadNow("Start");
                game.Step();
                game.Host.Audio.Mixer.GetFloat("MusicVolume", out var db);
                Assert.Equal(-60f, db, 3);
                Assert.Equal(0.25f, game.Get<UISlider>("Options/Main/Panel/Music").value, 3);
                Assert.Equal("Français", Translator.CurrentLanguage);
                Assert.Equal("Nouvelle partie", game.Get<UIText>("Title/NewGame/Label").text);
                Assert.False(game.Get<UIToggle>("Options/Main/Panel/Shake").isOn);
                // Flash was never changed, so it shows that an option with nothing stored keeps
                // its default of on.
                Assert.True(game.Get<UIToggle>("Options/Main/Panel/Flash").isOn);
            }
            var store = new SettingsStore(file);
            // These overwrite the good volume and language. "loud" is not a number, so the music
            // stays at 0 dB; "xx" is no known language, so English is used.
            store.SetString("MusicVolume", "loud");
            store.SetString("EffectsVolume", "-1e9"); // taken as silent, with a warning
            store.SetString(StoredOptionKeys.Language, "xx");
            using (var game = TestGame.Empty(settings: new SettingsStore(file)))
            {
                game.Scenes.LoadNow("Start");
                game.Step();
                game.Host.Audio.Mixer.GetFloat("MusicVolume", out var db);
                Assert.Equal(0f, db);
                Assert.Equal("English", Translator.CurrentLanguage);
                game.Host.Audio.Mixer.GetFloat("EffectsVolume", out var effects);
                Assert.Equal(Hollowfen.Platform.Audio.AudioMixer.SilentDecibels, effects);
                // One warning for each of the three bad values; the text prefix keeps unrelated
                // warnings out of the count.
                Assert.Equal(3, game.Host.LogEntries.Count(e => e.Level == LogLevel.Warning && e.Text.StartsWith("Stored setting")));
            }
        }
        finally { File.Delete(file); }
    }

    [Theory]
    [InlineData("http://example.org/page", true)]
    [InlineData("https://example.org/hollowfen?x=1", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("credits/index.html", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("", false)]
    public void OpenUrlOpensOnlyWebAddressesThroughThePlatformOpener(string address, bool opened)
    {
        // With two dollar signs, single braces stay plain YAML and only the doubled ones insert
        // the address.
        using var game = TestGame.FromYaml($$"""
            entities: [ { name: Link, components: [ { OpenURL: { websiteAddress: "{{address}}" } } ] } ]
            """);
        var asked = new List<string>();
        // The opener is replaced by a list, so no browser starts and each request can be counted.
        // It is static, so the finally block clears it before other tests run.
        Application.UrlOpener = asked.Add;
        try
        {
            // The return value, the request and the warning must agree: a file: address returns
            // false, asks for nothing and logs one refusal.
            Assert.Equal(opened, game.Get<OpenURL>("Link").OpenURLOnClick());
            Assert.Equal(opened ? 1 : 0, asked.Count);
            Assert.Equal(opened ? 0 : 1, game.Host.LogEntries.Count(e => e.Level == LogLevel.Warning && e.Text.StartsWith("Refused to open")));
        }
        finally { Application.UrlOpener = null; }
    }

    [Fact]
    public void CreditsScrollDownAndBackUpEndlessly()
    {
        using var game = TestGame.Start("Credits");
        var view = game.Get<UIScrollView>("Credits/Scroll");
        game.Step();
        // A scroll range near zero would make the positions below meaningless.
        Assert.True(view.ScrollRange > 100f);
        // One way takes 30 seconds: halfway at 15, the bottom (0) at 30, and halfway up again at
        // 45.
        game.StepSeconds(15f);
        Assert.Equal(0.5f, view.VerticalNormalizedPosition, 1);
        game.StepSeconds(15f);
        Assert.Equal(0f, view.VerticalNormalizedPosition, 1);
        game.StepSeconds(15f);
        Assert.Equal(0.5f, view.VerticalNormalizedPosition, 1);
        // The content's offset is the distance scrolled, negated and rounded to a whole pixel: a
        // range of 200 would give -100 at halfway.
        Assert.Equal(-MathF.Round(0.5f * view.ScrollRange), view.content!.offset.Y, 0);
    }

    /// <summary>
    /// The value climbs to the length, then falls back, repeating every two lengths. With length 1,
    /// 1.5 gives 2 - 1.5 = 0.5, and 2.25 is 0.25 into the next round.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2f, 0f)]
    [InlineData(2.25f, 0.25f)]
    public void PingPongRisesAndFalls(float t, float expected) => Assert.Equal(expected, UIAutoscroll.PingPong(t, 1f), 5);

    [Fact]
    public void TheTitlePictureFollowsThePointerNearerLayersMore()
    {
        using var game = TestGame.Start("Start");
        game.Step();
        var far = game.Find("Far").Transform;
        var near = game.Find("Near").Transform;
        // Resting positions are taken after the first step and before any pointer exists, so later
        // shifts are measured from them.
        var farStart = far.Position;
        var nearStart = near.Position;
        // No pointer yet: the layers stay where they are.
        game.Step();
        Assert.Equal(farStart, far.Position);
        // 100 px from the left, 80 px from the top: 100 and 100 px from the bottom-left corner.
        game.Pointer(new System.Numerics.Vector2(100, 80), false);
        game.Step();
        // Layers move against the pointer, by a factor per pixel: 0.00625 × 100 = 0.625 units for
        // the far one and 0.015 × 100 = 1.5 for the near one.
        Assert.Equal(farStart.X - 0.00625f * 100, far.Position.X, 4);
        Assert.Equal(farStart.Y - 0.00625f * 100, far.Position.Y, 4);
        Assert.Equal(nearStart.X - 0.015f * 100, near.Position.X, 4);
        Assert.True(near.Position.X < far.Position.X);
    }
}
