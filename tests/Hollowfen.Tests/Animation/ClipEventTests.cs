/*
 * Checks when clip events fire by reading the words AnimEventTarget leaves in the linker's Log.
 * AnimationFixture builds the Hero entity from machine text, time is advanced by Evaluate or by
 * whole frames, and Take returns and clears what was logged, so each assertion covers only the
 * time since the previous Take.
 */
using Hollowfen.Platform;

namespace Hollowfen.Tests.Animation;

/// <summary>Clip events: the operations they call, in time order, over loop wraps, once on clips that do not loop.</summary>
public class ClipEventTests
{
    /// <summary>
    /// Spin lasts 0.4 s (4 frames at 10 fps), with events at 0.2 s and 0 s listed out of time order
    /// on purpose of the ordering check; Once lasts 0.5 s.
    /// </summary>
    const string k_Machine = """
        states:
          - name: Spin
            clip:
              frames: key_0..3
              fps: 10
              events:
                - { frame: 2, call: "AnimEventTarget.Mark(f2)" }
                - { frame: 0, call: "AnimEventTarget.Mark(f0)" }
          - name: Once
            clip:
              frames: [ { sprite: key_0, duration: 0.25 }, { sprite: key_1, duration: 0.25 } ]
              loop: false
              events:
                - { time: 0.3, call: "AnimEventTarget.Ping()" }
        """;

    [Fact]
    public void EventsFireInTimeOrderForEveryCrossingIncludingLoopWraps()
    {
        // Disabled, so only the hand-made updates below move it.
        using var game = AnimationFixture.Start(k_Machine, "enabled: false");
        var m = game.Machine();
        var log = game.Linker();

        m.Evaluate(0.1f);
        Assert.Equal("event:f0", log.Take());
        m.Evaluate(0.25f);
        Assert.Equal("event:f2", log.Take());
        m.Evaluate(0.6f); // 0.35 to 0.95 s: two wraps of a 0.4 s clip
        Assert.Equal("event:f0 event:f2 event:f0", log.Take());
        // 0.95 s is 0.15 s into the third pass, which is frame 1 at 0.1 s per frame.
        Assert.Equal("key_1", game.Get<Hollowfen.Platform.Rendering.SpriteRenderer>("Hero").sprite!.Name);

        m.Play("Once");
        m.Evaluate(0.2f);
        Assert.Equal("", log.Take());
        // From 0.2 s this runs far past the 0.5 s end, crossing 0.3 s once; a looping clip would
        // have fired several times.
        m.Evaluate(3f);
        Assert.Equal("event:ping", log.Take());
        m.Evaluate(3f);
        Assert.Equal("", log.Take());
    }

    [Fact]
    public void EveryFrameOfAnUpdateFiresWhatItCrossed()
    {
        using var game = AnimationFixture.Start(k_Machine);
        // 57 frames at 60 per second make 0.95 s, the same span the hand-made updates cover.
        game.Step(57);
        var words = game.Linker().Take().Split(' ');
        // 0.95 s of a 0.4 s clip: f0 at 0, 0.4, 0.8 and f2 at 0.2, 0.6.
        Assert.Equal(["event:f0", "event:f2", "event:f0", "event:f2", "event:f0"], words);
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void EventWhoseTargetIsMissingOnTheEntityIsReportedWithItsPlace()
    {
        using var game = AnimationFixture.Start("""
            states:
              - name: Spin
                clip:
                  frames: key_0..1
                  events:
                    - { frame: 1, call: "Muzzle/AnimEventTarget.Ping()" }
            """);
        game.Step(30);
        var errors = game.Host.LogEntries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList();
        // Exactly one error may be logged over the 30 frames, so a report repeated each frame
        // would fail here.
        var error = Assert.Single(errors);
        Assert.StartsWith("fixture_machine.yaml:6: states.Spin.clip.events[0].call:", error);
        Assert.Contains("no entity at 'Muzzle'", error);
    }
}
