using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Physics;

namespace Hollowfen.Tests.Physics;

/// <summary>
/// Pooled things (shots, globs, effects) are switched off and on again all the time: their shapes
/// are kept while they are off and taken back when they come on, and nothing sees kept shapes.
/// </summary>
[Collection(MeasuredAlone.Name)]
public class ColliderReuseTests
{
    const string k_Scene = """
        entities:
          - name: Glob
            at: [2, 2]
            components:
              - Body: { gravityScale: 0 }
              - CircleCollider: { radius: 0.5 }
          - name: Post
            at: [8, 2]
            components:
              - BoxCollider: { size: [1, 1] }
        """;

    static readonly ContactFilter s_All = new() { includeTriggers = true };

    static bool Seen(float x, float y)
    {
        var found = new Collider[4];
        return Physics2D.OverlapPoint(new Vector2(x, y), s_All, found) > 0;
    }

    static bool RayHits(float x, float y) =>
        Physics2D.Raycast(new Vector2(x, y - 3f), Vector2.UnitY, 6f, s_All, new RaycastHit[4]) > 0;

    static int NativeShapes(Body body) => body.m_Native!.FixtureList.Count;

    [Theory]
    [InlineData("Glob", 5f)]
    [InlineData("Post", 11f)]
    public void AColliderSwitchedOffAndOnKeepsItsShapesAndWorksWhereItComesBack(string name, float newX)
    {
        using var game = PhysicsScene.Load(k_Scene);
        game.Step(2);
        var entity = game.Find(name);
        var collider = entity.GetComponent<Collider>()!;
        float oldX = entity.Transform.Position.X;
        var shape = collider.m_Fixtures[0];
        for (int round = 0; round < 3; round++)
        {
            entity.SetActive(false);
            Assert.False(Seen(oldX, 2f));
            Assert.False(RayHits(oldX, 2f));
            Assert.False(collider.OverlapPoint(new Vector2(oldX, 2f)));
            Assert.Equal(Vector3.Zero, collider.Bounds.Size);
            game.Step();
            entity.Transform.Position = new Vector3(round % 2 == 0 ? newX : oldX, 2f, 0f);
            entity.SetActive(true);
            game.Step();
            float x = entity.Transform.Position.X;
            Assert.Same(shape, collider.m_Fixtures[0]);
            Assert.True(Seen(x, 2f));
            Assert.True(RayHits(x, 2f));
            Assert.False(Seen(x == oldX ? newX : oldX, 2f));
        }
    }

    [Fact]
    public void KeptShapesOnABodyThatIsOnWithoutTheirColliderAreNeverSeenAndGoBeforeTheStep()
    {
        using var game = PhysicsScene.Load(k_Scene);
        game.Step(2);
        var glob = game.Find("Glob");
        var body = glob.GetComponent<Body>()!;
        var circle = glob.GetComponent<CircleCollider>()!;

        // The collider alone goes off: the body stays on.
        circle.Enabled = false;
        Assert.False(Seen(2f, 2f));
        Assert.False(RayHits(2f, 2f));
        Assert.Empty(body.Colliders);
        game.Step();
        Assert.Equal(0, NativeShapes(body));
        circle.Enabled = true;
        game.Step();
        Assert.True(Seen(2f, 2f));

        // Both go off with the entity; the body comes back on, its collider does not.
        glob.SetActive(false);
        circle.Enabled = false;
        glob.SetActive(true);
        Assert.False(Seen(2f, 2f));
        game.Step();
        Assert.Equal(0, NativeShapes(body));
        circle.Enabled = true;
        game.Step();
        Assert.Equal(1, NativeShapes(body));
        Assert.True(Seen(2f, 2f));
    }

    [Fact]
    public void ACollidersShapesTakenOffABodyThatStayedOnGoBackWhenItReturns()
    {
        // A spawner's enemy: its collider goes off at its death while its body falls on, then the pool
        // puts the whole enemy away and later wakes it somewhere else.
        using var game = PhysicsScene.Load(k_Scene);
        game.Step(2);
        var glob = game.Find("Glob");
        var body = glob.GetComponent<Body>()!;
        var circle = glob.GetComponent<CircleCollider>()!;
        var shape = circle.m_Fixtures[0];
        for (int round = 0; round < 4; round++)
        {
            circle.Enabled = false;
            game.Step(2);   // a physics step at least
            Assert.Equal(0, NativeShapes(body));
            Assert.False(Seen(glob.Transform.Position.X, 2f));
            Assert.Equal(Vector3.Zero, circle.Bounds.Size);
            glob.SetActive(false);
            // Coming back makes nothing: the kept shapes go on again.
            long before = GC.GetAllocatedBytesForCurrentThread();
            circle.Enabled = true;
            glob.Transform.Position = new Vector3(round % 2 == 0 ? 5f : 2f, 2f, 0f);
            glob.SetActive(true);
            game.Step(2);
            if (round > 0) Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Same(shape, circle.m_Fixtures[0]);
            Assert.Equal(1, NativeShapes(body));
            Assert.True(Seen(glob.Transform.Position.X, 2f));
            Assert.True(RayHits(glob.Transform.Position.X, 2f));
        }
    }

    [Fact]
    public void AShapeChangedWhileOffIsRebuiltWhenItComesBack()
    {
        using var game = PhysicsScene.Load(k_Scene);
        game.Step(2);
        var glob = game.Find("Glob");
        var circle = glob.GetComponent<CircleCollider>()!;
        var shape = circle.m_Fixtures[0];
        glob.SetActive(false);
        circle.radius = 1f;
        glob.SetActive(true);
        game.Step();
        Assert.NotSame(shape, circle.m_Fixtures[0]);
        Assert.True(Seen(2.8f, 2f));
        Assert.Equal(1, NativeShapes(glob.GetComponent<Body>()!));

        // So is one taken off a body that stayed on.
        shape = circle.m_Fixtures[0];
        circle.Enabled = false;
        game.Step(2);
        circle.radius = 0.25f;
        circle.Enabled = true;
        game.Step(2);
        Assert.NotSame(shape, circle.m_Fixtures[0]);
        Assert.False(Seen(2.6f, 2f));
        Assert.Equal(1, NativeShapes(glob.GetComponent<Body>()!));
    }

    [Fact]
    public void DestroyingAColliderOrItsEntityWhileOffTakesItsShapesAway()
    {
        using var game = PhysicsScene.Load(k_Scene);
        game.Step(2);
        var glob = game.Find("Glob");
        var body = glob.GetComponent<Body>()!;
        glob.SetActive(false);
        Component.Destroy(glob.GetComponent<CircleCollider>()!);
        game.Step();
        Assert.Equal(0, NativeShapes(body));
        glob.SetActive(true);
        game.Step();
        Assert.False(Seen(2f, 2f));

        var post = game.Find("Post");
        var world = PhysicsScene.World(game);
        int bodies = world.m_Native.BodyList.Count;
        post.SetActive(false);
        Entity.Destroy(post);
        game.Step();
        Assert.Equal(bodies - 1, world.m_Native.BodyList.Count);
        Assert.False(Seen(8f, 2f));
    }

    [Fact]
    public void AGrowingTriggerIsReshapedWhereItStandsAndMeetsWhatItReaches()
    {
        // A ring scaled up a little every frame, like the golem's shield: its shape follows the scale
        // without being made anew (no allocation), and it touches the ball once its edge gets there.
        using var game = PhysicsScene.Load("""
            entities:
              - name: Ring
                at: [0, 0]
                scale: [0.1, 0.1, 1]
                components:
                  - CircleCollider: { radius: 2, isTrigger: true }
                  - ContactLog
              - name: Ball
                at: [3, 0]
                components:
                  - Body: { gravityScale: 0 }
                  - CircleCollider: { radius: 0.5 }
            """);
        var ring = game.Find("Ring");
        var log = game.Get<ContactLog>("Ring");
        var fixture = game.Get<CircleCollider>("Ring").m_Fixtures[0];
        void Grow() { float s = ring.Transform.LocalScale.X + 0.01f; ring.Transform.LocalScale = new Vector3(s, s, 1f); game.Step(); }
        for (int i = 0; i < 10; i++) Grow();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) Grow();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(fixture, game.Get<CircleCollider>("Ring").m_Fixtures[0]);
        Assert.Empty(log.Events);   // radius 2 x 0.8 = 1.6: still short of the ball's edge at 2.5

        while (ring.Transform.LocalScale.X < 1.5f && log.Events.Count == 0) Grow();
        Assert.Equal(["trigger enter Ball"], log.Events);
        // Its edge (2 x scale) reached the ball's (2.5) within the last growth.
        Assert.InRange(ring.Transform.LocalScale.X * 2f, 2.5f - 1e-3f, 2.5f + 0.06f);
    }
}
