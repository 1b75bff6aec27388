/*
 * Checks the path a phrase takes from its table to the screen. Table lookups and the translator's
 * choice of language come first, then the text elements, dialogue panel and timeline caption that
 * show the result, and last whether the phrases fit their elements. Most tests load a small scene
 * or a real one through TestGame and step it, because components fill their texts as the game
 * runs. Translator.Instance holds the current language for the whole run, so a switch made through
 * its static methods reaches texts already on screen as well as scenes loaded later.
 */
using Hollowfen.Platform;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Text;
using Hollowfen.Platform.UI;

namespace Hollowfen.Tests.Menus;

/// <summary>Phrase tables, the translator, translated texts, the dialogue panel and scrolling text.</summary>
public class TranslationTests
{
    /// <summary>
    /// Builds a table in memory, without a file or a font check. Phrases are added in the order
    /// given and duplicates are kept, which the first-match lookup test depends on.
    /// </summary>
    static OriginalPhrases Table(string language, params (string Key, string Value)[] phrases)
    {
        var t = new OriginalPhrases { language = language };
        foreach (var (k, v) in phrases) t.phrases.Add(new Phrase { key = k, value = v });
        return t;
    }

    [Fact]
    public void LookupsTakeTheFirstPhraseAndAMissingKeyShowsKeyNotFound()
    {
        var t = Table("English", ("a", "first"), ("a", "second"), ("b", "bee"));
        Assert.Equal("first", t["a"]);
        Assert.Equal("bee", t["b"]);
        // Keys are case-sensitive: "b" is in the table, "B" is not. A miss returns this visible
        // text instead of throwing.
        Assert.Equal("Key not found.", t["B"]);
    }

    [Fact]
    public void TheTranslatorSwitchesByIndexByNameAndByTableAndRefusesUnknownOnes()
    {
        using var game = TestGame.FromYaml("entities: []");
        var t = Translator.Instance;
        Assert.Equal(["English", "Français"], t.phrases.Select(p => p.language));
        Assert.Equal("English", Translator.CurrentLanguage);
        Assert.Equal("Resume", t["ui_resume"]);
        Assert.Equal("Key not found.", t["no_such_phrase"]);

        // With two tables loaded the valid indices are 0 and 1, so 2 and -1 fall just outside.
        // Names must match exactly, so the lower-case "français" is refused too. A refused call
        // returns false and leaves the current language as it was.
        Assert.False(Translator.SetLanguage(2));
        Assert.False(Translator.SetLanguage(-1));
        Assert.False(Translator.SetLanguage("français"));
        Assert.Equal("English", Translator.CurrentLanguage);
        Assert.True(Translator.SetLanguage("Français"));
        Assert.Equal("Reprendre", t["ui_resume"]);
        Assert.True(Translator.SetLanguage(0));

        // A table handed over directly need not be known beforehand: it is added as the third
        // entry and becomes current. Passing the same table again selects it without adding it
        // twice, so the count stays at 3.
        var extra = new TranslatedPhrases { language = "Test", originalPhrases = t.phrases[0] };
        extra.phrases.Add(new Phrase { key = "ui_resume", value = "Go" });
        Translator.SetLanguage(extra);
        Assert.Equal(3, t.phrases.Count);
        Assert.Equal("Go", t["ui_resume"]);
        Translator.SetLanguage(extra);
        Assert.Equal(3, t.phrases.Count);

        // One translator for the run, carried across loads with its language.
        game.LoadYaml("entities: []");
        game.Step();
        Assert.Same(t, Translator.Instance);
        Assert.Equal("Test", Translator.CurrentLanguage);
    }

    [Fact]
    public void ALanguageSwitchRewritesTheShownTextsOfEveryLoadedScene()
    {
        using var game = TestGame.Start("Start");
        game.Step();
        var newGame = game.Get<UIText>("Title/NewGame/Label");
        var back = game.Get<UIText>("Options/Main/Panel/Back/Label");
        Assert.Equal("New game", newGame.text);
        Assert.True(Translator.SetLanguage("Français"));
        Assert.Equal("Nouvelle partie", newGame.text);
        Assert.Equal("Retour", back.text);
        // This label is put together from a translated word and the language's own name, so both
        // parts have to change on a switch.
        Assert.Equal("Langue: Français", game.Get<UIText>("Options/Main/Panel/Language/Label").text);
        // Scenes loaded later open in the chosen language.
        game.Get<ButtonNextLevel>("Title").NextLevelButton("Credits");
        // The step lets the requested scene change happen before the Credits elements are looked
        // up.
        game.Step();
        Assert.StartsWith("HOLLOWFEN", game.Get<UIText>("Credits/Scroll/Content").text);
        Assert.Contains("Merci d'avoir joué", game.Get<UIText>("Credits/Scroll/Content").text);
    }

    [Fact]
    public void ATranslatedTextFillsItsElementOnStartAndFollowsTheLanguage()
    {
        using var game = TestGame.FromYaml("""
            entities:
              - name: Label
                components:
                  - UIText
                  - TranslatedText: { phraseKey: ui_quit }
            """);
        // The element has no text of its own in the scene; the first step starts TranslatedText,
        // which looks up ui_quit and writes it. The later switch to index 1 rewrites the element
        // at once, with no step in between.
        game.Step();
        var text = game.Get<UIText>("Label");
        Assert.Equal("Quit", text.text);
        Translator.SetLanguage(1);
        Assert.Equal("Quitter", text.text);
    }

    [Fact]
    public void EveryTableLoadsAndTranslatesEveryEnglishPhrase()
    {
        var font = PixelFont.LoadFrom(TestGame.ContentRoot);
        var english = PhraseTableFile.TryLoad(TestGame.ContentRoot, "en", font)!;
        foreach (var name in PhraseTableFile.Names(TestGame.ContentRoot))
        {
            var table = PhraseTableFile.TryLoad(TestGame.ContentRoot, name, font)!;
            // Both key lists are sorted, so the order of phrases in a file doesn't matter, but a
            // missing, extra or repeated key fails. Only keys are compared, not the wording.
            Assert.Equal(english.Phrases.Select(p => p.Key).Order(), table.Phrases.Select(p => p.Key).Order());
        }
    }

    [Fact]
    public void ALetterMissingFromThePixelFontIsALoadErrorNamingThePhrase()
    {
        var font = PixelFont.LoadFrom(TestGame.ContentRoot);
        var ex = Assert.Throws<ContentException>(() => PhraseTableFile.Parse("xx", """
            language: Test
            phrases:
              fine: Bonjour
              greeting: "Привет"
            """, "text/xx.yaml", font));
        Assert.Equal("text/xx.yaml", ex.File);
        Assert.Equal(4, ex.Line);
        Assert.Equal("phrases.greeting", ex.Field);
        Assert.Contains("'П'", ex.Problem);
    }

    [Fact]
    public void TheBindingsPanelListsTheKeysOfThePlayersInput()
    {
        using var game = TestGame.Start("Training");
        game.Step();
        var lines = InputDisplayUI.BuildText(PlayerInput.Instance).Split('\n');
        // The last, empty entry is there because the built text ends with a line break, which
        // Split turns into one more item.
        Assert.Equal(["A - Left", "D - Right", "W - Look up", "S - Crouch", "Space - Jump",
                      "K - Gun", "J - Staff", "E - Interact", "Escape - Pause", ""], lines);
        Assert.Equal("## ERROR ## No PlayerInput detected", InputDisplayUI.BuildText(null));
    }

    [Fact]
    public void TheDialoguePanelShowsHidesAfterItsDelayAndAShowCancelsAPendingHide()
    {
        using var game = TestGame.FromYaml("""
            entities:
              - name: HintPanel
                use: HintPanel
            """);
        game.Step();
        var panel = game.Get<DialogueCanvasController>("HintPanel");
        var text = game.Get<UIText>("HintPanel/Box/Text");
        Assert.False(panel.IsShown);
        panel.ActivateCanvasWithTranslatedText("hint_door");
        Assert.True(panel.IsShown);
        Assert.StartsWith("A door into the old burrow", text.text);
        // The hide is due 2 s from here. The new text comes after 1 s, and the check is made at 3
        // s, when an uncancelled hide would already have closed the panel.
        panel.DeactivateCanvasWithDelay(2f);
        game.StepSeconds(1f);
        panel.ActivateCanvasWithText("Still here");
        game.StepSeconds(2f);
        Assert.True(panel.IsShown);
        Assert.Equal("Still here", text.text);
        panel.DeactivateCanvasWithDelay(0.5f);
        game.StepSeconds(0.6f);
        Assert.False(panel.IsShown);
    }

    /// <summary>
    /// In the first rows 3 - 0.5 - 0.5 leaves 2 s for five letters, or 0.4 s a letter. At 1.5 s, 1
    /// s of scrolling has passed: 2.5 letters, of which two are shown. In the last rows 2 - 1 - 1.5
    /// is negative, so there is no time to scroll in; at exactly the start delay the text is still
    /// empty.
    /// </summary>
    [Theory]
    // clip length, start delay, hold delay, time, shown
    [InlineData(3f, 0.5f, 0.5f, 0.5f, "")]
    [InlineData(3f, 0.5f, 0.5f, 1.5f, "He")]
    [InlineData(3f, 0.5f, 0.5f, 2.5f, "Hello")]
    [InlineData(3f, 0.5f, 0.5f, 3f, "Hello")]
    [InlineData(3f, 0.5f, 0.5f, 0f, "")]
    // Start and hold delays filling the clip: the whole message at once after the start delay.
    [InlineData(2f, 1f, 1.5f, 1f, "")]
    [InlineData(2f, 1f, 1.5f, 1.01f, "Hello")]
    public void ScrollingTextRevealsTheMessageLetterByLetter(float length, float start, float hold, float time, string shown)
    {
        var clip = new ScrollingTextBehaviour { message = "Hello", startDelay = start, holdDelay = hold };
        // Hands the clip its length, from which the scrolling time is worked out, so it has to
        // come before GetMessage.
        clip.OnGraphStart(length);
        Assert.Equal(shown, clip.GetMessage(time));
    }
}

/// <summary>The training gate's cut-scene caption, scrolled by its timeline's scrolling-text track.</summary>
public class ScrollingTextTrackTests
{
    [Fact]
    public void TheGateCutSceneRevealsItsCaptionLetterByLetterInTheCurrentLanguageThenHidesIt()
    {
        using var game = TestGame.Start("Training");
        game.Step(2);
        var caption = game.Find("CutsceneCaption");
        var line = game.Get<UIText>("CutsceneCaption/Line");
        Assert.False(caption.ActiveSelf);
        var director = game.Get<Hollowfen.Platform.Timeline.Director>("GateScene");
        director.Play();
        const string message = "The pad wakes the old gate.";
        // The clip runs 0.3-3.6 s; letters from 0.5 s, all shown 1.2 s before its end (1.9 s of scrolling).
        game.StepSeconds(0.4f);
        Assert.True(caption.ActiveSelf);
        Assert.Equal("", line.text);
        game.StepSeconds(1.0f);
        // At 1.4 s, 0.9 of the 1.9 s of scrolling have passed: about 12.8 of 27 letters. The range
        // of 11 to 15 leaves room for frame timing.
        Assert.InRange(line.text.Length, message.Length / 2 - 2, message.Length / 2 + 2);
        Assert.StartsWith(line.text, message);
        // Now at 2.6 s, after the last letter at 2.4 s but before the clip ends at 3.6 s. The next
        // wait goes to 4.1 s, past the end, where the caption must be off.
        game.StepSeconds(1.2f);
        Assert.Equal(message, line.text);
        game.StepSeconds(1.5f);
        Assert.False(caption.ActiveSelf);

        // The scene is rewound and played again after the switch, so the message is taken in the
        // new language. At 3 s the whole line is out and the clip still runs.
        Translator.SetLanguage("Français");
        director.Stop();
        director.time = 0f;
        director.Play();
        game.StepSeconds(3f);
        Assert.Equal("La dalle réveille le vieux portail.", line.text);
    }
}

/// <summary>Every shown phrase fits its place in every language.</summary>
public class PhraseFitTests
{
    [Theory]
    [InlineData("Start")]
    [InlineData("Credits")]
    [InlineData("Training")]
    public void EveryPhraseFitsItsTextElementInEveryLanguage(string scene)
    {
        using var game = TestGame.Start(scene);
        // Adds the menu scene on top, so its phrases are measured along with those of the training
        // zone.
        if (scene == "Training") game.Scenes.LoadNow("UIMenus", LoadMode.Additive);
        game.Step();
        var font = PixelFont.Current;
        var texts = new List<UIText>();
        // KeptScene is appended because the texts in it are not reached through LoadedScenes
        // alone.
        foreach (var s in game.Scenes.LoadedScenes.Append(game.Scenes.KeptScene))
            foreach (var root in s.Roots)
                root.GetComponentsInChildren(texts, includeInactive: true);
        var overflows = new List<string>();
        // Runs through the languages by index and ends when SetLanguage refuses the first index
        // past the last table, so a new language is covered without changing the test.
        for (int language = 0; Translator.SetLanguage(language); language++)
        {
            // Layout is run again after each switch so the widths compared below belong to the
            // current language.
            foreach (var c in game.Scenes.LoadedScenes.Append(game.Scenes.KeptScene).SelectMany(s => s.Roots).SelectMany(r => { var l = new List<Canvas>(); r.GetComponentsInChildren(l, true); return l; }))
                c.Layout();
            // Only active, single-line texts with a phrase key are measured; wrapped ones may go
            // on to another line. Half a pixel of overrun is allowed for rounding. Overflows are
            // gathered, so one failure lists them all.
            foreach (var t in texts.Where(t => t.phraseKey.Length > 0 && !t.wrap && t.Entity.ActiveInHierarchy))
            {
                var size = font.Measure(t.text, Math.Max(1, t.scale));
                if (size.X > t.Rect.Width + 0.5f) overflows.Add($"{Translator.CurrentLanguage}: {t.Entity.Path} '{t.text}' is {size.X} px wide in {t.Rect.Width}");
            }
        }
        Assert.Empty(overflows);
    }
}
