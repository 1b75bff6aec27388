using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Hollowfen.Platform;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Tests.Content;

/// <summary>
/// A scene as text, for comparing two loads of the same scene from different files: every entity
/// (path, place, tag, layer, state), its components and their designer fields, and every tile by
/// world cell with its collision, surface and the pixels of its looks. Names of tile sprites and
/// tilesets are left out: they follow the file the tiles came from.
/// </summary>
static class SceneDump
{
    public static string Of(IEnumerable<Entity> roots)
    {
        var sb = new StringBuilder();
        foreach (var root in roots) Entity(root, sb);
        return sb.ToString();
    }

    static void Entity(Entity e, StringBuilder sb)
    {
        var t = e.Transform;
        sb.Append(CultureInfo.InvariantCulture, $"{e.Path} active={e.ActiveSelf} tag={e.Tag} layer={e.Layer} at={V(t.LocalPosition)} rot={F(t.LocalRotation)} scale={V(t.LocalScale)}\n");
        foreach (var c in e.Components)
        {
            sb.Append("  ").Append(c.GetType().Name).Append(" enabled=").Append(c.Enabled).Append('\n');
            if (c is Tilemap map) { Tiles(map, sb); continue; }
            foreach (var f in c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.Name, StringComparer.Ordinal))
                sb.Append("    ").Append(f.Name).Append('=').Append(Value(f.GetValue(c), 0)).Append('\n');
        }
        foreach (var child in e.Children) Entity(child, sb);
    }

    static void Tiles(Tilemap map, StringBuilder sb)
    {
        sb.Append("    sortingLayer=").Append(map.sortingLayer).Append(" order=").Append(map.order).Append(" color=").Append(map.color).Append('\n');
        var origin = map.Transform.LocalPosition;
        for (int y = 0; y < map.Height; y++)
            for (int x = 0; x < map.Width; x++)
                if (map.GetTile(x, y) is { } tile)
                    sb.Append(CultureInfo.InvariantCulture, $"    cell {x + origin.X},{y + origin.Y} {tile.Collision} {tile.Surface} effects={tile.EffectsTile.Char} {Pixels(tile.Sprite)} top={Pixels(tile.Top)} left={Pixels(tile.Left)} right={Pixels(tile.Right)} tl={Pixels(tile.TopLeft)} tr={Pixels(tile.TopRight)} shown={Pixels(map.SpriteFor(x, y))}\n");
    }

    /// <summary>A sprite's size, pivot and a hash of its pixels.</summary>
    public static string Pixels(Sprite? s)
    {
        if (s == null) return "-";
        var hash = new HashCode();
        foreach (var p in s.Pixels) hash.Add(p);
        return $"{s.Width}x{s.Height}@{s.Pivot.X},{s.Pivot.Y}#{hash.ToHashCode():x8}";
    }

    static string Value(object? v, int depth) => v switch
    {
        null => "null",
        // Made afresh by every load where the data names none (a data tag).
        string s => Guid.TryParse(s, out _) ? "<made id>" : s,
        float f => F(f),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        Vector2 v2 => $"({F(v2.X)}, {F(v2.Y)})",
        Vector3 v3 => V(v3),
        Sprite s => Pixels(s),
        Entity e => e.Path,
        Transform t => t.Entity.Path,
        Component c => c.Entity.Path + "/" + c.GetType().Name,
        IConvertible c => c.ToString(CultureInfo.InvariantCulture),
        IEnumerable list when depth < 3 => "[" + string.Join(", ", list.Cast<object?>().Select(i => Value(i, depth + 1))) + "]",
        _ when v.GetType().IsValueType || depth >= 2 => v.ToString() ?? "",
        _ => Record(v, depth),
    };

    // Assets and records: their public fields (an asset class shows its name when it has one).
    static string Record(object v, int depth)
    {
        if (v.GetType().GetProperty("Name") is { } name && name.PropertyType == typeof(string)) return $"{v.GetType().Name}:{name.GetValue(v)}";
        var fields = v.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance);
        if (fields.Length == 0) return v.GetType().Name;
        return "{" + string.Join(", ", fields.Select(f => f.Name + "=" + Value(f.GetValue(v), depth + 1))) + "}";
    }

    static string F(float f) => f.ToString("R", CultureInfo.InvariantCulture);
    static string V(Vector3 v) => $"({F(v.X)}, {F(v.Y)}, {F(v.Z)})";
}
