/*
 * Turns a method name from a content file into delegates that an event can run. Find picks one
 * overload by reflection, and Describe words the failure when Find returns null. The binder keeps
 * the method and event type but no target, so one binder can serve several targets through
 * repeated Bind calls. Bind builds a delegate for the given target and adds it to the event's
 * m_Bound list; the reflection is spent there, before the event is raised.
 */
using System.Reflection;

namespace Hollowfen.Platform.Content;

/// <summary>
/// Binds one designer call to an event: an operation of a component (or entity) with no argument,
/// one constant, or the event's own arguments when no constant is given.
/// </summary>
internal sealed class EventBinder
{
    readonly MethodInfo m_Method;
    readonly Type m_EventType;
    /// <summary>
    /// True when the method receives the event's own arguments. ParameterType is then null and Bind
    /// makes no argument-free action.
    /// </summary>
    readonly bool m_Dynamic;

    EventBinder(MethodInfo method, Type eventType, Type? parameterType, bool dynamic)
    {
        m_Method = method;
        m_EventType = eventType;
        ParameterType = parameterType;
        m_Dynamic = dynamic;
    }

    /// <summary>The constant's type, when the call has one.</summary>
    public Type? ParameterType { get; }

    /// <summary>
    /// Empty when the type has no event base or that base is not generic; Find then goes straight
    /// to methods without parameters.
    /// </summary>
    static Type[] EventArgs(Type eventType) => ValueReader.EventBase(eventType)?.GetGenericArguments() ?? [];

    /// <param name="quotedConstant">The constant was written in quotes: among overloads, the one taking a string wins.</param>
    public static EventBinder? Find(Type target, string name, bool hasConstant, Type eventType, bool quotedConstant = false)
    {
        // Open generic methods are left out because no delegate can be made from them until their
        // type arguments are known.
        var candidates = target.GetMethods(BindingFlags.Public | BindingFlags.Instance).Where(m => m.Name == name && !m.IsGenericMethodDefinition).ToArray();
        if (hasConstant)
        {
            // With Play(int) and Play(string), a quoted "3" selects Play(string). If no overload
            // takes a string, the search below still runs, so the quoted text can reach Play(int).
            if (quotedConstant)
                foreach (var m in candidates)
                {
                    var ps = m.GetParameters();
                    if (ps.Length == 1 && ps[0].ParameterType == typeof(string)) return new EventBinder(m, eventType, typeof(string), false);
                }
            foreach (var m in candidates)
            {
                var ps = m.GetParameters();
                if (ps.Length == 1 && IsConstantType(ps[0].ParameterType)) return new EventBinder(m, eventType, ps[0].ParameterType, false);
            }
            return null;
        }
        // Overloads taking the event's arguments come before the parameterless one: for an event
        // carrying an int, Set(int) wins over Set().
        var args = EventArgs(eventType);
        if (args.Length > 0)
        {
            foreach (var m in candidates)
            {
                var ps = m.GetParameters();
                // The length test must come first, since it keeps args[i] in range.
                if (ps.Length == args.Length && ps.Select((p, i) => p.ParameterType.IsAssignableFrom(args[i])).All(b => b))
                    return new EventBinder(m, eventType, null, true);
            }
        }
        // The fallback also serves events that carry arguments; BindOne and BindTwo then discard
        // them.
        foreach (var m in candidates)
            if (m.GetParameters().Length == 0) return new EventBinder(m, eventType, null, false);
        return null;
    }

    /// <summary>
    /// Decides which parameter types a constant may fill. Other structs such as long are refused,
    /// as are interfaces, object, Entity and component types, while remaining classes pass.
    /// </summary>
    static bool IsConstantType(Type t) =>
        t == typeof(string) || t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(bool) || t.IsEnum
        || t == typeof(Color) || (t.IsClass && t != typeof(object) && !typeof(Component).IsAssignableFrom(t) && t != typeof(Entity));

    public static string Describe(Type target, string name, bool hasConstant, Type eventType)
    {
        var exists = target.GetMethods(BindingFlags.Public | BindingFlags.Instance).Any(m => m.Name == name);
        if (!exists) return $"{target.Name} has no operation '{name}'";
        return hasConstant
            ? $"{target.Name}.{name} takes no single constant argument"
            : $"{target.Name}.{name} needs an argument";
    }

    /// <summary>
    /// The constant must already be of ParameterType, because it is handed on without conversion of
    /// its text.
    /// </summary>
    public void Bind(object evt, object target, object? constant)
    {
        var invoke = m_Dynamic ? null : MakeAction(target, constant);
        switch (evt)
        {
            case GameEvent e:
                // Find sets m_Dynamic only for event types with arguments, so an event type
                // without them has an action here.
                e.m_Bound.Add(invoke!);
                break;
            default:
                // The event's argument types are known only at run time, so the generic helper is
                // closed by reflection. A single argument selects BindOne; otherwise BindTwo needs
                // exactly two.
                var bind = typeof(EventBinder).GetMethod(EventArgs(m_EventType).Length == 1 ? nameof(BindOne) : nameof(BindTwo), BindingFlags.NonPublic | BindingFlags.Static)!
                    .MakeGenericMethod(EventArgs(m_EventType));
                bind.Invoke(null, [evt, invoke, m_Dynamic ? target : null, m_Method]);
                break;
        }
    }

    static void BindOne<T>(GameEvent<T> evt, Action? plain, object? target, MethodInfo method)
    {
        // Either plain is set or target is, as Bind passes them; a plain action already holds its
        // target and constant.
        if (plain != null) { evt.m_Bound.Add(_ => plain()); return; }
        // A delegate type returning void cannot wrap a method that returns a value, hence the
        // detour through DropOne.
        if (method.ReturnType == typeof(void)) evt.m_Bound.Add((Action<T>)Delegate.CreateDelegate(typeof(Action<T>), target, method));
        else evt.m_Bound.Add((Action<T>)Returning(nameof(DropOne), [typeof(T), method.ReturnType], target!, method));
    }

    static void BindTwo<T1, T2>(GameEvent<T1, T2> evt, Action? plain, object? target, MethodInfo method)
    {
        if (plain != null) { evt.m_Bound.Add((_, _) => plain()); return; }
        if (method.ReturnType == typeof(void)) evt.m_Bound.Add((Action<T1, T2>)Delegate.CreateDelegate(typeof(Action<T1, T2>), target, method));
        else evt.m_Bound.Add((Action<T1, T2>)Returning(nameof(DropTwo), [typeof(T1), typeof(T2), method.ReturnType], target!, method));
    }

    Action MakeAction(object target, object? constant)
    {
        var ps = m_Method.GetParameters();
        if (ps.Length == 0)
        {
            if (m_Method.ReturnType == typeof(void)) return (Action)Delegate.CreateDelegate(typeof(Action), target, m_Method);
            return (Action)Returning(nameof(DropNone), [m_Method.ReturnType], target, m_Method);
        }
        // Closing BindConstant over the parameter type unboxes the constant once, at binding,
        // instead of at each call.
        var make = typeof(EventBinder).GetMethod(nameof(BindConstant), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(ps[0].ParameterType);
        return (Action)make.Invoke(null, [target, m_Method, constant])!;
    }

    static Action BindConstant<P>(object target, MethodInfo method, P value)
    {
        if (method.ReturnType == typeof(void))
        {
            var a = (Action<P>)Delegate.CreateDelegate(typeof(Action<P>), target, method);
            // The value is captured, so each raise passes the same constant, and the same instance
            // if it is a class.
            return () => a(value);
        }
        var f = (Func<P, object?>)Returning(nameof(DropConstant), [typeof(P), method.ReturnType], target, method);
        return () => f(value);
    }

    // Operations that return a value are called through typed delegates with the value dropped, so a
    // call allocates nothing (reflection's invoke would box its arguments and result every time).
    static Delegate Returning(string helper, Type[] types, object target, MethodInfo method) =>
        (Delegate)typeof(EventBinder).GetMethod(helper, BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(types).Invoke(null, [target, method])!;

    static Action DropNone<R>(object target, MethodInfo method)
    {
        var f = (Func<R>)Delegate.CreateDelegate(typeof(Func<R>), target, method);
        return () => f();
    }

    /// <summary>
    /// The caller knows P at compile time but not R, so R is hidden behind an object result that is
    /// null and therefore never boxed.
    /// </summary>
    static Func<P, object?> DropConstant<P, R>(object target, MethodInfo method)
    {
        var f = (Func<P, R>)Delegate.CreateDelegate(typeof(Func<P, R>), target, method);
        return p => { f(p); return null; };
    }

    static Action<T> DropOne<T, R>(object target, MethodInfo method)
    {
        var f = (Func<T, R>)Delegate.CreateDelegate(typeof(Func<T, R>), target, method);
        return a => f(a);
    }

    /// <summary>
    /// The type arguments must arrive in this order, the return type last, as BindTwo lists them.
    /// </summary>
    static Action<T1, T2> DropTwo<T1, T2, R>(object target, MethodInfo method)
    {
        var f = (Func<T1, T2, R>)Delegate.CreateDelegate(typeof(Func<T1, T2, R>), target, method);
        return (a, b) => f(a, b);
    }
}
