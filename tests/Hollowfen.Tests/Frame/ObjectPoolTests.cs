/*
 * Checks how an object pool makes, hands out, takes back and adds entries. ProbeEntry logs the
 * pool's callbacks in Calls, PoolScene loads a scene with one such pool, and the tests read those
 * logs, the inPool flags and the order of the pool's list.
 */
using System.Numerics;
using Hollowfen.Platform;

namespace Hollowfen.Tests.Frame;

public class ProbePool : ObjectPool<ProbePool, ProbeEntry, Vector2> { }

public class ProbeEntry : PoolObject<ProbePool, ProbeEntry, Vector2>
{
    public readonly List<string> Calls = new();
    protected override void SetReferences() => Calls.Add("refs");
    public override void WakeUp() { Calls.Add("wake"); instance.SetActive(true); }
    public override void WakeUp(Vector2 at) { Calls.Add($"wake {at.X}"); instance.SetActive(true); }
    public override void Sleep() { Calls.Add("sleep"); instance.SetActive(false); }
}

public class ObjectPoolTests
{
    static TestGame PoolScene(int initial)
    {
        var game = TestGame.Empty();
        var file = Path.Combine(Path.GetTempPath(), $"hollowfen-pooled-{Guid.NewGuid():N}.yaml");
        File.WriteAllText(file, "components: [ StepCounter ]\n");
        game.Host.Resources.AddTemplate("Pooled", file);
        // The scene below still spawns from this template, so AddTemplate must have read the file
        // before it returns.
        File.Delete(file);
        game.LoadYaml($"entities: [ {{ name: Pool, at: [5, 0], components: [ {{ ProbePool: {{ template: Pooled, initialPoolCount: {initial} }} }} ] }} ]");
        game.Step();
        return game;
    }

    [Fact]
    public void EntriesAreMadeAsleepAsChildrenAndTheFrontOneIsReusedFirst()
    {
        using var game = PoolScene(3);
        var pool = game.Get<ProbePool>("Pool");
        Assert.Equal(3, pool.pool.Count);
        Assert.All(pool.pool, e => Assert.Equal(["refs", "sleep"], e.Calls));
        Assert.All(pool.pool, e => Assert.Same(game.Find("Pool"), e.instance.Parent));
        Assert.Equal(new Vector3(5, 0, 0), pool.pool[0].instance.Transform.Position);

        var first = pool.Pop();
        Assert.Same(pool.pool[0], first);
        Assert.True(first.instance.ActiveSelf);
        first.ReturnToPool();
        // All three entries are free again here, so getting the first one back shows that the
        // search goes by list order, not by which has rested longest.
        Assert.Same(first, pool.Pop());
    }

    [Theory]
    [InlineData(10, 11)]
    [InlineData(0, 1)]
    public void AnExhaustedPoolGrows(int initial, int pops)
    {
        using var game = PoolScene(initial);
        var pool = game.Get<ProbePool>("Pool");
        for (int i = 0; i < pops; i++) pool.Pop();
        // With 10 made at the start, the 11th pop finds none free and adds exactly one; with 0,
        // the first pop does.
        Assert.Equal(pops, pool.pool.Count);
        Assert.All(pool.pool, e => Assert.False(e.inPool));
    }

    [Fact]
    public void PopWithInfoWakesOnlyWithTheInfo()
    {
        using var game = PoolScene(1);
        var entry = game.Get<ProbePool>("Pool").Pop(new Vector2(7, 0));
        // A plain "wake" in the log would mean both overloads ran.
        Assert.Equal(["refs", "sleep", "wake 7"], entry.Calls);
    }
}
