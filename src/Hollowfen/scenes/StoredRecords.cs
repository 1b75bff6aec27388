using System.Reflection;
using System.Text.Json;
using Hollowfen.Platform;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Rendering;

namespace Hollowfen;

/// <summary>
/// The persistent store's records as text, so the continue point can carry them across program
/// starts: a JSON object of data tag to the list of the record's values, each value a pair of its
/// kind and its value, e.g. <c>"Orsa": [["strings", ["Key1", "Key2"]]]</c>.
/// The kinds are a fixed list (bool, int, float, string, a set of strings, a sprite by name); the
/// text is the player's to edit, so nothing in it names a type to create, and a value of a kind the
/// list does not have is refused with its tag and place.
/// </summary>
public static class StoredRecords
{
    /// <summary>A record type as the file writes it: "(int, bool)", "(strings)".</summary>
    public static string Describe(Type recordType)
    {
        if (!recordType.IsGenericType) return recordType.Name;
        return "(" + string.Join(", ", recordType.GetGenericArguments().Select(a => KindOf(a) ?? a.Name)) + ") record";
    }

    /// <summary>The record type of <paramref name="count"/> values (one to five).</summary>
    static Type Shape(int count) => count switch
    {
        1 => typeof(Data<>),
        2 => typeof(Data<,>),
        3 => typeof(Data<,,>),
        4 => typeof(Data<,,,>),
        _ => typeof(Data<,,,,>),
    };

    const string k_Kinds = "bool, int, float, string, strings, sprite";

    static string? KindOf(Type type) =>
        type == typeof(bool) ? "bool"
        : type == typeof(int) ? "int"
        : type == typeof(float) ? "float"
        : type == typeof(string) ? "string"
        : type == typeof(HashSet<string>) ? "strings"
        : type == typeof(Sprite) ? "sprite"
        : null;

    static Type? TypeOf(string? kind) => kind switch
    {
        "bool" => typeof(bool),
        "int" => typeof(int),
        "float" => typeof(float),
        "string" => typeof(string),
        "strings" => typeof(HashSet<string>),
        "sprite" => typeof(Sprite),
        _ => null,
    };

    /// <summary>
    /// The records as text. A record whose values are of a kind the list does not have cannot be
    /// carried across a restart: it is left out with one warning naming its tag.
    /// </summary>
    public static string Write(IReadOnlyDictionary<string, Data> records)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            foreach (var (tag, record) in records.OrderBy(r => r.Key, StringComparer.Ordinal))
            {
                var values = Values(record);
                if (values == null || !values.All(v => KindOf(v.Type) != null))
                {
                    Log.Warning($"The record '{tag}' ({record.GetType().Name}) cannot be kept across a restart; Continue after one goes on without it");
                    continue;
                }
                json.WritePropertyName(tag);
                json.WriteStartArray();
                foreach (var (type, value) in values)
                {
                    json.WriteStartArray();
                    json.WriteStringValue(KindOf(type));
                    WriteValue(json, value);
                    json.WriteEndArray();
                }
                json.WriteEndArray();
            }
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The records the text holds; a <see cref="FormatException"/> naming <paramref name="source"/> and the tag when it is not such text.</summary>
    public static Dictionary<string, Data> Read(string text, string source)
    {
        var records = new Dictionary<string, Data>(StringComparer.Ordinal);
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException ex) { throw new FormatException($"{source}: not valid JSON ({ex.Message})"); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException($"{source}: not a JSON object of records");
            foreach (var entry in doc.RootElement.EnumerateObject())
                records[entry.Name] = ReadRecord(entry.Value, $"{source}: record '{entry.Name}'");
        }
        return records;
    }

    static Data ReadRecord(JsonElement list, string where)
    {
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() is 0 or > 5)
            throw new FormatException($"{where}: a list of one to five values was expected");
        var types = new Type[list.GetArrayLength()];
        var values = new object?[types.Length];
        int i = 0;
        foreach (var pair in list.EnumerateArray())
        {
            var at = $"{where}, value {i}";
            if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2 || pair[0].ValueKind != JsonValueKind.String)
                throw new FormatException($"{at}: a pair of a kind and a value was expected");
            var kind = pair[0].GetString();
            var type = TypeOf(kind) ?? throw new FormatException($"{at}: unknown kind '{kind}' (known: {k_Kinds})");
            types[i] = type;
            values[i] = ReadValue(pair[1], type, at);
            i++;
        }
        return (Data)Activator.CreateInstance(Shape(types.Length).MakeGenericType(types), values)!;
    }

    /// <summary>A record's values with their declared types, in order; null for a record of another shape.</summary>
    static List<(Type Type, object? Value)>? Values(Data record)
    {
        var type = record.GetType();
        if (!type.IsGenericType) return null;
        var args = type.GetGenericArguments();
        if (args.Length > 5 || type.GetGenericTypeDefinition() != Shape(args.Length)) return null;
        var values = new List<(Type, object?)>(args.Length);
        for (int i = 0; i < args.Length; i++)
        {
            var field = type.GetField(args.Length == 1 ? "value" : "value" + i, BindingFlags.Public | BindingFlags.Instance)!;
            values.Add((args[i], field.GetValue(record)));
        }
        return values;
    }

    static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case bool b: json.WriteBooleanValue(b); break;
            case int n: json.WriteNumberValue(n); break;
            case float f when float.IsFinite(f): json.WriteNumberValue(f); break;
            case float: json.WriteNumberValue(0); break;
            case string s: json.WriteStringValue(s); break;
            case HashSet<string> set:
                json.WriteStartArray();
                foreach (var s in set) json.WriteStringValue(s);
                json.WriteEndArray();
                break;
            case Sprite sprite: json.WriteStringValue(sprite.Name); break;
        }
    }

    static object? ReadValue(JsonElement value, Type type, string at)
    {
        if (value.ValueKind == JsonValueKind.Null)
        {
            if (type == typeof(string) || type == typeof(Sprite)) return null;
            throw new FormatException($"{at}: a {KindOf(type)} cannot be null");
        }
        try
        {
            if (type == typeof(bool)) return value.GetBoolean();
            if (type == typeof(int)) return value.GetInt32();
            if (type == typeof(float))
            {
                var f = value.GetSingle();
                return float.IsFinite(f) ? f : throw new FormatException($"{at}: the number is out of range");
            }
            if (type == typeof(string)) return value.GetString();
            if (type == typeof(HashSet<string>))
            {
                if (value.ValueKind != JsonValueKind.Array) throw new FormatException($"{at}: a list of strings was expected");
                var set = new HashSet<string>();
                foreach (var item in value.EnumerateArray()) set.Add(item.GetString() ?? throw new FormatException($"{at}: a list of strings was expected"));
                return set;
            }
            var name = value.GetString()!;
            return Resources.Current.Find<Sprite>(name) ?? throw new FormatException($"{at}: there is no sprite '{name}'");
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException && ex.Message.IndexOf(at, StringComparison.Ordinal) < 0)
        {
            throw new FormatException($"{at}: not a {KindOf(type)} ({ex.Message})");
        }
    }
}
