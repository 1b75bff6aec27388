using System.Numerics;
using System.Text;
using Hollowfen.Platform;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Tests.Core;

/// <summary>Switches its targets off and on again as it is switched off itself (so, while its scene is left).</summary>
public class OffAndOnAgain : Component
{
    public LifeProbe? probe;
    public SpriteRenderer? sprite;

    protected override void OnDisable()
    {
        foreach (var c in new Component?[] { probe, sprite })
        {
            if (c == null) continue;
            c.Enabled = false;
            c.Enabled = true;
        }
    }
}

/// <summary>
/// Leaving a scene takes its components out of the frame's lists all at once; what stays (kept entities)
/// must be called as before, once each, in its order, and drawn and watched as before.
/// </summary>
public class SceneUnloadTests
{
    /// <summary>Two kept entities among many of the scene's own, one of which switches the first kept one off and on as it goes.</summary>
    static string Fixture()
    {
        var s = new StringBuilder("entities:\n");
        s.Append("  - name: Camera\n    at: [0, 0, -10]\n    components:\n      - Camera: { viewHeight: 10 }\n");
        for (int i = 0; i < 40; i++)
        {
            if (i == 10) s.Append("  - name: K1\n    components:\n      - LifeProbe: { label: k1 }\n      - SpriteRenderer: { sprite: dummy_idle }\n");
            if (i == 30) s.Append("  - name: K2\n    at: [100, 0]\n    components:\n      - LifeProbe: { label: k2 }\n      - SpriteRenderer: { sprite: dummy_idle }\n      - VisibleBubbleUp: {}\n");
            s.Append($"  - name: S{i}\n    at: [{i % 5}, 0]\n    components:\n      - LifeProbe: {{ label: s{i} }}\n      - SpriteRenderer: {{ sprite: dummy_idle }}\n      - VisibleBubbleUp: {{}}\n");
        }
        s.Append("  - name: Toggler\n    components:\n      - OffAndOnAgain: { probe: K1/LifeProbe, sprite: K1/SpriteRenderer }\n");
        return s.ToString();
    }

    [Fact]
    public void WhatIsKeptIsCalledDrawnAndWatchedAsBeforeOnceTheSceneIsLeft()
    {
        using var game = TestGame.FromYaml(Fixture());
        game.Step(2);
        var k1 = game.Find("K1");
        var k2 = game.Find("K2");
        Entity.KeepAcrossLoads(k1);
        Entity.KeepAcrossLoads(k2);

        LifeProbe.Journal.Clear();
        game.LoadYaml("entities:\n  - name: Camera\n    at: [0, 0, -10]\n    components:\n      - Camera: { viewHeight: 10 }\n", "other.yaml");
        // The scene's own went once each; k1 was switched off and on again while they went.
        Assert.Equal(40, LifeProbe.Journal.Count(j => j.EndsWith(":destroy")));
        Assert.Equal(["k1:disable", "k1:enable"], LifeProbe.Journal.Where(j => j.StartsWith("k")));

        LifeProbe.Journal.Clear();
        game.Step();
        Assert.Equal(["k1:update", "k2:update", "k1:late", "k2:late"], LifeProbe.Journal.Where(j => !j.EndsWith(":step")));
        // K1's sprite came back last while the scene went, so it is drawn after K2 (registration breaks the tie).
        var drawn = RenderRegistry.Of(game.Engine).SortedSprites().ToArray().Select(s => s.Entity.Name);
        Assert.Equal(["K2", "K1"], drawn);

        // The kept watched sprite is still watched, those left are not any more.
        int seen = 0;
        k2.GetComponent<Hollowfen.VisibleBubbleUp>()!.objectBecameVisible = _ => seen++;
        k2.Transform.Position = new Vector3(0f, 0f, 0f);
        game.Step();
        Assert.Equal(1, seen);
        Assert.Equal(0, game.Engine.ErrorCount);
    }
}
