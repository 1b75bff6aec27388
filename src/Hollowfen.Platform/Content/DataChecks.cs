using System.Numerics;

namespace Hollowfen.Platform.Content;

/// <summary>Checks that components share for their designer data; each throws <see cref="DataException"/> naming the field.</summary>
public static class DataChecks
{
    /// <summary>A sorting layer named in content/project.yaml (an unknown one would quietly draw as the first).</summary>
    public static void SortingLayer(string? name, string field = "sortingLayer")
    {
        var project = Engine.Current.Project;
        if (name == null || project.SortingLayerOf(name) < 0)
            throw new DataException(field, $"unknown sorting layer '{name}' (sorting layers: {string.Join(", ", project.SortingLayers)})");
    }

    /// <summary>A finite number above zero.</summary>
    public static void Positive(float value, string field, string what = "a size")
    {
        if (!(value > 0f) || !float.IsFinite(value)) throw new DataException(field, $"must be {what} above 0; got {value}");
    }

    /// <summary>Both parts finite and above zero.</summary>
    public static void Positive(Vector2 value, string field, string what = "a size")
    {
        if (!(value.X > 0f && value.Y > 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
            throw new DataException(field, $"must be {what} above 0 in both directions; got [{value.X}, {value.Y}]");
    }

    public static void NotNegative(int value, string field)
    {
        if (value < 0) throw new DataException(field, $"must be 0 or more; got {value}");
    }

    /// <summary>
    /// A template named by <paramref name="field"/> carries each of <paramref name="components"/> on its root
    /// entity (for needs that depend on the component's type, where an attribute cannot say them).
    /// </summary>
    public static void TemplateHas(Template? template, string field, IReadOnlyList<Type> components)
    {
        if (template?.MissingOnRoot(components) is { } missing)
            throw new DataException(field, template.DescribeMissing(missing));
    }
}

/// <summary>A component type of which one scene file may hold only one (a second would fail when the scene starts).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class OnePerSceneAttribute : Attribute { }

/// <summary>
/// The values a numeric designer field takes, checked as the field is read from a file (the error names
/// the file, the line and the field). On a vector each part is checked, on a list or an array each item.
/// Every number read from data is also within <see cref="ValueReader.MaxMagnitude"/> of zero.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;
    public double Max { get; } = max;
    /// <summary>What the range means, for the message ("a count", "seconds").</summary>
    public string? What { get; init; }

    /// <summary>Null when <paramref name="value"/> is inside the range, else what is wrong.</summary>
    public string? Problem(double value)
    {
        if (value >= Min && value <= Max) return null;
        var text = value.ToString("G6", System.Globalization.CultureInfo.InvariantCulture);
        return $"{text} is out of range ({Describe()})";
    }

    string Describe()
    {
        static string N(double d) => d.ToString("G6", System.Globalization.CultureInfo.InvariantCulture);
        var span = Max >= ValueReader.MaxMagnitude ? $"{N(Min)} or more" : Min <= -ValueReader.MaxMagnitude ? $"at most {N(Max)}" : $"{N(Min)} to {N(Max)}";
        return What == null ? span : $"{What}: {span}";
    }
}

/// <summary>
/// A template field whose template must carry these components on its root entity (a subclass counts):
/// what the component that names it takes from each copy. A template without them is a load error at
/// the field that names it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TemplateNeedsAttribute(params Type[] components) : Attribute
{
    public Type[] Components { get; } = components;
}
