using System.Numerics;
using Hollowfen.Platform;

namespace Hollowfen;

/// <summary>
/// Typed values by key that outlive a scene, in memory for the run (nothing is written to storage):
/// five independent stores, one per type, so the same key can hold a value in each.
/// </summary>
public class SavedData : Component
{
    static readonly RunLocal<SavedData?> s_Instance = new();

    protected Dictionary<string, string> m_StringSavedData = new();
    protected Dictionary<string, bool> m_BoolSavedData = new();
    protected Dictionary<string, int> m_IntSavedData = new();
    protected Dictionary<string, float> m_FloatSavedData = new();
    protected Dictionary<string, Vector2> m_VectorSavedData = new();

    /// <summary>The singleton: the one set, else the first in the loaded scenes, else a new entity "SpawnManager".</summary>
    public static SavedData Instance
    {
        get
        {
            if (s_Instance.Value != null && s_Instance.Value.Entity.IsLive) return s_Instance.Value;
            s_Instance.Value = Entity.FindFirst<SavedData>();
            if (s_Instance.Value != null) return s_Instance.Value;
            s_Instance.Value = Entity.Create("SpawnManager").AddComponent<SavedData>();
            return s_Instance.Value;
        }
    }


    protected override void OnStart()
    {
        if (Instance != this)
        {
            Entity.Destroy(Entity);
            return;
        }
        if (Entity.Parent == null) Entity.KeepAcrossLoads(Entity);
    }

    public void Set(string key, string value) => m_StringSavedData[key] = value;
    public void Set(string key, bool value) => m_BoolSavedData[key] = value;
    public void Set(string key, int value) => m_IntSavedData[key] = value;
    public void Set(string key, float value) => m_FloatSavedData[key] = value;
    public void Set(string key, Vector2 value) => m_VectorSavedData[key] = value;

    public string Get(string key, out string value) =>
        value = m_StringSavedData.TryGetValue(key, out var v) ? v : throw new InvalidOperationException("No string data was found with the key - " + key);

    public bool Get(string key, out bool value) =>
        value = m_BoolSavedData.TryGetValue(key, out var v) ? v : throw new InvalidOperationException("No bool data was found with the key - " + key);

    public int Get(string key, out int value) =>
        value = m_IntSavedData.TryGetValue(key, out var v) ? v : throw new InvalidOperationException("No int data was found with the key - " + key);

    public float Get(string key, out float value) =>
        value = m_FloatSavedData.TryGetValue(key, out var v) ? v : throw new InvalidOperationException("No float data was found with the key - " + key);

    public Vector2 Get(string key, out Vector2 value) =>
        value = m_VectorSavedData.TryGetValue(key, out var v) ? v : throw new InvalidOperationException("No Vector2 data was found with the key - " + key);
}
