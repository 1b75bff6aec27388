using Hollowfen.Platform;
using PersistenceType = Hollowfen.DataSettings.PersistenceType;

namespace Hollowfen.Tests.Scenes;

/// <summary>Keeps one number; registers while enabled, as the game's persisters do.</summary>
public class NumberPersister : Component, IDataPersister
{
    public DataSettings dataSettings = new();
    public int number;
    /// <summary>Activated from inside a load, to queue work while the schedule runs.</summary>
    public Entity? wakeOnLoad;
    public readonly List<int> Loaded = new();

    public DataSettings GetDataSettings() => dataSettings;

    public void SetDataSettings(string dataTag, PersistenceType persistenceType)
    {
        dataSettings.dataTag = dataTag;
        dataSettings.persistenceType = persistenceType;
    }

    public Data SaveData() => new Data<int>(number);

    public void LoadData(Data data)
    {
        number = ((Data<int>)data).value;
        Loaded.Add(number);
        wakeOnLoad?.SetActive(true);
    }

    protected override void OnEnable() => PersistentDataManager.RegisterPersister(this);
    protected override void OnDisable() => PersistentDataManager.UnregisterPersister(this);
}

public class PersistentDataManagerTests
{
    static TestGame Scene(params (string Name, string Tag, PersistenceType Type, int Number, bool Active)[] persisters)
    {
        var yaml = "entities:\n" + string.Concat(persisters.Select(p =>
            $"  - name: {p.Name}\n    active: {(p.Active ? "true" : "false")}\n" +
            $"    components: [ {{ NumberPersister: {{ number: {p.Number}, dataSettings: {{ dataTag: \"{p.Tag}\", persistenceType: {p.Type} }} }} }} ]\n"));
        var game = TestGame.FromYaml(yaml);
        game.Step();
        return game;
    }

    static PersistentDataManager Manager => PersistentDataManager.Instance;

    [Fact]
    public void TheManagerIsCreatedOnDemandByNameAndKeptAcrossLoads()
    {
        using var game = Scene(("A", "a", PersistenceType.ReadWrite, 1, true));
        var manager = Manager;
        Assert.Equal("PersistentDataManager", manager.Entity.Name);
        Assert.Same(game.Scenes.KeptScene, manager.Entity.Scene);
        game.LoadYaml("entities: []", "next.yaml");
        game.Step();
        Assert.Same(manager, Manager);
    }

    [Fact]
    public void EnablingAndDisablingInOneFrameLeavesThePersisterUnregistered()
    {
        using var game = Scene(("A", "a", PersistenceType.ReadWrite, 1, false), ("B", "b", PersistenceType.ReadWrite, 2, false));
        var a = game.Find("A");
        a.SetActive(true);
        a.SetActive(false);
        game.Find("B").SetActive(true);
        Assert.Empty(Manager.Persisters); // nothing happens before the manager's update

        game.Step();
        Assert.Equal([game.Get<NumberPersister>("B")], Manager.Persisters);
    }

    [Fact]
    public void APersisterRegisteredAfterTheLoadPassWasQueuedIsNotSeenByIt()
    {
        using var game = Scene(("Early", "t", PersistenceType.ReadWrite, 7, true), ("Late", "t", PersistenceType.ReadOnly, 0, false));
        var early = game.Get<NumberPersister>("Early");
        PersistentDataManager.SaveAllData();
        early.number = 0;

        PersistentDataManager.LoadAllData();
        game.Find("Late").SetActive(true);
        game.Step();
        var late = game.Get<NumberPersister>("Late");
        Assert.Equal([7], early.Loaded);
        Assert.Empty(late.Loaded);
        Assert.Contains(late, Manager.Persisters);

        PersistentDataManager.LoadAllData();
        game.Step();
        Assert.Equal([7], late.Loaded);
    }

    [Fact]
    public void WorkQueuedWhileTheScheduleRunsIsKeptForTheNextUpdate()
    {
        using var game = Scene(("Loader", "t", PersistenceType.ReadWrite, 3, true), ("Woken", "w", PersistenceType.ReadWrite, 0, false));
        game.Get<NumberPersister>("Loader").wakeOnLoad = game.Find("Woken");
        PersistentDataManager.SaveAllData();

        PersistentDataManager.LoadAllData();
        game.Step(); // the load pass wakes "Woken", whose registration is queued during the pass
        var woken = game.Get<NumberPersister>("Woken");
        Assert.DoesNotContain(woken, Manager.Persisters);

        game.Step();
        Assert.Contains(woken, Manager.Persisters);
    }

    // A save writes for WriteOnly and ReadWrite; the load pass reads for ReadOnly and ReadWrite.
    [Theory]
    [InlineData(PersistenceType.DoNotPersist, false, false)]
    [InlineData(PersistenceType.ReadOnly, false, true)]
    [InlineData(PersistenceType.WriteOnly, true, false)]
    [InlineData(PersistenceType.ReadWrite, true, true)]
    public void ThePersistenceTypeDecidesWhetherARecordIsWrittenAndReadBack(PersistenceType type, bool writes, bool reads)
    {
        using var game = Scene(("P", "p", type, 5, true), ("Feeder", "p", PersistenceType.WriteOnly, 9, false));
        var p = game.Get<NumberPersister>("P");

        PersistentDataManager.SetDirty(p);
        Assert.Equal(writes, Manager.Store.ContainsKey("p"));
        PersistentDataManager.SaveAllData();
        Assert.Equal(writes, Manager.Store.ContainsKey("p"));

        // Whatever P wrote, a WriteOnly persister under the same tag now feeds the store.
        game.Find("Feeder").SetActive(true);
        game.Step();
        PersistentDataManager.SetDirty(game.Get<NumberPersister>("Feeder"));
        Assert.Equal(9, ((Data<int>)Manager.Store["p"]).value);

        PersistentDataManager.LoadAllData();
        game.Step();
        Assert.Equal(reads ? [9] : [], p.Loaded);
        Assert.Empty(game.Get<NumberPersister>("Feeder").Loaded);
    }

    [Fact]
    public void ClearPersistersKeepsTheRecordsForTheNextScenesPass()
    {
        using var game = Scene(("Old", "door", PersistenceType.ReadWrite, 4, true));
        PersistentDataManager.SaveAllData();
        var record = Manager.Store["door"];

        PersistentDataManager.ClearPersisters();
        Assert.Empty(Manager.Persisters);
        Assert.Same(record, Manager.Store["door"]);

        // As in a zone change: the old scene goes, the new one's persister registers, then the pass runs.
        game.LoadYaml("entities: [ { name: New, components: [ { NumberPersister: { dataSettings: { dataTag: door } } } ] } ]", "next.yaml");
        PersistentDataManager.LoadAllData();
        game.Step();
        Assert.Equal([4], game.Get<NumberPersister>("New").Loaded);
    }

    [Fact]
    public void AnEmptyTagTakesNoPart()
    {
        using var game = Scene(("P", "", PersistenceType.ReadWrite, 1, true));
        PersistentDataManager.SaveAllData();
        PersistentDataManager.SetDirty(game.Get<NumberPersister>("P"));
        Assert.Empty(Manager.Persisters);
        Assert.Empty(Manager.Store);
    }
}
