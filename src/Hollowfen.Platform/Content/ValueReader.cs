/*
 * Converts YAML nodes into values for fields found by reflection, and reports a bad value with its
 * file, position and field path. ReadField looks up the rules a field declares and calls Read,
 * which handles references, events, lists and records and passes the rest to ReadValue. Records
 * call ReadField again for their own fields, so nesting can go to any depth while the path grows,
 * as in a.b[2]. Results go through an assign callback, because a reference is resolved by the
 * builder after Read has returned. The two static caches hold facts about types and fields, not
 * about the data being read.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using YamlDotNet.RepresentationModel;

namespace Hollowfen.Platform.Content;

/// <summary>
/// Turns a YAML value into a field's type: numbers, booleans, strings, enumerations, vectors,
/// colours, layer masks, arrays and lists, plain records and named assets. References to entities
/// and components and event bindings are handed to the <see cref="EntityBuilder"/> to resolve later.
/// </summary>
internal sealed class ValueReader
{
    readonly EntityBuilder m_Builder;
    readonly Resources m_Resources;

    public ValueReader(EntityBuilder builder, Resources resources)
    {
        m_Builder = builder;
        m_Resources = resources;
    }

    /// <summary>
    /// Asked from the builder each time and not stored, so an error names whichever file the
    /// builder has as current at that moment.
    /// </summary>
    string File => m_Builder.CurrentFile;

    ContentException Error(YamlNode node, string field, string problem) => ContentYaml.Error(File, node, field, problem);

    /// <summary>No number in data is farther from zero: beyond it a value is a typing slip, and sizes, speeds
    /// and times that large overflow what is made of them. Fields declare narrower ranges with <see cref="RangeAttribute"/>.</summary>
    public const double MaxMagnitude = 1e6;

    /// <summary>
    /// Either part is null when the field does not declare it, and the matching check is then
    /// skipped.
    /// </summary>
    sealed record FieldRules(RangeAttribute? Range, Type[]? Needs);

    /// <summary>
    /// Keeps the attributes found by reflection, so a field is inspected once and not for each
    /// value read. Two threads may build the same entry at once, but GetOrAdd keeps a single one
    /// and both would be equal.
    /// </summary>
    [ProcessWide("what a field declares, the same for every run; thread-safe")]
    static readonly System.Collections.Concurrent.ConcurrentDictionary<FieldInfo, FieldRules> s_Rules = new();

    static FieldRules RulesOf(FieldInfo fi) => s_Rules.GetOrAdd(fi, static f =>
        new FieldRules(f.GetCustomAttribute<RangeAttribute>(), f.GetCustomAttribute<TemplateNeedsAttribute>()?.Components));

    /// <summary>Reads a designer field of <paramref name="target"/> with the rules it declares (its range, what its template needs).</summary>
    public void ReadField(YamlNode node, FieldInfo fi, Entity owner, string field, object target)
    {
        // The template check sits inside the callback because the value is known only there, and
        // it runs before SetValue, so a template lacking a needed component is not stored. The
        // field's present value goes in as current so that a partly written record can build on
        // it.
        var rules = RulesOf(fi);
        Read(node, fi.FieldType, owner, field, val =>
        {
            if (rules.Needs != null && val is Template t && t.MissingOnRoot(rules.Needs) is { } missing)
                throw Error(node, field, t.DescribeMissing(missing));
            fi.SetValue(target, val);
        }, fi.GetValue(target), rules.Range);
    }

    /// <summary>Reads <paramref name="node"/> as <paramref name="type"/>; <paramref name="assign"/> receives the value now or, for references, after resolution.</summary>
    /// <param name="current">The field's present value: a record given in part keeps the rest of it (its defaults).</param>
    /// <param name="range">The field's range: each number read (each part of a vector, each item of a list) is checked against it.</param>
    public void Read(YamlNode node, Type type, Entity owner, string field, Action<object?> assign, object? current = null, RangeAttribute? range = null)
    {
        // References and events must be taken out first: IsRecord rules out components but not
        // entities or events, which could otherwise be filled in as plain records.
        if (IsReference(type))
        {
            m_Builder.DeferReference(node, type, owner, field, assign);
            return;
        }
        if (IsEvent(type))
        {
            assign(m_Builder.ReadEvent(node, type, owner, field));
            return;
        }
        if (type.IsArray)
        {
            var elem = type.GetElementType()!;
            var seq = AsSequence(node, field);
            // The array is assigned as soon as its items have been visited, even if some are
            // references still to be resolved. Their callbacks write into this same array later,
            // so it must not be copied or replaced in between.
            var array = Array.CreateInstance(elem, seq.Children.Count);
            for (int i = 0; i < seq.Children.Count; i++)
            {
                // The callback may run after the loop has ended, when the shared i already equals
                // the count, so each item captures its own copy of the index.
                int index = i;
                Read(seq.Children[i], elem, owner, $"{field}[{i}]", v => array.SetValue(v, index), null, range);
            }
            assign(array);
            return;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elem = type.GetGenericArguments()[0];
            var seq = AsSequence(node, field);
            var list = (IList)Activator.CreateInstance(type)!;
            var slots = new object?[seq.Children.Count];
            // The list is filled to its full length first so that callbacks can set any slot by
            // index, in any order. Value types need a real default here, because adding null to a
            // list of them through IList throws.
            for (int i = 0; i < seq.Children.Count; i++) list.Add(elem.IsValueType ? Activator.CreateInstance(elem) : null);
            for (int i = 0; i < seq.Children.Count; i++)
            {
                int index = i;
                Read(seq.Children[i], elem, owner, $"{field}[{i}]", v => list[index] = v, null, range);
            }
            assign(list);
            return;
        }
        // Only a mapping can name some fields and leave out others, so this is the one branch that
        // passes current on. No range is passed, since a record's fields declare their own.
        if (node is YamlMappingNode && IsRecord(type))
        {
            assign(ReadRecord(node, type, owner, field, current));
            return;
        }
        assign(ReadValue(node, type, owner, field, range));
    }

    /// <summary>A sequence; an empty value counts as an empty list, any other single value is an error.</summary>
    YamlSequenceNode AsSequence(YamlNode node, string field)
    {
        if (node is YamlSequenceNode s) return s;
        if (IsNull(node)) return new YamlSequenceNode();
        throw Error(node, field, "expected a list ([a, b] or '- item' lines)");
    }

    /// <summary>
    /// Only unquoted text counts as null: a plain null or ~ does, while "null" in quotes is a text
    /// of four letters. An alias or a list is not null.
    /// </summary>
    public static bool IsNull(YamlNode node) =>
        node is YamlScalarNode sc && sc.Style == YamlDotNet.Core.ScalarStyle.Plain && (sc.Value is null or "" or "~" or "null");

    public static bool IsReference(Type t) => KindOf(t) == Kind.Reference;

    /// <summary>A game event or a type derived from one (components name their events as nested types).</summary>
    public static bool IsEvent(Type t) => KindOf(t) == Kind.Event;

    enum Kind { Value, Reference, Event }

    // Every value read asks what its field's type is; the answer is kept per type.
    [ProcessWide("what a type is, the same for every run; thread-safe")]
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Kind> s_Kinds = new();

    /// <summary>
    /// Tests run from specific to general, and whatever is neither a reference nor an event is a
    /// plain value. The two public tests above both ask here, so they cannot disagree about a type.
    /// </summary>
    static Kind KindOf(Type t) => s_Kinds.TryGetValue(t, out var k) ? k : s_Kinds.GetOrAdd(t, static t =>
        t == typeof(Entity) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t) ? Kind.Reference
        : typeof(GameEvent).IsAssignableFrom(t) || EventBase(t) != null ? Kind.Event
        : Kind.Value);

    /// <summary>The generic event type <paramref name="t"/> is or derives from, or null.</summary>
    public static Type? EventBase(Type t)
    {
        // An open generic such as GameEvent<> cannot be matched with IsAssignableFrom, so the
        // chain of base types is walked and each generic definition compared. For a class derived
        // from GameEvent<int> the first step does not match and the second returns GameEvent<int>,
        // from which a caller can read the argument types.
        for (var b = t; b != null; b = b.BaseType)
            if (b.IsGenericType && (b.GetGenericTypeDefinition() == typeof(GameEvent<>) || b.GetGenericTypeDefinition() == typeof(GameEvent<,>)))
                return b;
        return null;
    }

    /// <summary>
    /// Handles what fits in one value, so the result is returned directly and not through a
    /// callback. The order of the type tests matters: the record test at the end is broad and would
    /// also accept types that have their own case above.
    /// </summary>
    object? ReadValue(YamlNode node, Type type, Entity owner, string field, RangeAttribute? range = null)
    {
        // A nullable type is read as the type inside it, with the same range; only an empty value
        // becomes null.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying != null)
            return IsNull(node) ? null : ReadValue(node, underlying, owner, field, range);

        if (type == typeof(string))
        {
            if (IsNull(node)) return null;
            return Scalar(node, field, "a text");
        }
        if (type == typeof(bool))
        {
            var s = Scalar(node, field, "true or false");
            return s switch
            {
                "true" or "True" or "yes" => true,
                "false" or "False" or "no" => false,
                _ => throw Error(node, field, $"expected true or false, got '{s}'"),
            };
        }
        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte) || type == typeof(uint))
        {
            var s = Scalar(node, field, "a whole number");
            // Every integer type is parsed as a long, checked against the range and then narrowed.
            // For a byte field 300 parses, but ChangeType overflows and the error says it is out
            // of range for Byte; -1 in a uint field ends the same way.
            if (!long.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
                throw Error(node, field, $"expected a whole number, got '{s}'");
            if (range?.Problem(v) is { } outside) throw Error(node, field, outside);
            try { return Convert.ChangeType(v, type, CultureInfo.InvariantCulture); }
            catch (OverflowException) { throw Error(node, field, $"{v} is out of range for {type.Name}"); }
        }
        if (type == typeof(float) || type == typeof(double))
        {
            // For a float field the number is rounded to single precision first, so the range is
            // checked against the value that will be stored.
            double d = type == typeof(float) ? Float(node, field) : Number(node, field);
            if (range?.Problem(d) is { } outside) throw Error(node, field, outside);
            // The cast to object keeps the two arms apart. Without it both would become double,
            // and a boxed double cannot be set into a float field.
            return type == typeof(float) ? (object)(float)d : d;
        }
        if (type.IsEnum) return ReadEnum(node, type, field);
        if (type == typeof(Vector2))
        {
            var v = Floats(node, field, 2, 2, range);
            return new Vector2(v[0], v[1]);
        }
        if (type == typeof(Vector3))
        {
            // The third number is optional: [1, 2] gives (1, 2, 0). Two numbers are still the
            // least accepted.
            var v = Floats(node, field, 2, 3, range);
            return new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0f);
        }
        if (type == typeof(Color)) return ReadColor(node, field);
        if (type == typeof(LayerMask)) return ReadLayerMask(node, field);
        if (m_Resources.IsAssetType(type))
        {
            // An empty value clears the field, whereas a name that Find does not know is an error.
            // The text is taken as an asset name only after the null test, because Scalar would
            // return a plain null as the word itself.
            if (IsNull(node)) return null;
            var name = Scalar(node, field, $"the name of a {type.Name}");
            object? asset;
            try { asset = m_Resources.Find(type, name); }
            catch (ContentException) { throw; }
            return asset ?? throw Error(node, field, type == typeof(Template)
                ? $"unknown template '{name}' (no templates/{name}.yaml)"
                : $"unknown {type.Name} '{name}'");
        }
        // Read has already dealt with mappings, so what arrives here is an empty value, which
        // gives a new record with its type's defaults, or a wrong kind of node, which ReadRecord
        // refuses.
        if (IsRecord(type)) return ReadRecord(node, type, owner, field, null);
        throw Error(node, field, $"fields of type {type.Name} cannot be set from data");
    }

    /// <summary>
    /// A class needs a public constructor without arguments, because Activator has to create it; a
    /// struct can be created without one. Enums and vectors pass this test too, so ReadValue has to
    /// match those types before asking it.
    /// </summary>
    static bool IsRecord(Type t) =>
        (t.IsClass || (t.IsValueType && !t.IsPrimitive)) && !t.IsAbstract && !typeof(Component).IsAssignableFrom(t)
        && t != typeof(string) && !t.IsArray && (t.IsValueType || t.GetConstructor(Type.EmptyTypes) != null);

    /// <summary>
    /// The present value is reused only if its type is exactly the one asked for; otherwise a new
    /// instance is made. Because a class is changed in place, fields set before an error stay set.
    /// </summary>
    object ReadRecord(YamlNode node, Type type, Entity owner, string field, object? current)
    {
        // Structs arrive boxed (a copy); classes are filled in place, so their other fields keep their defaults.
        var record = current != null && current.GetType() == type ? current : Activator.CreateInstance(type)!;
        if (IsNull(node)) return record;
        var map = node as YamlMappingNode ?? throw Error(node, field, $"expected the fields of {type.Name} as a mapping");
        // Value-type records are filled through a box and returned as it.
        foreach (var (k, v) in map.Children)
        {
            var name = ContentYaml.KeyText(k, File, field);
            // Names must match the C# field exactly, including case. Properties, static fields and
            // private fields are not found, and an unknown name is an error so that a misspelt key
            // does not pass unnoticed.
            var fi = type.GetField(name, BindingFlags.Public | BindingFlags.Instance)
                ?? throw Error(k, ContentYaml.Join(field, name), $"{type.Name} has no field '{name}' (fields: {string.Join(", ", FieldNames(type))})");
            ReadField(v, fi, owner, ContentYaml.Join(field, name), record);
        }
        return record;
    }

    public static IEnumerable<string> FieldNames(Type t) =>
        t.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => !f.IsInitOnly).Select(f => f.Name);

    object ReadEnum(YamlNode node, Type type, string field)
    {
        var s = Scalar(node, field, $"one of {string.Join(", ", Enum.GetNames(type))}");
        // The | form is accepted only for enums marked with Flags; for others the whole text is
        // looked up as one name and fails.
        if (type.IsDefined(typeof(FlagsAttribute), false) && s.Contains('|'))
        {
            // Parts are trimmed and joined bit by bit: names worth 1 and 4, written "A | B", give
            // 5. An empty part, as in "A |", is not a name and is an error.
            long bits = 0;
            foreach (var part in s.Split('|', StringSplitOptions.TrimEntries))
                bits |= Convert.ToInt64(ParseEnumName(node, type, field, part), CultureInfo.InvariantCulture);
            return Enum.ToObject(type, bits);
        }
        return ParseEnumName(node, type, field, s);
    }

    /// <summary>
    /// Compares names exactly before calling Enum.Parse, which on its own would also take numbers:
    /// "3" is refused even if a member has that value. Case counts as well.
    /// </summary>
    object ParseEnumName(YamlNode node, Type type, string field, string s)
    {
        foreach (var n in Enum.GetNames(type))
            if (n == s) return Enum.Parse(type, n);
        throw Error(node, field, $"'{s}' is not one of {string.Join(", ", Enum.GetNames(type))}");
    }

    Color ReadColor(YamlNode node, string field)
    {
        // A list holds three or four numbers, and alpha is 1 when left out. The other form is hex
        // text, which needs quotes in YAML because an unquoted # after a space begins a comment.
        if (node is YamlSequenceNode)
        {
            var v = Floats(node, field, 3, 4);
            return new Color(v[0], v[1], v[2], v.Length > 3 ? v[3] : 1f);
        }
        var s = Scalar(node, field, "a colour");
        if (Color.TryParseHex(s, out var c)) return c;
        throw Error(node, field, $"expected a colour as \"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a], got '{s}'");
    }

    LayerMask ReadLayerMask(YamlNode node, string field)
    {
        // A single number is taken as the raw bits, before any name is looked up, so the project
        // is not needed for it. The cast keeps the low 32 bits: 4294967295 and -1 both set every
        // bit. A layer whose name is itself a number can be named only inside a list.
        if (node is YamlScalarNode sc && long.TryParse(sc.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            return new LayerMask(unchecked((int)n));
        var project = Engine.Current.Project;
        int mask = 0;
        // A single name is wrapped as a list of one so that both forms share the loop. An empty
        // list leaves the mask at 0, which selects no layer.
        var items = node is YamlSequenceNode seq ? seq.Children : (IList<YamlNode>)[node];
        foreach (var item in items)
        {
            var name = Scalar(item, field, "a layer name");
            // All bits are set, and later names cannot clear any. The loop goes on so that a
            // misspelt name after it is still reported.
            if (name == "Everything") { mask = -1; continue; }
            int layer = project.LayerOf(name);
            if (layer < 0) throw Error(item, field, $"unknown layer '{name}' (layers: {string.Join(", ", project.Layers.Where(l => l.Length > 0))})");
            // Each layer index becomes one bit: layers 0 and 3 give 1 | 8 = 9.
            mask |= 1 << layer;
        }
        return new LayerMask(mask);
    }

    /// <summary>
    /// Returns the raw text, so a plain null comes back as the word; callers that allow an empty
    /// value must test IsNull first. Lists, mappings and scalars with a null Value raise the error
    /// with the caller's wording.
    /// </summary>
    string Scalar(YamlNode node, string field, string expected) =>
        node is YamlScalarNode { Value: { } v } ? v : throw Error(node, field, $"expected {expected}");

    double Number(YamlNode node, string field)
    {
        var s = Scalar(node, field, "a number");
        if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || !double.IsFinite(d))
            throw Error(node, field, $"expected a number, got '{s}'");
        // The limit itself is allowed: 1000000 passes and 1000001 is refused, on either side of
        // zero.
        if (Math.Abs(d) > MaxMagnitude) throw Error(node, field, $"{s} is too large (numbers in data are at most ±{MaxMagnitude:0,0})");
        return d;
    }

    /// <summary>A number that stays finite as a float (1e39 is finite as a double but infinite as a float).</summary>
    float Float(YamlNode node, string field)
    {
        double d = Number(node, field);
        float f = (float)d;
        if (!float.IsFinite(f)) throw Error(node, field, $"{Scalar(node, field, "a number")} is too large (at most about ±3.4e38)");
        return f;
    }

    /// <summary>
    /// Checks each number by itself, so an error names the exact entry, such as size[1], and the
    /// range applies to each part and not to the vector's length. A list with too few or too many
    /// entries is not cut or padded; it falls through to the error at the end.
    /// </summary>
    float[] Floats(YamlNode node, string field, int min, int max, RangeAttribute? range = null)
    {
        if (node is YamlSequenceNode seq && seq.Children.Count >= min && seq.Children.Count <= max)
        {
            var result = new float[seq.Children.Count];
            for (int i = 0; i < result.Length; i++)
            {
                result[i] = Float(seq.Children[i], $"{field}[{i}]");
                if (range?.Problem(result[i]) is { } outside) throw Error(seq.Children[i], $"{field}[{i}]", outside);
            }
            return result;
        }
        if (node is YamlMappingNode map)
        {
            var names = new[] { "x", "y", "z", "w" };
            var result = new float[max];
            int count = 0;
            foreach (var (k, v) in map.Children)
            {
                var key = ContentYaml.KeyText(k, File, field);
                int i = Array.IndexOf(names, key);
                if (i < 0 || i >= max) throw Error(k, field, $"unknown component '{key}'");
                result[i] = Float(v, ContentYaml.Join(field, key));
                if (range?.Problem(result[i]) is { } outside) throw Error(v, ContentYaml.Join(field, key), outside);
                count = Math.Max(count, i + 1);
            }
            if (count < min) throw Error(node, field, $"expected {min} to {max} numbers");
            return result[..Math.Max(count, min)];
        }
        throw Error(node, field, min == max ? $"expected [{min} numbers]" : $"expected a list of {min} to {max} numbers, e.g. [1, 2]");
    }

    /// <summary>A constant argument of an event call, written as text ("Open", 3, true, #ff0000); errors name <paramref name="at"/>'s line.</summary>
    public object? ReadConstant(string text, Type type, YamlNode at, string field)
    {
        // Works on text already cut out of an event call, so YAML's null and quoting rules do not
        // apply: for a string parameter the word null is passed on as it stands. The accepted
        // forms are narrower than for a field: yes and no are not booleans, and flag names cannot
        // be combined with |.
        if (type == typeof(string)) return text;
        if (type.IsEnum) return ParseEnumName(at, type, field, text);
        if (type == typeof(bool))
            return text switch { "true" or "True" => true, "false" or "False" => false, _ => throw Error(at, field, $"expected true or false, got '{text}'") };
        if (type == typeof(int))
            return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i) ? i : throw Error(at, field, $"expected a whole number, got '{text}'");
        if (type == typeof(float) || type == typeof(double))
        {
            // Repeats the checks that Number makes, since there is no YAML scalar to read here;
            // the node serves only to place the error. A change to the limits or the number format
            // has to be made in both methods.
            if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || !double.IsFinite(d))
                throw Error(at, field, $"expected a number, got '{text}'");
            if (Math.Abs(d) > MaxMagnitude) throw Error(at, field, $"{text} is too large (numbers in data are at most ±{MaxMagnitude:0,0})");
            return type == typeof(float) ? (object)(float)d : d;
        }
        if (type == typeof(Color))
            return Color.TryParseHex(text, out var c) ? c : throw Error(at, field, $"expected a colour as #rrggbb, got '{text}'");
        // The text is the asset's name, and a name that is not found is an error here, as there is
        // no way to write an empty asset.
        if (m_Resources.IsAssetType(type))
            return m_Resources.Find(type, text) ?? throw Error(at, field, $"unknown {type.Name} '{text}'");
        throw Error(at, field, $"an event call cannot take a constant of type {type.Name}");
    }
}
