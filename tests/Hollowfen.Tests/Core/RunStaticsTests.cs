/*
 * Guards against state leaking from one run of the game into the next through static fields.
 * Reflection lists the statics of the game's assembly and sets aside those whose type cannot carry
 * state. One test then demands that a type with any left has registered a reset with RunStatics;
 * the other plays a run, calls ResetAll and looks for values that stayed behind. The two
 * complement each other: the first sees that a reset exists, the second that it clears enough.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Hollowfen.Platform;
using Hollowfen.Platform.Input;

namespace Hollowfen.Tests.Core;

/// <summary>Every static of a game type that can hold run state clears itself for a new run.</summary>
public class RunStaticsTests
{
    const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Closures, iterators and the like are left out, as nobody could add a reset to them by hand.
    /// </summary>
    static IEnumerable<Type> GameTypes() =>
        typeof(GameSetup).Assembly.GetTypes().Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.Name.StartsWith('<'));

    /// <summary>Statics that cannot carry anything from one run to the next: read-only values, texts, read-only views, delegates.</summary>
    static bool CannotHoldRunState(FieldInfo f)
    {
        // Must come before the next test: a const is not init-only and would otherwise count as
        // changeable.
        if (f.IsLiteral) return true;
        if (!f.IsInitOnly) return false;
        var t = f.FieldType;
        // A readonly field can still point to an object whose contents change, so the type
        // decides. A readonly List is run state; a readonly IReadOnlyList of int or string is not.
        return t == typeof(string) || t == typeof(Type) || t == typeof(RunStatics.Reset) || typeof(Delegate).IsAssignableFrom(t)
            || (t.IsValueType && HoldsOnlyValues(t, 0))
            || (t.IsInterface && t.IsGenericType && t.Name.StartsWith("IReadOnly", StringComparison.Ordinal)
                && t.GetGenericArguments().All(a => a.IsValueType || a == typeof(string)));
    }

    /// <summary>
    /// A struct passes if its instance fields, followed down through nested structs, end in
    /// primitives or enums: three floats pass, a struct with a string does not. The depth limit
    /// ends the descent, and a struct at level 8 counts as able to hold state.
    /// </summary>
    static bool HoldsOnlyValues(Type t, int depth) =>
        t.IsPrimitive || t.IsEnum || (depth < 8 && t.IsValueType
            && t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).All(f => HoldsOnlyValues(f.FieldType, depth + 1)));

    static IEnumerable<FieldInfo> RunStateFields(Type t) => t.GetFields(Statics).Where(f => !CannotHoldRunState(f));

    [Fact]
    public void EveryStaticOfAGameTypeRegistersAReset()
    {
        var missing = new List<string>();
        foreach (var type in GameTypes())
        {
            var fields = RunStateFields(type).ToList();
            if (fields.Count == 0) continue;
            // An open generic type has no single set of statics and its class constructor cannot
            // be run, so it is reported before the call below.
            if (type.ContainsGenericParameters)
            {
                missing.Add($"{type.FullName}: a generic type keeps a copy of '{fields[0].Name}' per type argument; keep run state in a non-generic type");
                continue;
            }
            // Registration happens in a static field's initializer, which may not have run if
            // nothing has touched the type yet. This forces it; a constructor that has already run
            // is not run again.
            RuntimeHelpers.RunClassConstructor(type.TypeHandle);
            if (RunStatics.Owners.Contains(type)) continue;
            var f = fields[0];
            // For example, "<Instance>k__BackingField" becomes "Instance".
            string name = f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>')] : f.Name; // an auto-property's backing field
            // A readonly field cannot be assigned, so an array or collection in one is cleared in
            // place; a settable int gets "= default", a settable reference "= null".
            string clear = f.FieldType.IsArray && f.IsInitOnly ? $"Array.Clear({name})"
                : typeof(ICollection).IsAssignableFrom(f.FieldType) && f.IsInitOnly ? $"{name}.Clear()"
                : $"{name} = {(f.FieldType.IsValueType ? "default" : "null")}";
            missing.Add($"{type.FullName}.{f.Name} is not reset for a new run: add beside it "
                + $"`static readonly RunStatics.Reset s_RunReset = RunStatics.Register(typeof({type.Name}), () => {clear});` "
                + $"(clearing every static of {type.Name}: {string.Join(", ", fields.Select(x => x.Name))}; "
                + "a `Type.ResetForNewRun();` line in GameSetup.Install does not count)");
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Fact]
    public void AfterARunTheResetsLeaveNoStaticHoldingAnything()
    {
        using (var game = TestGame.Start("Training"))
        {
            game.Step(10);
            _ = ScreenFader.Instance;
            game.Tap(Key.K);
            game.Tap(Key.Escape); // the pause menu scene
            game.Step(5);
        }
        // Called after the game is disposed, so that nothing done while closing can fill a static
        // again after the reset.
        RunStatics.ResetAll();
        var left = new List<string>();
        foreach (var type in GameTypes().Where(t => !t.ContainsGenericParameters))
            foreach (var f in RunStateFields(type))
            {
                var v = f.GetValue(null);
                // Null, a collection without items and a value equal to its type's default count
                // as empty: a bool left true is reported. Arrays pass here whatever their length,
                // since clearing one does not shorten it.
                bool empty = v == null || (v is ICollection c && (c.Count == 0 || v is Array))
                    || (v.GetType().IsValueType && v.Equals(Activator.CreateInstance(v.GetType())));
                // An array of references is judged again by its elements, because one entry left
                // in it would keep an object of the last run alive.
                if (v is Array a && a.GetType().GetElementType() is { IsValueType: false }) empty = a.Cast<object?>().All(x => x == null);
                if (!empty) left.Add($"{type.FullName}.{f.Name} still holds {v}");
            }
        Assert.True(left.Count == 0, string.Join("\n", left));
    }
}
