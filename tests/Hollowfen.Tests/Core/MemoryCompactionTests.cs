using Hollowfen.Platform.Hosting;
using Xunit;

namespace Hollowfen.Tests.Core;

public class MemoryCompactionTests
{
    [Fact]
    public void TheHeapIsCompactedAtTheEndOfTheFrameThatLoadedAScene()
    {
        using var game = TestGame.Empty();
        game.Host.CompactAfterLoads = true;
        game.Step();
        int before = MemoryCompaction.Count;
        game.Scenes.LoadAsync("Training");
        game.Step(); // the load happens at the end of this frame, the compaction right after it
        Assert.NotNull(game.Scenes.GetLoaded("Training"));
        Assert.Equal(before + 1, MemoryCompaction.Count);
    }
}
