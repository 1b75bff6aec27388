using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Physics;

namespace Hollowfen.Tests.Zones;

/// <summary>
/// The first time something happens in a zone costs what every later time costs. Each case is played
/// in two hosts one after the other and measured in the second, so what the process makes once (its
/// compiled code, its type tables) is not counted; what a host makes at its first use is.
/// </summary>
[Collection(MeasuredAlone.Name)]
public class FirstEventAllocationTests
{
    static long Bytes(Action act)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        act();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    static long InSecondHost(string scene, Func<TestGame, long> measure)
    {
        long bytes = 0;
        for (int round = 0; round < 2; round++)
        {
            using var game = TestGame.Start(scene);
            game.Step(5);
            bytes = measure(game);
        }
        return bytes;
    }

    [Fact]
    public void ASplashDropAndDoorOfAFreshZoneMakeNothingButTheDoorsRecord()
    {
        // Every voice of the pool's splash ring, each playing for the first time.
        Assert.Equal(0, InSecondHost("Zone2", game =>
        {
            var pool = game.Get<WaterArea>("Pool");
            game.Host.Audio.Headless!.Logging = false;   // the test log of what played is no part of the game
            return Bytes(() => { for (int i = 0; i < 6; i++) pool.PlaySplash(pool.Transform.Position); });
        }));
        // A drop through a one-way platform no one dropped through before adds its reseter without growing the platform.
        Assert.Equal(0, InSecondHost("Zone1", game =>
        {
            var effector = Entity.FindFirst<PlatformEffector>()!;
            var reseter = new FallthroughReseter();
            return Bytes(() => { effector.Entity.AddComponent(reseter); reseter.StartFall(effector); });
        }));
        // The first door to open in a run stores its state: one record (a boxed bool), no table for the store.
        long door = InSecondHost("Zone1", game =>
        {
            var gate = game.Get<Door>("Gate1");
            gate.openDelay = 0f;
            return Bytes(gate.Open);
        });
        Assert.InRange(door, 0, 24);
    }

    [Theory]
    [InlineData("GolemGrenade")]
    [InlineData("GolemBlast")]
    public void TheGolemsFirstAttackInAHostCostsWhatItsLaterOnesDo(string name)
    {
        // Named by the golem and its grenade, checked in an earlier host: this one builds them at load,
        // not first in play.
        long first = 0, later = 0;
        InSecondHost("BossArena", game =>
        {
            var template = game.Host.Resources.TryGetTemplate(name)!;
            long Copy()
            {
                Entity? made = null;
                long bytes = Bytes(() => made = template.Instantiate(new Vector3(5f, 6f, 0f)));
                game.Step(1);
                Entity.Destroy(made!);
                game.Step(1);
                return bytes;
            }
            first = Copy();
            later = Copy();
            return 0;
        });
        // A first copy that built its state machine in play paid about 10 KB more than the later ones.
        // The margin absorbs what other tests running in the same process now and then add to shared
        // caches on this thread; it is far below that cost.
        Assert.InRange(first, 0, later + 4096);
    }
}
