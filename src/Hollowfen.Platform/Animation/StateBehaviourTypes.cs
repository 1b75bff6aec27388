using System.Reflection;

namespace Hollowfen.Platform.Animation;

/// <summary>
/// State behaviour types that data may name, by short type name. Any loaded assembly that references
/// the platform is searched, when a name is first missed, so the game and test assemblies need no
/// registration of their own.
/// </summary>
[ProcessWide("the types the process's assemblies hold, found once, behind a lock")]
internal static class StateBehaviourTypes
{
    static readonly Dictionary<string, Type> s_ByName = new(StringComparer.Ordinal);
    static readonly HashSet<string> s_Ambiguous = new();
    static readonly HashSet<Assembly> s_Scanned = new();

    public static Type? Find(string name)
    {
        lock (s_ByName)
        {
            if (!s_ByName.ContainsKey(name)) ScanNewAssemblies();
            if (s_Ambiguous.Contains(name)) throw new InvalidOperationException($"two state behaviour types are named '{name}'");
            return s_ByName.GetValueOrDefault(name);
        }
    }

    static void ScanNewAssemblies()
    {
        var platform = typeof(StateBehaviour).Assembly;
        var platformName = platform.GetName().Name;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic || !s_Scanned.Add(asm)) continue;
            if (asm != platform && !asm.GetReferencedAssemblies().Any(r => r.Name == platformName)) continue;
            Type?[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException ex) { types = ex.Types; }
            foreach (var t in types)
            {
                if (t == null || t.IsAbstract || t.IsGenericTypeDefinition || !typeof(StateBehaviour).IsAssignableFrom(t)) continue;
                if (t.GetConstructor(Type.EmptyTypes) == null) continue;
                if (s_ByName.TryGetValue(t.Name, out var other) && other != t) s_Ambiguous.Add(t.Name);
                else s_ByName[t.Name] = t;
            }
        }
    }
}
