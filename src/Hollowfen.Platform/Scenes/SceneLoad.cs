namespace Hollowfen.Platform;

public enum LoadMode { Single, Additive }

/// <summary>A scene load or unload in progress; a routine can yield it to wait for completion.</summary>
public sealed class SceneLoad : IWaitCondition
{
    internal SceneLoad(string sceneName, LoadMode mode, bool unload)
    {
        SceneName = sceneName;
        Mode = mode;
        IsUnload = unload;
    }

    public string SceneName { get; }
    public LoadMode Mode { get; }
    public bool IsUnload { get; }
    public bool IsDone { get; internal set; }
    /// <summary>Set when the load failed; the loaded scenes were left as they were.</summary>
    public string? Error { get; internal set; }
    public Scene? Scene { get; internal set; }
    public event Action<SceneLoad>? Completed;

    bool IWaitCondition.KeepWaiting => !IsDone;

    internal void Complete()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }
}
