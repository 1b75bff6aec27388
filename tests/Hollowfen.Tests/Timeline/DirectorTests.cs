/*
 * Plays a two-second cut scene in a small scene and checks, at chosen moments, what its tracks did
 * to the entities they are bound to. Start puts the state machine and the timeline into their
 * libraries, loads the scene that names them and runs one frame; the tests then step the clock and
 * read the results back. CaptionProbe records the text and signal calls, so the order and number
 * of calls can be compared. The last test needs no scene: it adds broken YAML to the timeline
 * library and checks where the error points.
 */
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Timeline;

namespace Hollowfen.Tests.Timeline;

public class DirectorTests
{
    /// <summary>
    /// Shut leaves for Opening on the Open trigger alone. Lit drives no transition, so a test can
    /// read it back without the state changing.
    /// </summary>
    const string k_Machine = """
        parameters: { Open: trigger, Lit: bool }
        states:
          - name: Shut
            transitions:
              - { to: Opening, when: Open }
          - name: Opening
        """;

    /// <summary>
    /// The times are spread so that a check can fall between them: Lit at 0.5, the bars' end at 1,
    /// the caption's end at 1.25, Say at 1.5 and the stop at 2. The Gate track lists its later key
    /// first, yet Lit must be set by half a second. Caption names no binding here; the Director in
    /// the scene supplies it.
    /// </summary>
    const string k_Cutscene = """
        duration: 2
        tracks:
          - name: Focus
            type: transform
            binding: Focus
            keys:
              - { time: 0, position: [0, 0] }
              - { time: 1, position: [10, 0], easing: easeInOut }
          - name: Bars
            type: activation
            binding: Gate/Bars
            postPlayback: inactive
            clips: [ { start: 0, end: 1 } ]
          - { name: Gate, type: animation, binding: Gate, keys: [ { time: 1, trigger: Open }, { time: 0.5, bool: Lit, value: true } ] }
          - { name: Caption, type: text, clips: [ { start: 0.25, end: 1.25, text: "The gate wakes." } ] }
          - { name: Bell, type: signal, binding: Gate, keys: [ { time: 0, call: "CaptionProbe.Ring()" }, { time: 1.5, call: "CaptionProbe.Say(\"open\")" } ] }
          - { name: Clank, type: audio, keys: [ { time: 1, clip: ui_click } ] }
        """;

    /// <summary>
    /// Two probes keep the records apart: the one on Gate takes the signal calls, the one on Panel
    /// takes the caption.
    /// </summary>
    const string k_Scene = """
        entities:
          - name: Focus
          - name: Gate
            components:
              - StateMachine: { controller: director_gate }
              - CaptionProbe
            children:
              - name: Bars
          - name: Panel
            components: [ CaptionProbe ]
          - name: Cutscene
            components:
              - Director: { timeline: director_cut, bindings: [ { track: Caption, entity: Panel } ] }
              - PrewarmDirector
        """;

    static TestGame Start()
    {
        var game = TestGame.Empty();
        // Must come before the timeline is added as well as before the scene loads: a signal
        // call's component is checked when the timeline is read, and CaptionProbe lives in this
        // assembly.
        ComponentTypes.Register(typeof(DirectorTests).Assembly);
        StateMachineLibrary.Current.Add("director_gate", k_Machine);
        TimelineLibrary.Current.Add("director_cut", k_Cutscene);
        game.LoadYaml(k_Scene);
        game.Step();
        return game;
    }

    [Fact]
    public void ACutScenePlaysItsTracksAgainstTheirBindingsAndStopsAtItsDuration()
    {
        using var game = Start();
        var director = game.Get<Director>("Cutscene");
        // Prewarmed: bound before the first play.
        Assert.True(director.IsGraphBuilt);
        Assert.Equal(2f, director.duration);
        // The bars are switched off first, so finding them active below shows that Play itself
        // applied the clip starting at 0, with no frame in between.
        game.Find("Gate/Bars").SetActive(false);
        int stopped = 0;
        director.stopped.AddListener(() => stopped++);

        director.Play();
        Assert.True(game.Find("Gate/Bars").ActiveSelf);
        // The bell's key at time 0 fires within Play too.
        Assert.Equal(1, game.Get<CaptionProbe>("Gate").Rings);
        game.StepSeconds(0.5f);
        // Eased: at half way through the segment the ease-in-out is half way too.
        Assert.Equal(5f, game.Find("Focus").Transform.Position.X, 0);
        // Half a second of frames need not land exactly on 0.5, hence a range here and a position
        // rounded to whole units above.
        Assert.InRange(director.time, 0.49f, 0.52f);
        Assert.Equal(["The gate wakes."], game.Get<CaptionProbe>("Panel").Shown);
        Assert.True(game.Get<StateMachine>("Gate").GetBool("Lit"));
        // About 1.05 s in: past the bars' clip and the last Focus key, both at 1.
        game.StepSeconds(0.55f);
        Assert.False(game.Find("Gate/Bars").ActiveSelf);
        Assert.Equal(10f, game.Find("Focus").Transform.Position.X);
        // One more frame lets the state machine act on the trigger fired at 1.
        game.Step();
        Assert.Equal("Opening", game.Get<StateMachine>("Gate").CurrentStateName(0));
        // Now just over 1.55 s: the caption ended at 1.25, which the probe records as "-", and Say
        // ran at 1.5, but the duration of 2 is not reached.
        game.StepSeconds(0.5f);
        Assert.Equal(["The gate wakes.", "-"], game.Get<CaptionProbe>("Panel").Shown);
        Assert.Equal("open", game.Get<CaptionProbe>("Gate").LastWord);
        Assert.True(director.IsPlaying);
        game.StepSeconds(0.6f);
        Assert.False(director.IsPlaying);
        Assert.Equal(1, stopped);
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void ABlockingCutSceneHoldsThePlayersControlUntilTheLastOneStops()
    {
        using var game = Start();
        var told = new List<bool>();
        // Assigned rather than added, so this list is the one receiver of the static callback.
        Director.BlockingInputChanged = told.Add;
        var director = game.Get<Director>("Cutscene");
        director.Play();
        director.Play();      // played again from the start: still one hold
        game.StepSeconds(2.2f);
        Assert.Equal([true, false], told);
        // Setting the clip time shows that moment without firing the keys in between.
        director.time = 1.6f;
        Assert.Equal(10f, game.Find("Focus").Transform.Position.X);
        // One ring for each Play, from the key at time 0; moving the clock to 1.6 adds none.
        Assert.Equal(1 + 1, game.Get<CaptionProbe>("Gate").Rings);
    }

    [Theory]
    [InlineData("tracks:\n  - { name: A, type: wobble, binding: X }", 2, "tracks[0].type")]
    [InlineData("tracks:\n  - { name: A, type: activation, binding: X, clips: [ { start: 2, end: 1 } ] }", 2, "tracks[0].clips[0].end")]
    [InlineData("tracks:\n  - { name: A, type: animation, keys: [ { time: 1, trigger: Go } ] }", 2, "tracks[0].binding")]
    [InlineData("tracks:\n  - { name: A, type: audio, keys: [ { time: 1, clip: no_such_sound } ] }", 2, "tracks[0].clips[0].clip")]
    [InlineData("tracks:\n  - { name: A, type: signal, binding: X, keys: [ { time: 1, call: Ring } ] }", 2, "tracks[0].clips[0].call")]
    // A call's component and operation are known at load: a misspelt one is an error there, not a silent no-op in play.
    [InlineData("tracks:\n  - { name: A, type: signal, binding: X, keys: [ { time: 1, call: \"Dor.Open()\" } ] }", 2, "tracks[0].clips[0].call")]
    [InlineData("tracks:\n  - { name: A, type: signal, binding: X, keys: [ { time: 1, call: \"Door.Opne()\" } ] }", 2, "tracks[0].clips[0].call")]
    [InlineData("tracks:\n  - { name: A, type: signal, binding: X, keys: [ { time: 1, call: \"Door.Open(3)\" } ] }", 2, "tracks[0].clips[0].call")]
    [InlineData("duration: 1\nlength: 3", 2, "length")]
    [InlineData("duration: 2\ntracks:\n  - name: A\n    type: signal\n    binding: X\n    keys:\n      - { time: 1, call: \"Door.Open()\" }\n      - { time: 5, call: \"Door.Open()\" }", 8, "A.time")] // past the end
    [InlineData("duration: 2\ntracks:\n  - { name: A, type: activation, binding: X, clips: [ { start: 0, end: 3 } ] }", 3, "A.end")]
    [InlineData("duration: 1e30", 1, "duration")]
    public void ABrokenTimelineNamesFileLineAndField(string yaml, int line, string field)
    {
        using var game = TestGame.Empty();
        // The file name is just a label for the error; the text comes from the string.
        var e = Assert.Throws<ContentException>(() => TimelineLibrary.Current.Add("broken", yaml, "broken.yaml"));
        Assert.Equal("broken.yaml", e.File);
        Assert.Equal(line, e.Line);
        Assert.Equal(field, e.Field);
    }
}
