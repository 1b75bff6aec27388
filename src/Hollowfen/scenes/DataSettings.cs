namespace Hollowfen;

/// <summary>A persister's key in the store and whether its state is written there and read back.</summary>
public sealed class DataSettings
{
    public enum PersistenceType
    {
        DoNotPersist = 0,
        ReadOnly = 1,
        WriteOnly = 2,
        ReadWrite = 3,
    }

    /// <summary>Key of the record in the store; null or empty takes no part in saving and loading.</summary>
    public string? dataTag = Guid.NewGuid().ToString("D");
    public PersistenceType persistenceType = PersistenceType.ReadWrite;

    public override string ToString() => dataTag + " " + persistenceType;
}
