/*
 * Finds component types by short name, so that data can name them. Register scans an assembly once
 * into the shared tables, and Find answers from them, all under one lock.
 */
using System.Reflection;

namespace Hollowfen.Platform.Content;

/// <summary>Component types that data may name, by their short type name.</summary>
[ProcessWide("the types the process's assemblies hold, found once, behind a lock")]
public static class ComponentTypes
{
    static readonly Dictionary<string, Type> s_ByName = new(StringComparer.Ordinal);
    static readonly HashSet<string> s_Ambiguous = new();
    static readonly HashSet<Assembly> s_Scanned = new();

    /// <summary>Adds every concrete component type of the assembly (the platform's own are always in).</summary>
    public static void Register(Assembly assembly)
    {
        lock (s_ByName)
        {
            if (!s_Scanned.Add(assembly)) return;
            foreach (var t in assembly.GetTypes())
            {
                if (t.IsAbstract || t.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(t)) continue;
                // Without a public parameterless constructor, Activator.CreateInstance(type) could
                // not make the component from data.
                if (t.GetConstructor(Type.EmptyTypes) == null) continue;
                // The first type keeps the entry, but the marked name makes Find throw, so scan
                // order does not pick a winner.
                if (s_ByName.TryGetValue(t.Name, out var other) && other != t) s_Ambiguous.Add(t.Name);
                else s_ByName[t.Name] = t;
            }
        }
    }

    public static Type? Find(string name)
    {
        lock (s_ByName)
        {
            // Register takes the same lock again, which is fine because a thread may re-enter its
            // own lock.
            if (s_ByName.Count == 0) Register(typeof(Component).Assembly);
            if (s_Ambiguous.Contains(name)) throw new InvalidOperationException($"two component types are named '{name}'");
            return s_ByName.GetValueOrDefault(name);
        }
    }

    public static IReadOnlyCollection<Type> All
    {
        get { lock (s_ByName) return s_ByName.Values.ToArray(); }
    }
}
