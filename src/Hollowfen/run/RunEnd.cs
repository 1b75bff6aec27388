using Hollowfen.Platform;

namespace Hollowfen;

/// <summary>
/// The end of the run, bound to the golem's defeat in scene data ("RunEnd/RunEnd.Finish()"): the
/// run's time, deaths, wisps per zone and assists are kept as the finished run, which the stats
/// card after the ending and the title show.
/// </summary>
public class RunEnd : Component
{
    public void Finish()
    {
        var items = PlayerCharacter.PlayerInstance?.InventoryController?.Items ?? (IReadOnlyCollection<string>)[];
        RunStats.Finish(items);
    }
}
