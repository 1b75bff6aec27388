namespace Hollowfen;

/// <summary>
/// A component whose state is kept across scene loads: it owns a <see cref="DataSettings"/>
/// (its tag in the store and whether it writes and reads), builds a record of its state on save
/// and applies one on load.
/// </summary>
/// <summary>A persister whose record has values with rules (a health within its range): a record read from a file is mended to them.</summary>
public interface IMendsStoredRecord
{
    /// <summary>Null when <paramref name="record"/> (of the persister's own kind) keeps the rules; else the mended record and what was wrong.</summary>
    Data? Mend(Data record, out string problem);
}

public interface IDataPersister
{
    /// <summary>The persister's own settings object (the same one every time).</summary>
    DataSettings GetDataSettings();

    /// <summary>Writes both values into the existing settings object.</summary>
    void SetDataSettings(string dataTag, DataSettings.PersistenceType persistenceType);

    /// <summary>A new record of the current state.</summary>
    Data SaveData();

    /// <summary>Applies a record; any record type but the one <see cref="SaveData"/> builds is an error.</summary>
    void LoadData(Data data);
}
