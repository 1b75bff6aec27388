using System.Runtime.CompilerServices;

namespace Hollowfen.Tests;

/// <summary>Test classes run in parallel, each test with engines of its own: the physics library's
/// shared scratch takes turns from before the first engine is made.</summary>
internal static class ParallelEngines
{
    [ModuleInitializer]
    internal static void Declare() => Hollowfen.Platform.Physics.LibraryGate.EnginesRunInParallel = true;
}
