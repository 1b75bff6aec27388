/*
 * Checks the geometry helpers on plain values and on entities built by hand, with no game loaded
 * and no stepping. It covers the one-way test of a platform effector, vector rotation, layer
 * masks, and bounds carried through a transform and back.
 */
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Physics;

namespace Hollowfen.Tests.Physics;

public class GeometryUtilityTests
{
    /// <summary>
    /// The expected values follow from projecting the reversed velocity on the platform's up and
    /// asking for more than cos 90 = 0. Falling gives 1 and passes, rising gives -1 and fails.
    /// Turned by 180 degrees, up is (0, -1), so a rising body gives 1 and passes.
    /// </summary>
    public static TheoryData<string, float, Vector2, bool> OneWayCases => new()
    {
        // A level platform (up = (0, 1)) with the default surface arc of 180 degrees.
        { "falling onto it", 0f, new(0, -5), true },
        { "rising into it", 0f, new(0, 5), false },
        { "moving sideways: 0 is not above cos 90 = 0", 0f, new(5, 0), false },
        { "a platform turned upside down blocks from below", 180f, new(0, 5), true },
        { "standing still", 0f, new(0, 0), false },
    };

    [Theory]
    [MemberData(nameof(OneWayCases))]
    public void ValidCollision(string name, float platformRotation, Vector2 velocity, bool valid)
    {
        var entity = new Entity("Platform");
        entity.Transform.Rotation = platformRotation;
        var effector = (PlatformEffector)entity.AddComponent(new PlatformEffector());
        Assert.True(valid == effector.ValidCollision(velocity), name);
    }

    [Fact]
    public void RotateTurnsCounterClockwise()
    {
        var up = new Vector2(1, 0).Rotate(90);
        Assert.Equal(0f, up.X, 5);
        Assert.Equal(1f, up.Y, 5);
        // Half a turn negates both components, whichever way it goes; the quarter turn above is
        // what fixes the direction.
        var back = new Vector2(0.6f, 0.8f).Rotate(-180);
        Assert.Equal(-0.6f, back.X, 5);
        Assert.Equal(-0.8f, back.Y, 5);
    }

    [Fact]
    public void LayerMaskContainsTheEntitysLayer()
    {
        var mask = new LayerMask((1 << 8) | (1 << 9));
        Assert.True(mask.Contains(new Entity { Layer = 9 }));
        Assert.False(mask.Contains(new Entity { Layer = 10 }));
    }

    [Fact]
    public void BoundsFollowTheTransformBothWays()
    {
        var e = new Entity();
        e.Transform.Position = new Vector3(10, 5, 0);
        e.Transform.Rotation = 90;
        e.Transform.LocalScale = new Vector3(2, 1, 1);
        var local = new Bounds(new Vector3(1, 0, 0), new Vector3(2, 4, 0));
        // Scale comes first, then rotation, then position: the centre (1, 0) becomes (2, 0), then
        // (0, 2), then (10, 7).
        var world = e.Transform.TransformBounds(local);
        // The centre goes to (10, 7); a 2 × 4 box scaled 2 × 1 and turned a quarter is 4 wide and 4 tall.
        Assert.Equal(10f, world.Center.X, 4);
        Assert.Equal(7f, world.Center.Y, 4);
        Assert.Equal(2f, world.Extents.X, 4);
        Assert.Equal(2f, world.Extents.Y, 4);
        // The way back restores the box exactly because the turn is a quarter: 2 × 2 extents turn
        // into themselves, and the scale of 2 halves X to 1. At a slanted angle an axis-aligned
        // box would grow on each trip.
        var back = e.Transform.InverseTransformBounds(world);
        Assert.Equal(1f, back.Center.X, 4);
        Assert.Equal(0f, back.Center.Y, 4);
        Assert.Equal(1f, back.Extents.X, 4);
        Assert.Equal(2f, back.Extents.Y, 4);
    }
}
