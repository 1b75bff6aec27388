namespace Hollowfen.Platform.Content;

/// <summary>Assets loaded from their files when first named; a reload empties the cache and, if it fails, puts it back.</summary>
internal interface ILoadedCache
{
    /// <summary>Empties the cache; returns what it held.</summary>
    object SetAside();
    /// <summary>Replaces the cache's content by what <see cref="SetAside"/> returned.</summary>
    void PutBack(object held);
}
