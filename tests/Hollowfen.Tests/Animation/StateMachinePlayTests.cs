/*
 * Checks a two-layer state machine started from YAML text: playing states by hash or by name,
 * warnings for unknown names, and which layer's sprite is shown. Each test passes the shared
 * k_Layered text to AnimationFixture.Start, takes the machine and drives it with game.Step, where
 * one step is one 60th of a second. Expected times come from counting those steps, so adding or
 * removing a Step changes the numbers asserted after it.
 */
using Hollowfen.Platform;
using Hollowfen.Platform.Animation;

namespace Hollowfen.Tests.Animation;

/// <summary>Playing states by hash, on layers, and what the queries report.</summary>
public class StateMachinePlayTests
{
    /// <summary>
    /// Base names no default, so it starts in Idle, its first state. Run has six frames at 10 fps,
    /// 0.6 s in all, which the time checks below rely on. Rest has no clip, so Upper does not cover
    /// Base's sprite until Wave is played.
    /// </summary>
    const string k_Layered = """
        parameters: { Aiming: bool }
        layers:
          - name: Base
            states:
              - name: Idle
                clip: key_0
              - name: Run
                tag: Ground
                clip: { frames: key_0..5, fps: 10 }
          - name: Upper
            default: Rest
            states:
              - name: Rest
              - name: Wave
                clip: { frames: [ key_5, key_4 ], fps: 5, loop: false }
        """;

    [Fact]
    public void PlayByFullPathOrShortNameHashAtANormalisedTime()
    {
        using var game = AnimationFixture.Start(k_Layered);
        var m = game.Machine();
        game.Step();

        m.Play(StateMachine.StringToHash("Base.Run"), 0, 0.25f);
        // Read without a Step in between, since Play takes effect at once; a step would move the
        // time past 0.25.
        var info = m.GetCurrentStateInfo(0);
        Assert.Equal("Run", m.CurrentStateName(0));
        Assert.Equal(0.25f, info.normalizedTime, 4);
        Assert.Equal(0.6f, info.length, 4);
        Assert.True(info.IsTag("Ground"));
        Assert.True(info.IsName("Run") && info.IsName("Base.Run") && !info.IsName("Idle"));
        Assert.False(m.IsInTransition(0));

        // Layer -1: the first layer that has the state.
        m.Play(StateMachine.StringToHash("Wave"));
        Assert.Equal("Wave", m.CurrentStateName(1));
        Assert.Equal("Run", m.CurrentStateName(0));
        Assert.True(m.HasState(1, StateMachine.StringToHash("Upper.Wave")));
        Assert.False(m.HasState(0, StateMachine.StringToHash("Wave")));
    }

    [Fact]
    public void PlayBeforeTheFirstUpdateReplacesTheDefaultState()
    {
        using var game = AnimationFixture.Start(k_Layered);
        var m = game.Machine();
        m.Play("Run", 0, 0.5f);
        Assert.Equal("Run", m.CurrentStateName(0));
        Assert.Equal(0.5f, m.GetCurrentStateInfo(0).normalizedTime, 4);
        game.Step();
        Assert.Equal("Run", m.CurrentStateName(0));
        Assert.Equal(0.5f + 1f / 60f / 0.6f, m.GetCurrentStateInfo(0).normalizedTime, 4);
    }

    [Fact]
    public void UnknownNamesWarnOnceAndChangeNothing()
    {
        using var game = AnimationFixture.Start(k_Layered);
        var m = game.Machine();
        game.Step();
        for (int i = 0; i < 3; i++)
        {
            m.Play("Fly");
            m.SetBool("Flying", true);
            m.SetFloat("Aiming", 1f);
        }
        Assert.Equal("Idle", m.CurrentStateName(0));
        // Nine bad calls, three kinds made three times each, must leave three warnings. The quoted
        // 'Hero' keeps out warnings that do not name that object.
        var warnings = game.Host.LogEntries.Where(e => e.Level == LogLevel.Warning && e.Text.Contains("'Hero'")).Select(e => e.Text).ToList();
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("no state with hash") && w.Contains("Hero"));
        Assert.Contains(warnings, w => w.Contains("no parameter 'Flying'"));
        Assert.Contains(warnings, w => w.Contains("'Aiming'") && w.Contains("is a bool, not a float"));
    }

    [Fact]
    public void TopLayerWithFramesShowsItsSprite()
    {
        using var game = AnimationFixture.Start(k_Layered);
        var m = game.Machine();
        var sprite = game.Get<Hollowfen.Platform.Rendering.SpriteRenderer>("Hero");
        m.Play("Run");
        game.Step(7); // 7/60 s: the second frame of a 10 fps clip
        Assert.Equal("key_1", sprite.sprite!.Name);

        m.Play("Wave");
        game.Step();
        Assert.Equal("key_5", sprite.sprite!.Name);
        game.Step(60); // a clip that does not loop holds its last frame
        Assert.Equal("key_4", sprite.sprite!.Name);

        // Without weight, Wave no longer hides Base. Run has had 7 + 1 + 60 + 1 = 69 updates, 1.15
        // s, and 1.15 - 0.6 = 0.55 s falls in the frame with index 5.
        m.SetLayerWeight(1, 0f);
        game.Step();
        Assert.Equal("key_5", sprite.sprite!.Name); // Run at 69/60 s: its sixth frame
    }
}
