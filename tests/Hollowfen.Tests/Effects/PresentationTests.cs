/*
 * Tests how things are shown on screen: the drop shadow under a caster, the follow camera's choice
 * of target, and draw order by material queue. Most tests load a small YAML scene, step a frame if
 * the component needs one, and read the resulting transforms, renderers or sorted sprites. The
 * others expect a ContentException whose file, line and field point at the faulty setting. Shadow
 * tests share k_Ground, and camera tests build their scene with Follow.
 */
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Tests.Effects;

public class PresentationTests
{
    // Flat ground with its top at y 2 from x 0 to 10; a pit beyond.
    const string k_Ground = """
        tilemaps:
          - name: Ground
            tileset: fen
            layer: Platform
            at: [0, 0]
            rows: |
              ##########..........
              ##########..........
            components: [ TilemapCollider ]
        entities:
          - name: Caster
            at: [4.5, 3.5]
          - name: Shadow
            scale: [2, 2, 1]
            components:
              - SpriteRenderer: { sprite: shadow_blob }
              - DropShadow: { origin: Caster, originOffset: 0, offset: 0, maxHeight: 3, levelLayermask: [Platform] }
        """;

    /// <summary>
    /// The factor is 1 - h²/maxHeight², with h measured from the ground at y 2 and maxHeight 3. For
    /// y 2.9 that is 1 - 0.81/9 = 0.91. For y 5.5, h is 3.5 and the formula would give about -0.36,
    /// so the result has to be held at 0.
    /// </summary>
    [Theory]
    [InlineData(4.5f, 3.5f, 0.75f)]    // 1.5 above the ground: 1 - 1.5²/3²
    [InlineData(4.5f, 2.0f, 1f)]       // on it: full size
    [InlineData(4.5f, 5.5f, 0f)]       // at the height limit: gone
    [InlineData(4.5f, 2.9f, 0.91f)]
    public void TheShadowLiesOnTheGroundBelowAndShrinksWithTheSquareOfTheHeight(float x, float y, float factor)
    {
        using var game = TestGame.FromYaml(k_Ground);
        game.Find("Caster").Transform.Position = new Vector3(x, y, 0);
        game.Step();
        var shadow = game.Find("Shadow").Transform;
        Assert.Equal(x, shadow.Position.X, 3);
        Assert.Equal(2f, shadow.Position.Y, 3);
        // The factor multiplies the scale of 2 given in the scene, so 0.75 gives 1.5.
        Assert.Equal(2f * factor, shadow.LocalScale.X, 3);
        Assert.Equal(2f * factor, shadow.LocalScale.Y, 3);
        // The renderer stays on even where the factor is 0: a caster too high shrinks the shadow
        // to nothing, whereas missing ground switches the renderer off, as the next test shows.
        Assert.True(game.Get<SpriteRenderer>("Shadow").Enabled);
    }

    [Fact]
    public void OverAPitThereIsNoShadowAndBackOverGroundItReturns()
    {
        using var game = TestGame.FromYaml(k_Ground);
        var caster = game.Find("Caster").Transform;
        // The ground ends at x 10, so there is no tile below x 15 to catch the shadow.
        caster.Position = new Vector3(15f, 3f, 0);
        game.Step();
        Assert.False(game.Get<SpriteRenderer>("Shadow").Enabled);
        caster.Position = new Vector3(5f, 3f, 0);
        game.Step();
        Assert.True(game.Get<SpriteRenderer>("Shadow").Enabled);
    }

    [Fact]
    public void OrsaCastsHerShadowInTheTrainingZone()
    {
        using var game = TestGame.Start("Training");
        game.Step(5);
        var shadow = game.Find("Orsa/Shadow");
        var orsa = game.Find("Orsa").Transform.Position;
        Assert.True(shadow.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Equal(orsa.X, shadow.Transform.Position.X, 2);
        Assert.Equal(5f - 0.15f, shadow.Transform.Position.Y, 3);   // the ground's top at y 5, sunk by the template's offset
        // Not exactly 1, since Orsa may stand slightly above the ground and the scale drops with
        // height.
        Assert.InRange(shadow.Transform.LocalScale.X, 0.95f, 1f);
    }

    /// <summary>
    /// The inserted text lands at the start of a line, so orsaPlace must bring its own two-space
    /// indent to count as an entry of entities. Orsa then comes after the camera in the file, which
    /// means AutoCameraSetup has to find her whatever the order of the entities.
    /// </summary>
    static string Follow(string orsaPlace) => $$"""
        entities:
          - name: Camera
            components:
              - Camera: {}
              - FollowCamera: {}
              - AutoCameraSetup: {}
        {{orsaPlace}}
        """;

    [Theory]
    [InlineData("  - name: Orsa\n", "Orsa")]
    [InlineData("  - name: Actors\n    children:\n      - name: Orsa\n", "Actors/Orsa")]
    public void TheFollowCameraFindsOrsaAmongRootsAndTheirChildren(string place, string path)
    {
        using var game = TestGame.FromYaml(Follow(place));
        // The target is compared by reference: it must be Orsa's own transform, not one with equal
        // values.
        Assert.Same(game.Find(path).Transform, game.Get<FollowCamera>("Camera").target);
    }

    /// <summary>
    /// The search covers roots and their direct children. Under Actors/Group, Orsa is one level too
    /// deep and counts as missing. A null place selects the second scene, where Orsa is a root but
    /// the camera has no FollowCamera.
    /// </summary>
    [Theory]
    [InlineData("  - name: Actors\n    children:\n      - name: Group\n        children:\n          - name: Orsa\n", "Entity called Orsa was not found, default follow cannot be assigned.")]
    [InlineData(null, "Virtual Camera was not found, default follow cannot be assigned.")]
    public void OrsaTooDeepOrNoFollowCameraIsALoadErrorOfTheCamera(string? place, string error)
    {
        var yaml = place != null ? Follow(place)
            : "entities:\n  - name: Camera\n    components:\n      - Camera: {}\n      - AutoCameraSetup: {}\n  - name: Orsa\n";
        // Dispose runs only if the load wrongly succeeds, so that the failing test does not leave
        // a game behind.
        var ex = Assert.Throws<Hollowfen.Platform.Content.ContentException>(() => TestGame.FromYaml(yaml).Dispose());
        // FromYaml loads its text under this file name.
        Assert.Equal("fixture.yaml", ex.File);
        Assert.StartsWith("Camera.AutoCameraSetup", ex.Field);
        Assert.True(ex.Line > 0);
        Assert.Contains(error, ex.Problem);
    }

    [Fact]
    public void ATargetAlreadySetIsKept()
    {
        using var game = TestGame.FromYaml("""
            entities:
              - name: Other
              - name: Orsa
              - name: Camera
                components:
                  - Camera: {}
                  - FollowCamera: { target: Other }
                  - AutoCameraSetup: {}
            """);
        // Orsa is a root here and would be found, so only the target set in the YAML can explain
        // Other.
        Assert.Same(game.Find("Other").Transform, game.Get<FollowCamera>("Camera").target);
    }

    [Fact]
    public void RaisingASharedMaterialsQueueDrawsEverythingWithItLast()
    {
        // By sorting layer alone Glow, in Background, would be drawn before Front, in UI with
        // order 50. Only the raised queue of the Overlay material can put Glow last.
        using var game = TestGame.FromYaml("""
            entities:
              - name: Glow
                components:
                  - SpriteRenderer: { sprite: dummy_idle, sortingLayer: Background, material: Overlay }
              - name: Front
                components:
                  - SpriteRenderer: { sprite: dummy_idle, sortingLayer: UI, order: 50 }
              - name: Raise
                components:
                  - SetMaterialRenderQueue: { material: Overlay, queueOverrideValue: 5000 }
            """);
        var overlay = Resources.Current.Get<Material>("Overlay");
        int before = overlay.RenderQueue;
        try
        {
            game.Step();
            Assert.Equal(5000, overlay.RenderQueue);
            // Sorted sprites come in drawing order, the last one on top. Raise has no
            // SpriteRenderer and so is not in the list.
            var order = RenderRegistry.Of(game.Engine).SortedSprites().ToArray().Select(s => s.Entity.Name).ToArray();
            Assert.Equal(new[] { "Front", "Glow" }, order);
        }
        finally { overlay.RenderQueue = before; }
    }

    [Fact]
    public void AnUnknownMaterialFailsTheLoadNamingTheField()
    {
        using var game = TestGame.Empty();
        var ex = Assert.Throws<ContentException>(() => game.LoadYaml("entities:\n  - name: E\n    components:\n      - SpriteRenderer: { material: Shiny }\n", "m.yaml"));
        Assert.Contains("m.yaml:4", ex.Message);
        Assert.Contains("unknown Material 'Shiny'", ex.Message);
    }

    [Theory]
    [InlineData("Glow: { queue: 3 }\n", "materials.yaml:1", "Glow.queue")]
    [InlineData("Glow: { renderQueue: 3 }\nDim: [1]\n", "materials.yaml:2", "Dim")]
    [InlineData("Glow: { renderQueue: high }\n", "materials.yaml:1", "Glow.renderQueue")]
    public void ABrokenMaterialsFileNamesTheLineAndField(string text, string where, string field)
    {
        var ex = Assert.Throws<ContentException>(() => MaterialLibrary.FromText(text, "materials.yaml"));
        Assert.Contains(where, ex.Message);
        Assert.Contains(field, ex.Message);
    }
}
