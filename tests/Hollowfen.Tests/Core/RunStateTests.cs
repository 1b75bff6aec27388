using System.Reflection;
using System.Runtime.CompilerServices;
using Hollowfen.Platform;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Tests.Core;

/// <summary>
/// The state of a run belongs to its engine: every static of the engine's and the game's types that
/// could carry something from one run to another (or from one engine to another running beside it)
/// is a <see cref="RunLocal{T}"/>, or says why it is the process's.
/// </summary>
public class RunStateTests
{
    const BindingFlags k_Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    static IEnumerable<Type> Types() =>
        new[] { typeof(Engine).Assembly, typeof(GameSetup).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.Name.StartsWith('<'));

    /// <summary>Statics that cannot carry anything from one run to the next: constants, read-only values
    /// and texts, tables of numbers or names, read-only views of values, delegates, run-locals.</summary>
    static bool CannotHoldRunState(FieldInfo f)
    {
        if (f.IsLiteral) return true;
        if (!f.IsInitOnly) return false;
        var t = f.FieldType;
        return t == typeof(string) || t == typeof(Type) || typeof(Delegate).IsAssignableFrom(t) || typeof(IRunLocal).IsAssignableFrom(t)
            || (t.IsValueType && HoldsOnlyValues(t, 0))
            || (t.IsArray && IsValueOrText(t.GetElementType()!))
            || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(HashSet<>) && IsValueOrText(t.GetGenericArguments()[0]))
            || (t.IsInterface && t.IsGenericType && t.Name.StartsWith("IReadOnly", StringComparison.Ordinal)
                && t.GetGenericArguments().All(a => a.IsValueType || a == typeof(string)));
    }

    /// <summary>Tables of numbers or names (a format's keys, a filter's delays).</summary>
    static bool IsValueOrText(Type t) => t == typeof(string) || HoldsOnlyValues(t, 0);

    static bool HoldsOnlyValues(Type t, int depth) =>
        t.IsPrimitive || t.IsEnum || (depth < 8 && t.IsValueType
            && t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).All(f => HoldsOnlyValues(f.FieldType, depth + 1)));

    /// <summary>Marked the process's: on the field, on the property or event it backs, or on its type (or the type's outer type).</summary>
    static bool IsProcessWide(Type type, FieldInfo f)
    {
        if (f.IsDefined(typeof(ProcessWideAttribute)) || f.IsDefined(typeof(ThreadStaticAttribute))) return true;
        for (var t = type; t != null; t = t.DeclaringType)
            if (t.IsDefined(typeof(ProcessWideAttribute))) return true;
        var name = f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>')] : f.Name;
        return type.GetProperty(name, k_Statics)?.IsDefined(typeof(ProcessWideAttribute)) == true
            || type.GetEvent(name, k_Statics)?.IsDefined(typeof(ProcessWideAttribute)) == true;
    }

    [Fact]
    public void EveryStaticOfTheEngineAndTheGameIsTheRunsOrSaysWhyNot()
    {
        var found = new List<string>();
        foreach (var type in Types())
            foreach (var f in type.GetFields(k_Statics).Where(f => !CannotHoldRunState(f) && !IsProcessWide(type, f)))
                found.Add($"{type.FullName}.{f.Name} ({f.FieldType.Name}) can carry state from one run to another: "
                    + $"declare it `static readonly RunLocal<{f.FieldType.Name}> {f.Name} = new();` and use .Value, "
                    + "or mark it [ProcessWide(\"why\")] when it is the process's on purpose (and safe across threads)");
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    [Fact]
    public void ARunStartsWithNothingOfTheLastOne()
    {
        using (var game = TestGame.Start("Training"))
        {
            game.Step(10);
            _ = ScreenFader.Instance;
            game.Tap(Key.K);
            game.Tap(Key.Escape); // the pause menu scene
            game.Step(5);
            Assert.NotNull(PlayerCharacter.PlayerInstance);
        }
        using var next = TestGame.Empty();
        Assert.Null(PlayerCharacter.PlayerInstance);
        Assert.Null(PlayerInput.Instance);
        Assert.Null(Camera.Main);
        Assert.False(Platform.Timeline.Director.BlockingPlaying);
        Assert.False(ScreenFader.IsFading);
    }

    /// <summary>Two runs on two threads at once, as tests run: each sees its own engine and its own singletons.</summary>
    [Fact]
    public async Task TwoEnginesOnTwoThreadsShareNothing()
    {
        var ready = new Barrier(2);
        (string Scene, Camera? Camera, PlayerCharacter? Player, int Logged) Play(string scene)
        {
            using var game = TestGame.Start(scene);
            ready.SignalAndWait();
            game.Step(30);
            ready.SignalAndWait();
            Platform.Log.Info("from " + scene);
            return (game.Scenes.ActiveScene!.Name, Camera.Main, PlayerCharacter.PlayerInstance, game.Host.LogEntries.Count(e => e.Text.StartsWith("from ")));
        }
        var a = Task.Factory.StartNew(() => Play("Training"), TaskCreationOptions.LongRunning);
        var b = Task.Factory.StartNew(() => Play("Zone1"), TaskCreationOptions.LongRunning);
        var (ra, rb) = (await a, await b);
        Assert.Equal(("Training", "Zone1"), (ra.Scene, rb.Scene));
        Assert.NotSame(ra.Camera, rb.Camera);
        Assert.NotNull(ra.Player);
        Assert.NotSame(ra.Player, rb.Player);
        Assert.Equal((1, 1), (ra.Logged, rb.Logged));
    }
}
