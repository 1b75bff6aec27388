/*
 * Loads small YAML scenes, steps them for a set time, then compares the strings gathered by a
 * ContactLog with the exact sequence expected, so a repeated event fails just as a missing one
 * does. Most checks pair these event logs with the polled side, GetContacts and IsTouching, which
 * must agree with them. The logs fill only while the game steps, so the stepping has to come
 * before the reading. Positions are picked so that the moments of touching and parting can be
 * worked out from box sizes and speeds.
 */
using System.Numerics;
using Hollowfen.Platform.Physics;

namespace Hollowfen.Tests.Physics;

/// <summary>Contact lists and the enter and leave events, delivered to both entities after the step.</summary>
public class ContactEventTests
{
    static readonly string s_Floor = PhysicsScene.Ground("############");

    /// <summary>
    /// Leaves out the collision lines, because a hero or box that stands on the floor can log its
    /// contact with the ground among the trigger events.
    /// </summary>
    static IEnumerable<string> Triggers(ContactLog log) => log.Events.Where(e => e.StartsWith("trigger"));

    [Fact]
    public void AFallingBoxMeetsTheGroundOnceAndBothSidesHearIt()
    {
        using var game = PhysicsScene.Load(s_Floor + """
            entities:
              - name: Box
                at: [3, 3]
                components:
                  - Body: { freezeRotation: true }
                  - BoxCollider
                  - ContactLog
            """);
        // The ground is a tilemap entity from the scene's tilemap list; give it a log too.
        var groundLog = (ContactLog)game.Find("Ground").AddComponent(new ContactLog());
        // The ground's log is attached before the first step, so it is there when the box lands.
        // The box's underside starts at 2.5 and the floor's top is y = 1, so two seconds have to
        // cover a drop of 1.5.
        game.StepSeconds(2);

        var box = game.Get<ContactLog>("Box");
        Assert.Equal(["collision enter Ground"], box.Events);
        Assert.Equal(["collision enter Box"], groundLog.Events);
        // Each side gets the normal that points towards itself: up for the box, down for the
        // ground.
        Assert.True(Vector2.Distance(box.Collisions[0].Normal, Vector2.UnitY) < 1e-3f, $"box normal {box.Collisions[0].Normal}");
        Assert.True(Vector2.Distance(groundLog.Collisions[0].Normal, -Vector2.UnitY) < 1e-3f);
        // The velocity is the other side's as seen from the box: a still ground less a falling box
        // gives a positive Y.
        Assert.True(box.Collisions[0].RelativeVelocity.Y > 0f, "the ground comes up at a falling box");

        var points = new ContactPoint[4];
        // The return value says how many slots were filled. A box kept level by freezeRotation
        // rests on the two ends of its bottom edge, hence 2 of 4, and the later checks read only
        // those through Take(n).
        int n = game.Get<Body>("Box").GetContacts(new ContactFilter(), points);
        Assert.Equal(2, n);
        Assert.All(points.Take(n), p => Assert.True(Vector2.Distance(p.Normal, Vector2.UnitY) < 1e-3f));
        Assert.All(points.Take(n), p => Assert.Equal("Ground", p.OtherCollider.Entity.Name));
        // The floor's top is y = 1; the range leaves room for a small gap or overlap at rest.
        Assert.InRange(points[0].Point.Y, 0.99f, 1.02f);
        Assert.True(game.Get<BoxCollider>("Box").IsTouching(game.Get<TilemapCollider>("Ground")));
        // The ground is on layer Platform, so a mask holding only bit 7 lets none of the contacts
        // through.
        Assert.Equal(0, game.Get<Body>("Box").GetContacts(ContactFilter.Layers(1 << 7), points));
    }

    [Fact]
    public void ACharacterWalkingThroughATriggerEntersAndLeavesOnce()
    {
        using var game = PhysicsScene.Load(s_Floor + "entities:\n" + PhysicsScene.Hero(2, 1, "      - ContactLog") + """

              - name: Gate
                at: [6, 1.5]
                components:
                  - BoxCollider: { isTrigger: true }
                  - ContactLog
            """);
        // The gate spans x 5.5 to 6.5 and the hero is 0.4 to each side of its position. Starting
        // at x = 2 with speed 4, it touches at x = 5.1 after about 0.78 s and is clear at x = 6.9
        // after about 1.23 s, so 0.9 s stops it inside, near x = 5.6.
        game.Get<ScriptedMover>("Hero").velocity = new Vector2(4, -1);
        game.StepSeconds(0.9f);
        // The capsule is three shapes; it is still one entry.
        Assert.Equal(["trigger enter Hero"], game.Get<ContactLog>("Gate").Events);
        Assert.Equal(["trigger enter Gate"], Triggers(game.Get<ContactLog>("Hero")));
        Assert.True(game.Get<Body>("Hero").IsTouching(game.Get<BoxCollider>("Gate")));
        // This brings the total to 1.9 s, well past the parting at about 1.23 s.
        game.StepSeconds(1f);
        Assert.Equal(["trigger enter Hero", "trigger exit Hero"], game.Get<ContactLog>("Gate").Events);
        Assert.Equal(["trigger enter Gate", "trigger exit Gate"], Triggers(game.Get<ContactLog>("Hero")));
        Assert.True(game.Find("Hero").Transform.Position.X > 7.5f, "a trigger does not stop anything");
    }

    [Fact]
    public void ATriggerIsOverlappedWithoutALibraryContactAndSwitchingTheFlagPushesOrReleases()
    {
        // A plate reaching 0.2 into the bottom of a box resting on the ground.
        using var game = PhysicsScene.Load(s_Floor + """
            entities:
              - name: Box
                at: [3, 1.5]
                components:
                  - Body: { freezeRotation: true }
                  - BoxCollider
                  - ContactLog
              - name: Plate
                at: [3, 1]
                components:
                  - BoxCollider: { size: [3, 0.4], isTrigger: true }
            """);
        game.StepSeconds(1f);
        var box = game.Get<Body>("Box");
        var plate = game.Get<BoxCollider>("Plate");
        var log = game.Get<ContactLog>("Box");
        Assert.Equal(["trigger enter Plate"], Triggers(log));
        // The plate's top is at 1.2, yet the box stays at 1.5, its resting height on the floor: a
        // trigger does not push.
        Assert.Equal(1.5f, game.Find("Box").Transform.Position.Y, 0.02f);
        Assert.True(box.IsTouching(plate));
        var points = new ContactPoint[8];
        // NoFilter is needed here, since a default ContactFilter leaves triggers out.
        int n = box.GetContacts(ContactFilter.NoFilter, points);
        Assert.Contains(points.Take(n), p => p.OtherCollider == plate);
        // The library makes no contact for a trigger: the overlap is the world's own.
        var head = PhysicsScene.World(game).m_Native.ContactList;
        // The library's contact list is a ring whose head holds no contact itself, so the walk
        // begins at head.Next and ends on coming back to the head.
        for (var c = head.Next; c != head; c = c.Next)
            Assert.False(c.FixtureA.IsSensor || c.FixtureB.IsSensor, "a library contact with a trigger");

        // Made solid, the plate lifts the box onto itself; a trigger again, it lets it back down.
        plate.isTrigger = false;
        // The solid plate's top at 1.2 plus half the box's height of 1 gives the new resting
        // height of 1.7.
        game.StepSeconds(1f);
        Assert.Equal(1.7f, game.Find("Box").Transform.Position.Y, 0.03f);
        plate.isTrigger = true;
        game.StepSeconds(1f);
        Assert.Equal(1.5f, game.Find("Box").Transform.Position.Y, 0.02f);
        // A change of the flag ends the old kind of touch before the new kind begins, so each
        // switch gives an exit followed by an enter. Lines about the ground are filtered out,
        // because the box also leaves and meets the floor as it is lifted and let down.
        Assert.Equal(["trigger enter Plate", "trigger exit Plate", "collision enter Plate", "collision exit Plate", "trigger enter Plate"],
            log.Events.Where(e => e.EndsWith("Plate")));
    }

    [Fact]
    public void SwitchingAColliderOffIsALeaving()
    {
        using var game = PhysicsScene.Load(s_Floor + "entities:\n" + PhysicsScene.Hero(6, 1, "      - ContactLog") + """

              - name: Gate
                at: [6, 1.5]
                components:
                  - BoxCollider: { isTrigger: true }
            """);
        // The hero stands inside the gate from the start, x 5.6 to 6.4 within 5.5 to 6.5, so the
        // enter comes without any movement.
        game.Step(5);
        game.Find("Gate").SetActive(false);
        // The hero never moves away; the exit is owed to the gate's being switched off and is
        // heard during these steps.
        game.Step(5);
        Assert.Equal(["trigger enter Gate", "trigger exit Gate"], Triggers(game.Get<ContactLog>("Hero")));
    }

    [Fact]
    public void ListenerErrorsAreLoggedAndTheOtherSideStillHears()
    {
        using var game = PhysicsScene.Load(s_Floor + """
            entities:
              - name: Box
                at: [3, 2]
                components:
                  - Body
                  - BoxCollider
                  - ThrowingListener
                  - ContactLog
            """);
        // The throwing listener sits on the same entity as the log. The log must still get its
        // line, and the single landing must count as exactly one error.
        game.StepSeconds(1);
        Assert.Equal(["collision enter Ground"], game.Get<ContactLog>("Box").Events);
        Assert.Equal(1, game.Engine.ErrorCount);
    }
}
