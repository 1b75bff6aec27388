/*
 * Tests VFXController, which plays pooled effects by name or hash, at once or after a delay, and
 * takes them back when their lifetime ends. Most tests call Start, which loads k_Scene and runs
 * one frame so that the pools are filled, then call Trigger and step the game while watching which
 * pool items are out. Others cover the controller that is made on demand and outlives scene loads,
 * errors in the effect list, and the priority queue. Frame counts assume 60 frames a second.
 */
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Tests.Effects;

public class VFXControllerTests
{
    // Two effects with lifetimes just past whole frames, so frame counts are exact; dust has a variant on planks.
    const string k_Scene = """
        entities:
          - name: Effects
            components:
              - VFXController:
                  vfxConfig:
                    - template: DustPuff
                      lifetime: 1.01
                      vfxOverride:
                        - { tile: "fen/=", template: DustPuffWood }
                    - { template: HitSpark, lifetime: 0.51 }
          - name: Runner
            at: [3, 4]
        """;

    /// <summary>
    /// The game is handed out because the caller owns it and must dispose it; the tests do so with
    /// a using on the next line.
    /// </summary>
    static VFXController Start(out TestGame game)
    {
        game = TestGame.FromYaml(k_Scene);
        game.Step();
        return VFXController.Instance;
    }

    static VFX Entry(VFXController c, string name) => c.vfxConfig.First(v => v.template!.Name == name);

    [Fact]
    public void DelayedAndRunningEffectsStartAndReturnInTimeOrder()
    {
        var controller = Start(out var game);
        using var _ = game;
        // A controller placed in the scene becomes the Instance, so no stored one is made.
        Assert.Same(game.Get<VFXController>("Effects"), controller);
        var dust = Entry(controller, "DustPuff").m_Pool!;
        var spark = Entry(controller, "HitSpark").m_Pool!;
        // This list is taken once, so it stays complete only while neither pool grows. Two items
        // per pool are enough for the two dust and two spark effects triggered below.
        var all = dust.pool.Select(p => ("dust", p)).Concat(spark.pool.Select(p => ("spark", p))).ToList();
        Assert.Equal(4, all.Count);   // two made in advance per pool

        controller.Trigger("DustPuff", new Vector3(1, 1, 0));
        controller.Trigger("HitSpark", new Vector3(2, 1, 0));
        // A delay of 0.205 s is 12.3 frames, so the start falls on frame 13; 0.105 s is 6.3 frames
        // and gives frame 7.
        controller.Trigger("DustPuff", new Vector3(3, 1, 0), startDelay: 0.205f);
        controller.Trigger("HitSpark", new Vector3(4, 1, 0), startDelay: 0.105f);
        Assert.Equal(2, controller.RunningCount);
        Assert.Equal(2, controller.PendingCount);

        // The log: (frame, what, at x), for each start and each return.
        var log = new List<string>();
        // Seeded with the state right after the triggers, so that the loop logs changes only and
        // the immediate starts appear once, as frame 0.
        var running = all.ToDictionary(e => e.p, e => !e.p.inPool);
        foreach (var (name, p) in all) if (!p.inPool) log.Add($"0 start {name} {p.transform.Position.X}");
        for (int frame = 1; frame <= 80; frame++)
        {
            game.Step();
            foreach (var (name, p) in all)
            {
                bool now = !p.inPool;
                if (now == running[p]) continue;
                running[p] = now;
                log.Add($"{frame} {(now ? "start" : "return")} {name} {p.transform.Position.X}");
                // An item's instance is active exactly while the item is out of the pool.
                Assert.Equal(now, p.instance.ActiveSelf);
            }
        }
        // A lifetime of 1.01 s is 60.6 frames and ends on the 61st; 0.51 s is 30.6 and ends on the
        // 31st. Delayed effects count from their own start: 7 + 31 = 38 and 13 + 61 = 74.
        Assert.Equal(new[]
        {
            "0 start dust 1", "0 start spark 2",
            "7 start spark 4", "13 start dust 3",
            "31 return spark 2", "38 return spark 4",
            "61 return dust 1", "74 return dust 3",
        }, log);
        Assert.Equal(0, controller.RunningCount + controller.PendingCount);
    }

    [Fact]
    public void APausedGameNeitherStartsNorExpiresEffects()
    {
        var controller = Start(out var game);
        using var _ = game;
        controller.Trigger("HitSpark", Vector3.Zero);
        controller.Trigger("HitSpark", Vector3.Zero, startDelay: 0.1f);
        Time.TimeScale = 0f;
        // 120 frames are two seconds, well past both the 0.1 s delay and the 0.51 s lifetime, so
        // any progress during the pause would change the counts.
        game.Step(120);
        Assert.Equal(1, controller.RunningCount);
        Assert.Equal(1, controller.PendingCount);
        Time.TimeScale = 1f;
        // One second is enough for both: the delayed spark starts after about 7 frames and is back
        // after about 38.
        game.Step(60);
        Assert.Equal(0, controller.RunningCount + controller.PendingCount);
    }

    [Fact]
    public void ATileWithAVariantUsesItsPoolAndAnyOtherTileTheDefault()
    {
        var controller = Start(out var game);
        using var _ = game;
        var entry = Entry(controller, "DustPuff");
        // Variants are looked up by TileDef. The scene lists one for "fen/=" only, so grass falls
        // back to the default pool, just like a trigger without a tile.
        var plank = Resources.Current.Get<TileDef>("fen/=");
        var grass = Resources.Current.Get<TileDef>("fen/#");
        controller.Trigger("DustPuff", Vector3.Zero, tileOverride: plank);
        controller.Trigger("DustPuff", Vector3.Zero, tileOverride: grass);
        controller.Trigger("DustPuff", Vector3.Zero);
        var variant = entry.m_VfxOverrideDictionnary![plank];
        Assert.Equal(1, variant.pool.Count(p => !p.inPool));
        Assert.Equal("DustPuffWood", variant.pool.First(p => !p.inPool).instance.Name);
        // One for grass and one for the trigger without a tile; the plank's dust does not count
        // here.
        Assert.Equal(2, entry.m_Pool!.pool.Count(p => !p.inPool));
        Assert.Equal("vfxOverride", variant.Entity.Name);
    }

    [Fact]
    public void FlipMirrorsFollowSitsOnTheParentFromTheNextFrameAndAFullPoolGrows()
    {
        var controller = Start(out var game);
        using var _ = game;
        var runner = game.Find("Runner").Transform;
        controller.Trigger("HitSpark", new Vector3(9, 9, 0), flip: true, parent: runner);
        var pool = Entry(controller, "HitSpark").m_Pool!;
        var fx = pool.pool.First(p => !p.inPool);
        Assert.Equal(new Vector3(-1, 1, 1), fx.transform.LocalScale);
        // With a parent the effect still begins at the position passed in; it moves to the
        // runner's (3, 4) on the next frame.
        Assert.Equal(new Vector3(9, 9, 0), fx.transform.Position);
        game.Step();
        Assert.Equal(new Vector3(3, 4, 0), fx.transform.Position);
        runner.Position = new Vector3(5, 4, 0);
        game.Step();
        Assert.Equal(new Vector3(5, 4, 0), fx.transform.Position);

        // The parent goes: the effect stays where it was.
        Entity.Destroy(runner.Entity);
        game.Step(2);
        Assert.Equal(new Vector3(5, 4, 0), fx.transform.Position);

        // Only four frames have passed, so the first spark is still out and this one takes the
        // second and last free item. Its scale must be set anew, without the flip.
        controller.Trigger("HitSpark", Vector3.Zero);
        Assert.Equal(new Vector3(1, 1, 1), pool.pool.Last(p => !p.inPool).transform.LocalScale);
        // Both prepared items are in use, so the pool makes a third instead of dropping the effect
        // or reusing a running one.
        controller.Trigger("HitSpark", Vector3.Zero);
        Assert.Equal(3, pool.pool.Count);
        Assert.Equal(3, pool.pool.Count(p => !p.inPool));
    }

    [Fact]
    public void AnUnknownEffectLogsAnErrorAndQueuesNothing()
    {
        var controller = Start(out var game);
        using var _ = game;
        var errors = new List<string>();
        void Listen(LogEntry e) { if (e.Level == LogLevel.Error) errors.Add(e.Text); }
        // The log is shared, so the listener is removed in the finally block to keep it from
        // hearing later errors.
        Log.AddListener(Listen);
        try
        {
            controller.Trigger("NoSuchEffect", Vector3.Zero);
            // A delayed trigger looks its effect up at once: the error comes from this call, and
            // nothing waits in the queue to fail later.
            controller.Trigger("NoSuchEffect", Vector3.Zero, startDelay: 0.5f);
        }
        finally { Log.RemoveListener(Listen); }
        Assert.Equal(new[] { "VFX does not exist.", "VFX does not exist." }, errors);
        Assert.Equal(0, controller.RunningCount + controller.PendingCount);
    }

    [Fact]
    public void WithoutOneInTheSceneTheStoredControllerIsMadeOnceAndKeptAcrossLoads()
    {
        using var game = TestGame.FromYaml("entities:\n  - name: Nothing\n");
        var controller = VFXController.Instance;
        Assert.Equal("VFXController", controller.Entity.Name);
        // Asked for before the controller's first frame: the pool fills first instead of growing.
        controller.Trigger("HitSpark", Vector3.Zero);
        Assert.Equal(2, Entry(controller, "HitSpark").m_Pool!.Size);
        game.Step();
        Assert.Equal(2, Entry(controller, "HitSpark").m_Pool!.Size);
        Assert.Same(controller, VFXController.Instance);
        // Effects can also be triggered by hash. With the spark above, this makes two running.
        controller.Trigger(Bullet.s_VFX_HASH, Vector3.Zero);
        Assert.Equal(2, controller.RunningCount);

        // This load replaces the scene, yet the controller's entity must survive it.
        game.LoadYaml("entities:\n  - name: Other\n", "other.yaml");
        game.Step();
        Assert.True(controller.Entity.IsLive);
        Assert.Same(controller, VFXController.Instance);

        // A second controller (a scene that brings its own) removes itself.
        game.LoadYaml("entities:\n  - name: Extra\n    components:\n      - VFXController: {}\n", "extra.yaml", Hollowfen.Platform.LoadMode.Additive);
        game.Step();
        Assert.Same(controller, VFXController.Instance);
        // The whole entity of the surplus controller goes, not just its component.
        Assert.Null(game.Scenes.FindRoot("Extra"));
    }

    [Theory]
    [InlineData("{ vfxConfig: [ { lifetime: 1 } ] }", "vfxConfig[0].template")]
    [InlineData("{ vfxConfig: [ { template: DustPuff, lifetime: -1 } ] }", "vfxConfig[0].lifetime")]
    [InlineData("{ vfxConfig: [ { template: DustPuff, vfxOverride: [ { template: DustPuffWood } ] } ] }", "vfxConfig[0].vfxOverride[0].tile")]
    public void ABrokenEffectListFailsTheLoadNamingTheField(string fields, string field)
    {
        using var game = TestGame.Empty();
        var ex = Assert.Throws<ContentException>(() => game.LoadYaml("entities:\n  - name: E\n    components:\n      - VFXController: " + fields + "\n", "fx.yaml"));
        Assert.Contains("fx.yaml", ex.Message);
        Assert.Contains(field, ex.Message);
    }

    [Fact]
    public void TheHeapPopsInOrderAndKeepsEqualItemsInInsertionOrder()
    {
        var q = new PriorityQueue<Item>();
        float[] keys = { 5, 1, 4, 1, 3, 9, 2, 6, 5, 3 };
        for (int i = 0; i < keys.Length; i++) q.Push(new Item(keys[i], i));
        // The item at index 5 has key 9. Contains needs both values, since record equality
        // compares Key and Id.
        Assert.True(q.Contains(new Item(9, 5)));
        var order = new List<(float, int)>();
        while (!q.Empty) { var it = q.Pop(); order.Add((it.Key, it.Id)); }
        Assert.Equal(keys.OrderBy(k => k).ToArray(), order.Select(o => o.Item1).ToArray());
        Assert.Equal(1, order[0].Item2);   // the first of the two 1s comes out first
    }

    /// <summary>
    /// Ordering looks at Key alone, so items with the same key tie in the heap, while Id records
    /// the order in which they were pushed.
    /// </summary>
    readonly record struct Item(float Key, int Id) : IComparable<Item>
    {
        public int CompareTo(Item other) => Key.CompareTo(other.Key);
    }
}
