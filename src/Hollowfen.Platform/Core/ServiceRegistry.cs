/*
 * Keeps one object per type until DisposeAll disposes those that are disposable and empties the
 * table.
 */
namespace Hollowfen.Platform;

/// <summary>The engine's platform services (physics world, devices, audio, resources), one per type.</summary>
public sealed class ServiceRegistry
{
    readonly Dictionary<Type, object> m_Services = new();

    /// <summary>
    /// The key is the type argument, not the object's own class, so a service set under an
    /// interface is found only by that interface.
    /// </summary>
    public void Set<T>(T service) where T : class => m_Services[typeof(T)] = service;

    public T Get<T>() where T : class =>
        m_Services.TryGetValue(typeof(T), out var s) ? (T)s : throw new InvalidOperationException($"no {typeof(T).Name} service is installed");

    public T? TryGet<T>() where T : class => m_Services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    internal void DisposeAll()
    {
        foreach (var s in m_Services.Values) (s as IDisposable)?.Dispose();
        m_Services.Clear();
    }
}
