/*
 * Runs one wide scene with and without a restBeyond setting and checks which entities rest as the
 * camera moves. Scene builds the YAML with a chomper and a lift near the camera and the same pair
 * far off. The tests step it, move the camera and compare IsResting and positions, where a changed
 * position shows that an entity is running. Further tests cover the band between the wake and
 * sleep distances, memory use, and the errors for bad values.
 */
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Physics;

namespace Hollowfen.Tests.Scenes;

/// <summary>A scene's <c>restBeyond</c>: what is far outside the view rests, wakes where it stood when the view comes near, and nothing else changes.</summary>
[Collection(MeasuredAlone.Name)]
public class RestingTests
{
    // A floor 100 tiles long, the camera over its left end (its view is 20 units wide), a chomper and a
    // moving platform under it and the same again 60 units to the right, and a body tagged Player far away.
    static string Scene(string? restBeyond)
    {
        var floor = new string('#', 100);
        var air = "b" + new string('.', 98) + "b";
        // In this raw string doubled braces are filled in and single ones stay as YAML. A null
        // restBeyond leaves an empty first line, so the scene has no such setting at all.
        return $$"""
            {{(restBeyond == null ? "" : $"restBeyond: {restBeyond}")}}
            tilemaps:
              - name: Ground
                tileset: fen
                layer: Platform
                at: [0, 0]
                sortingLayer: Default
                rows: |
                  {{air}}
                  {{air}}
                  {{air}}
                  {{floor}}
                  {{floor}}
                components: [ TilemapCollider ]
            entities:
              - name: MainCamera
                tag: MainCamera
                at: [10, 5, -10]
                components: [ { Camera: { viewHeight: 11.25 } } ]
              - { name: NearChomper, use: Chomper, at: [6, 2] }
              - { name: FarChomper, use: Chomper, at: [70, 2] }
              - { name: NearLift, use: MovingPlatform, at: [14, 4], set: { MovingPlatform: { speed: 1, startMovingOnlyWhenVisible: false, localNodes: [[0, 0, 0], [0, 1.5, 0]], waitTimes: [0, 0] } } }
              - { name: FarLift, use: MovingPlatform, at: [74, 4], set: { MovingPlatform: { speed: 1, startMovingOnlyWhenVisible: false, localNodes: [[0, 0, 0], [0, 1.5, 0]], waitTimes: [0, 0] } } }
              - name: FarPlayer
                tag: Player
                at: [90, 2]
                components: [ { Body: { gravityScale: 0 } }, { BoxCollider: { size: [1, 1] } }, { RightwardMover: {} } ]
            """;
    }

    static Vector3 At(TestGame game, string name) => game.Find(name).Transform.Position;

    /// <summary>
    /// The camera at x 10 sees 0 to 20, so the far pair at 70 and 74 is at least 50 units past the
    /// edge, well over the setting of 4. At x 70 it sees 60 to 80, and the near pair is the one
    /// left out.
    /// </summary>
    [Fact]
    public void WhatIsFarRestsWhereItStandsAndWakesWhenTheViewComesNear()
    {
        using var game = TestGame.FromYaml(Scene("4"));
        // Positions are read only after 30 frames, once the far entities have come to rest; from
        // then on they must match exactly.
        game.Step(30);
        var far = At(game, "FarChomper");
        var farLift = At(game, "FarLift");
        var near = At(game, "NearChomper");
        var nearLift = At(game, "NearLift");
        var player = At(game, "FarPlayer");
        game.Step(60);

        Assert.True(game.Find("FarChomper").IsResting);
        Assert.True(game.Find("FarChomper/Bite").IsResting, "a child rests with its root");
        Assert.Equal(far, At(game, "FarChomper"));
        Assert.Equal(farLift, At(game, "FarLift"));
        Assert.False(game.Find("NearChomper").IsResting);
        Assert.NotEqual(near, At(game, "NearChomper"));
        Assert.NotEqual(nearLift, At(game, "NearLift"));
        Assert.False(game.Find("FarPlayer").IsResting, "the player never rests");
        Assert.NotEqual(player, At(game, "FarPlayer"));

        // The view goes to the far end: what was far wakes and goes on; what was near rests.
        game.Find("MainCamera").Transform.Position = new Vector3(70f, 5f, -10f);
        game.Step(60);
        Assert.False(game.Find("FarChomper").IsResting);
        Assert.NotEqual(far, At(game, "FarChomper"));
        Assert.NotEqual(farLift, At(game, "FarLift"));
        Assert.True(game.Find("NearChomper").IsResting);
        Assert.Equal(0, game.Engine.ErrorCount);
    }

    [Fact]
    public void WithoutTheSettingEverythingRuns()
    {
        using var game = TestGame.FromYaml(Scene(null));
        game.Step(30);
        var far = At(game, "FarChomper");
        game.Step(60);
        Assert.False(game.Find("FarChomper").IsResting);
        Assert.NotEqual(far, At(game, "FarChomper"));
    }

    [Fact]
    public void AnEntityOnTheEdgeDoesNotFlipEveryFrame()
    {
        using var game = TestGame.FromYaml(Scene("4"));
        game.Step();
        var camera = game.Find("MainCamera").Transform;
        var chomper = game.Find("FarChomper");
        // A view 11.25 high at 16:9 is 20 wide, so half is 10.
        float viewHalfWidth = 11.25f * 16f / 9f / 2f;
        // Between the wake distance and the sleep distance it keeps what it was.
        camera.Position = new Vector3(chomper.Transform.Position.X - viewHalfWidth - 4f - Resting.WakeMargin / 2f, 5f, -10f);
        game.Step(5);
        Assert.True(chomper.IsResting);
        camera.Position = new Vector3(chomper.Transform.Position.X - viewHalfWidth - 3f, 5f, -10f);
        game.Step();
        Assert.False(chomper.IsResting);
        camera.Position = new Vector3(chomper.Transform.Position.X - viewHalfWidth - 4f - Resting.WakeMargin / 2f, 5f, -10f);
        game.Step(5);
        Assert.False(chomper.IsResting);
    }

    /// <summary>
    /// One swing wakes the far group and rests the near one, then turns both back. Six swings, 720
    /// frames, warm everything up before the count; two more must then add 0 bytes. The counter
    /// covers the current thread only.
    /// </summary>
    [Fact]
    public void RestingAndWakingAllocateNothing()
    {
        using var game = TestGame.FromYaml(Scene("4"));
        var camera = game.Find("MainCamera").Transform;
        void Swing()
        {
            camera.Position = new Vector3(70f, 5f, -10f);
            game.Step(60);
            camera.Position = new Vector3(10f, 5f, -10f);
            game.Step(60);
        }
        // Long enough for every footstep clip to have played once.
        for (int i = 0; i < 6; i++) Swing();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Swing();
        Swing();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The setting is on the second line of the text, hence the ":2". The cases are a number out of
    /// range, a word and a list; the list case fixes no wording beyond the field name.
    /// </summary>
    [Theory]
    [InlineData("-1", "a distance of 0 or more")]
    [InlineData("far", "expected a number")]
    [InlineData("[4]", "restBeyond")]
    public void ABadSettingNamesTheFileLineAndField(string value, string expected)
    {
        using var game = TestGame.Empty();
        var error = Assert.Throws<ContentException>(() => game.LoadYaml($"entities: []\nrestBeyond: {value}\n", "big.yaml"));
        Assert.Contains("big.yaml", error.Message);
        Assert.Contains(":2", error.Message);
        Assert.Contains("restBeyond", error.Message);
        Assert.Contains(expected, error.Message);
    }
}

/// <summary>Moves its body to the right a little every step.</summary>
public sealed class RightwardMover : Component
{
    /// <summary>
    /// Adds to the body's present position at each physics step, so 50 steps come to 1 unit.
    /// </summary>
    protected override void OnPhysicsStep()
    {
        var body = Entity.GetComponent<Body>()!;
        body.MovePosition(body.Position + new Vector2(0.02f, 0f));
    }
}
