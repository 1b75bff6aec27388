/*
 * Checks the order and timing of state callbacks, transitions, triggers and speeds, update by
 * update. The tests build small machines from YAML; AnimRawProbe behaviours log enter, update,
 * blend and exit under a label, and game.Frame or game.Linker().Take returns that log as one
 * string. An update lasts one 60th of a second and looks at transitions before it advances the
 * time, so an exit time reached in one update is acted on in the next. A state without a clip
 * counts as one second long.
 */
using Hollowfen.Platform.Animation;

namespace Hollowfen.Tests.Animation;

/// <summary>When the machine calls enter, update and exit, and when transitions start.</summary>
public class StateMachineTimingTests
{
    [Fact]
    public void BlendEntersTheDestinationAtOnceUpdatesBothAndExitsTheSourceAtItsEnd()
    {
        using var game = AnimationFixture.Start("""
            parameters: { Go: trigger, Cut: trigger }
            states:
              - name: A
                behaviours: [ AnimRawProbe: { label: A } ]
                transitions:
                  - { to: B, when: Go, duration: 0.05 }
                  - { to: C, when: Cut }
              - name: B
                behaviours: [ AnimRawProbe: { label: B } ]
              - name: C
                behaviours: [ AnimRawProbe: { label: C } ]
            """);
        var m = game.Machine();
        Assert.Equal("A.enter A.update", game.Frame());

        // The 0.05 s blend is three updates of 1/60 s. B is entered in the first, both states
        // blend in all three, and A exits at the end of the third, staying the current state until
        // then.
        m.SetTrigger("Go");
        Assert.Equal("B.enter A.blend B.blend", game.Frame());
        Assert.True(m.IsInTransition(0));
        Assert.Equal(StateMachine.StringToHash("Base.A"), m.GetCurrentStateInfo(0).fullPathHash);
        Assert.True(m.GetNextStateInfo(0).IsName("B"));
        Assert.Equal("A.blend B.blend", game.Frame());
        Assert.Equal("A.blend B.blend A.exit", game.Frame());
        Assert.False(m.IsInTransition(0));
        Assert.False(m.GetNextStateInfo(0).IsValid);
        Assert.Equal("B", m.CurrentStateName(0));
        // The destination's time ran from the start of the blend.
        Assert.Equal(0.05f, m.GetCurrentStateInfo(0).normalizedTime, 4);
        Assert.Equal("B.update", game.Frame());

        // Without a blend the switch is a cut within one update: exit, enter, then the new state's update.
        m.Play("A");
        // Empties the log of what Play caused, so that the next Frame shows the cut alone.
        game.Linker().Take();
        m.SetTrigger("Cut");
        Assert.Equal("A.exit C.enter C.update", game.Frame());
        Assert.False(m.IsInTransition(0));
    }

    [Fact]
    public void DestinationsTransitionInterruptsByDroppingTheSource()
    {
        using var game = AnimationFixture.Start("""
            parameters: { Go: trigger, Cut: trigger }
            states:
              - name: A
                behaviours: [ AnimRawProbe: { label: A } ]
                transitions: [ { to: B, when: Go, duration: 0.05, interruption: next } ]
              - name: B
                clip: { length: 0.1 }
                behaviours: [ AnimRawProbe: { label: B } ]
                transitions: [ { to: C, when: Cut, normalisedDuration: 0.5 } ]
              - name: C
                behaviours: [ AnimRawProbe: { label: C } ]
            """);
        var m = game.Machine();
        Assert.Equal("A.enter A.update", game.Frame());
        m.SetTrigger("Go");
        Assert.Equal("B.enter A.blend B.blend", game.Frame());

        // The setting "interruption: next" lets B's own transition start while A still blends into
        // B. In one update A is dropped, B becomes the source and C is entered.
        m.SetTrigger("Cut");
        Assert.Equal("A.exit C.enter B.blend C.blend", game.Frame());
        Assert.Equal("B", m.CurrentStateName(0));
        Assert.True(m.GetNextStateInfo(0).IsName("C"));
        // Half of B's 0.1 s clip: three updates of blend.
        Assert.Equal("B.blend C.blend", game.Frame());
        Assert.Equal("B.blend C.blend B.exit", game.Frame());
        Assert.Equal("C.update", game.Frame());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DisablingStartsTheMachineAfreshUnlessToldToKeepIt(bool keep)
    {
        using var game = AnimationFixture.Start("""
            parameters: { Armed: bool, Level: { type: int, default: 3 } }
            states:
              - name: Idle
              - name: Aim
            """, keep ? "keepStateOnDisable: true" : "");
        var m = game.Machine();
        game.Step();
        m.Play("Aim");
        m.SetBool("Armed", true);
        m.SetInteger("Level", 7);
        game.Step();

        // The object is inactive for one whole step. Unless told to keep them, the state goes back
        // to Idle and the parameters to their defaults: Armed to false, Level to 3.
        game.Find("Hero").SetActive(false);
        game.Step();
        game.Find("Hero").SetActive(true);
        game.Step();
        Assert.Equal(keep ? "Aim" : "Idle", m.CurrentStateName(0));
        Assert.Equal(keep, m.GetBool("Armed"));
        Assert.Equal(keep ? 7 : 3, m.GetInteger("Level"));
    }

    /// <summary>
    /// A to B needs both Go and Ready, so a trigger can be set while its transition is still
    /// blocked.
    /// </summary>
    const string k_TwoStates = """
        parameters:
          Go: trigger
          Ready: bool
          Back: trigger
        states:
          - name: A
            transitions: [ { to: B, when: [ Go, Ready ] } ]
          - name: B
            transitions: [ { to: A, when: Back } ]
        """;

    [Fact]
    public void TriggerWaitsUntilATransitionTakesItAndIsConsumedThen()
    {
        using var game = AnimationFixture.Start(k_TwoStates);
        var m = game.Machine();
        m.SetTrigger("Go");
        game.Step(5);
        Assert.Equal("A", m.CurrentStateName(0));
        Assert.True(m.GetBool("Go"));

        m.SetBool("Ready", true);
        game.Step();
        Assert.Equal("B", m.CurrentStateName(0));
        Assert.False(m.GetBool("Go"));

        // Nothing else tests Go in B, so a new one stays set.
        m.SetTrigger("Go");
        game.Step(3);
        Assert.True(m.GetBool("Go"));
        // Ready is still true and Go still set, so arriving in A opens the way back to B. That
        // takes a second update, because a cut is not followed by another in the same one.
        m.SetTrigger("Back");
        game.Step();
        Assert.Equal("A", m.CurrentStateName(0));
        game.Step();
        Assert.Equal("B", m.CurrentStateName(0));
    }

    [Fact]
    public void TriggerSetTwiceCountsOnceAndResetDropsIt()
    {
        using var game = AnimationFixture.Start("""
            parameters: { Flip: trigger }
            states:
              - name: A
                transitions: [ { to: B, when: Flip } ]
              - name: B
                transitions: [ { to: A, when: Flip } ]
            """);
        var m = game.Machine();
        m.SetTrigger("Flip");
        m.SetTrigger("Flip");
        // If the two sets were queued, the second would carry B back to A one update later; the
        // extra steps give that time to show.
        game.Step(4);
        Assert.Equal("B", m.CurrentStateName(0));
        Assert.False(m.GetBool("Flip"));

        m.SetTrigger("Flip");
        m.ResetTrigger("Flip");
        // A Flip still set would move the machine to A within these two steps.
        game.Step(2);
        Assert.Equal("B", m.CurrentStateName(0));
    }

    [Fact]
    public void ExitTimeIsReachedWhenTheNormalisedTimeGetsThere()
    {
        using var game = AnimationFixture.Start("""
            parameters: { Go: trigger }
            states:
              - name: Swing
                clip: { frames: key_0..2, fps: 10, loop: false }
                transitions: [ { to: Idle, exitTime: 1 } ]
              - name: Idle
                transitions: [ { to: Wave, when: Go, exitTime: 0.5 } ]
              - name: Wave
            """);
        var m = game.Machine();
        // 0.3 s of clip: the transition is looked at before each update advances the time.
        game.Step(18);
        // 18/60 = 0.3 s brings the clip to exactly 1, but the eighteenth update looked at the exit
        // time before adding its share, so the move falls to the nineteenth.
        Assert.Equal("Swing", m.CurrentStateName(0));
        Assert.Equal(1f, m.GetCurrentStateInfo(0).normalizedTime, 4);
        game.Step();
        Assert.Equal("Idle", m.CurrentStateName(0));

        // A condition that holds before the exit time waits for it; afterwards it may start at any time.
        // Idle already ran one update (the cut's), so it reaches 0.5 after 29 more.
        m.SetTrigger("Go");
        game.Step(29);
        // 1 + 29 = 30 updates put Idle at 0.5 of its one second. The next update is the first to
        // find the exit time reached.
        Assert.Equal("Idle", m.CurrentStateName(0));
        game.Step();
        Assert.Equal("Wave", m.CurrentStateName(0));
        Assert.False(m.GetBool("Go"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnyStateTransitionsComeFirstAndRestartTheirStateOnlyWhenAllowed(bool canTransitionToSelf)
    {
        using var game = AnimationFixture.Start($$"""
            parameters: { Hurt: trigger, Moving: bool }
            anyState:
              - { to: Hurt, when: Hurt, canTransitionToSelf: {{(canTransitionToSelf ? "true" : "false")}} }
            states:
              - name: Idle
                transitions: [ { to: Run, when: Moving } ]
              - name: Run
              - name: Hurt
                behaviours: [ AnimRawProbe: { label: Hurt } ]
                clip: { length: 0.5 }
            """);
        var m = game.Machine();
        m.SetBool("Moving", true);
        m.SetTrigger("Hurt");
        // Both conditions hold here, so landing in Hurt and not in Run shows that anyState is
        // looked at before Idle's own transitions.
        game.Step();
        Assert.Equal("Hurt", m.CurrentStateName(0));
        // Ten updates in all put Hurt at 10/60/0.5, about 0.33, so a restart is easy to tell from
        // carrying on.
        game.Step(9);
        game.Linker().Take();

        m.SetTrigger("Hurt");
        game.Step();
        if (canTransitionToSelf)
        {
            Assert.Equal("Hurt.exit Hurt.enter Hurt.update", game.Linker().Take());
            Assert.Equal(1f / 60f / 0.5f, m.GetCurrentStateInfo(0).normalizedTime, 4);
            Assert.False(m.GetBool("Hurt"));
        }
        else
        {
            Assert.Equal("Hurt.update", game.Linker().Take());
            // A transition that is refused does not consume its trigger.
            Assert.True(m.GetBool("Hurt"));
        }
    }

    [Fact]
    public void MachineSpeedAndStateSpeedScaleTimeAndBlends()
    {
        using var game = AnimationFixture.Start("""
            parameters: { Pace: { type: float, default: 2 } }
            states:
              - name: Run
                speed: 1.5
                speedParameter: Pace
            """, "speed: 0.5");
        var m = game.Machine();
        game.Step(6);
        // Six updates are 0.1 s; machine speed 0.5, state speed 1.5 and Pace 2 turn that into
        // 0.15.
        Assert.Equal(0.1f * 0.5f * 1.5f * 2f, m.GetCurrentStateInfo(0).normalizedTime, 4);
        // The reported speed is the state's 1.5 times Pace, without the machine's 0.5.
        Assert.Equal(3f, m.GetCurrentStateInfo(0).speed, 4);

        // The state's speed is now negative, and the time stands still at 0.15 instead of running
        // backwards.
        m.SetFloat("Pace", -1f);
        game.Step(6);
        Assert.Equal(0.15f, m.GetCurrentStateInfo(0).normalizedTime, 4);
    }

    [Fact]
    public void DisabledMachineDoesNotAdvance()
    {
        // Keeping the state lets the count go on from 0.1 after the machine is enabled again: 6 +
        // 6 updates make 0.2, and the six between them add nothing.
        using var game = AnimationFixture.Start("states: [ { name: Idle } ]", "keepStateOnDisable: true");
        var m = game.Machine();
        game.Step(6);
        m.Enabled = false;
        game.Step(6);
        Assert.Equal(0.1f, m.GetCurrentStateInfo(0).normalizedTime, 4);
        m.Enabled = true;
        game.Step(6);
        Assert.Equal(0.2f, m.GetCurrentStateInfo(0).normalizedTime, 4);
    }
}
