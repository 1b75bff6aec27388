using Hollowfen.Platform;
using Hollowfen.Platform.Content;

/// <summary>Loads a scene directly once <see cref="delayBeforeLoading"/> seconds have passed.</summary>
public class LoadNextSceneTimer : Component
{
    [Range(0, 3600, What = "seconds")]
    public float delayBeforeLoading = 10f;
    public string? sceneNameToLoad;

    protected float m_TimeElaspsed;
    bool m_Loaded;

    public string? SceneNameToLoad
    {
        get => sceneNameToLoad;
        set => sceneNameToLoad = value;
    }

    protected override void OnUpdate()
    {
        if (m_Loaded) return;
        m_TimeElaspsed += Time.DeltaTime;
        if (m_TimeElaspsed > delayBeforeLoading && sceneNameToLoad != null)
        {
            // Once: the load happens at the end of the frame, and the frames until then must not queue more.
            m_Loaded = true;
            Engine.Current.SceneManager.LoadAsync(sceneNameToLoad);
        }
    }
}
