using Hollowfen.Platform;
using Hollowfen.Platform.Timeline;

namespace Hollowfen;

/// <summary>Resolves the bindings of the cut-scene on its entity as soon as it is enabled, so its first play does not stall.</summary>
public sealed class PrewarmDirector : Component
{
    protected override void OnEnable()
    {
        var director = GetComponent<Director>();
        if (director == null) Log.Warning($"{this}: no Director on this entity to prewarm");
        else director.RebuildGraph();
    }
}
