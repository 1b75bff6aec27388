/*
 * Plays 20 headless frames of a scene and checks the report's timing section, whose frame figures
 * cover the later half of the run.
 */
using System.Text.Json;
using Hollowfen.Platform.Hosting;

namespace Hollowfen.Tests.Hosting;

public class FrameTimingTests
{
    [Fact]
    public void TheReportTimesTheStartSceneAndTheSecondHalfOfTheFrames()
    {
        using var game = TestGame.Start("Training", new HostOptions { Headless = true, Scene = "Training", Frames = 20 });
        game.Host.LoadStartScene();
        for (int i = 0; i < 20; i++) game.Host.Frame(GameHost.HeadlessFrameTime);
        using var report = JsonDocument.Parse(game.Host.ReportJson());
        var timing = report.RootElement.GetProperty("timing");
        Assert.True(timing.GetProperty("loadMs").GetDouble() > 0);
        // Integer division decides the split: a count of 20 measures from frame 11 over 10 frames,
        // and a count of 21 would measure from 11 over 11.
        Assert.Equal(game.Engine.Clock.FrameCount / 2 + 1, timing.GetProperty("measuredFrom").GetInt64());
        Assert.Equal(game.Engine.Clock.FrameCount - game.Engine.Clock.FrameCount / 2, timing.GetProperty("measuredFrames").GetInt64());
        Assert.True(timing.GetProperty("usPerFrame").GetDouble() > 0);
        Assert.True(timing.GetProperty("fps").GetDouble() > 0);
    }
}
