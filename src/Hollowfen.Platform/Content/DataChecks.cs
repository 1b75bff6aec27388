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
}

/// <summary>A component type of which one scene file may hold only one (a second would fail when the scene starts).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class OnePerSceneAttribute : Attribute { }
