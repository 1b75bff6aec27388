using System.Runtime.CompilerServices;

namespace Hollowfen.Tests;

/// <summary>The test run keeps its sound cache in a folder of its own (children started by tests inherit it), never the user's.</summary>
internal static class TestCacheFolder
{
    public static string Path { get; private set; } = "";

    [ModuleInitializer]
    internal static void Use()
    {
        Path = Directory.CreateTempSubdirectory("hollowfen-test-cache-").FullName;
        Environment.SetEnvironmentVariable("XDG_CACHE_HOME", Path);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(Path, recursive: true); } catch (Exception) { }
        };
    }
}
