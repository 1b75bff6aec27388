/*
 * Reads the project's physics section into the values a PhysicsWorld starts from. From looks the
 * section up and Parse overwrites the defaults key by key, so a key left out keeps its default.
 * The first bad value throws an error naming the file and the field, and no settings are returned.
 * PhysicsWorld takes the mask array itself, not a copy, so its later layer changes write into the
 * same array.
 */
using System.Globalization;
using System.Numerics;
using Hollowfen.Platform.Content;
using YamlDotNet.RepresentationModel;

namespace Hollowfen.Platform.Physics;

/// <summary>
/// The "physics" section of content/project.yaml:
/// <code>
/// physics:
///   gravity: [0, -9.81]          # the 2D world's gravity, units per second squared
///   gravity3D: [0, -9.81, 0]     # the 3D setting some aiming code reads; nothing simulates in 3D
///   ignoreCollisions:            # layer pairs that neither collide nor meet as triggers
///     - [Player, Projectile]
/// </code>
/// Every pair of layers not listed collides. Queries are not affected: they filter by layer mask.
/// </summary>
internal sealed class PhysicsSettings
{
    public Vector2 Gravity = new(0f, -9.81f);
    public Vector3 Gravity3D = new(0f, -9.81f, 0f);
    /// <summary>Bit j of entry i: layer i collides with layer j.</summary>
    public readonly uint[] CollisionMasks = Enumerable.Repeat(uint.MaxValue, 32).ToArray();

    /// <summary>
    /// Only the error message for an unknown key reads this list; a new setting needs its case in
    /// Parse as well as its name here.
    /// </summary>
    static readonly string[] s_Keys = ["gravity", "gravity3D", "ignoreCollisions"];

    public static PhysicsSettings From(ProjectData project) =>
        project.Section("physics") is { } node ? Parse(node, project.SourceFile, project) : new PhysicsSettings();

    public static PhysicsSettings Parse(YamlNode node, string file, ProjectData project)
    {
        var settings = new PhysicsSettings();
        // A section with a heading and nothing under it is a scalar node, so it is caught before a
        // mapping is asked for and gives the defaults.
        if (IsEmpty(node)) return settings;
        var map = ContentYaml.Mapping(node, file, "physics");
        foreach (var (k, v) in map.Children)
        {
            var key = ContentYaml.KeyText(k, file, "physics");
            var field = "physics." + key;
            switch (key)
            {
                case "gravity":
                    var g = Numbers(v, file, field, 2);
                    settings.Gravity = new Vector2(g[0], g[1]);
                    break;
                case "gravity3D":
                    var g3 = Numbers(v, file, field, 3);
                    settings.Gravity3D = new Vector3(g3[0], g3[1], g3[2]);
                    break;
                case "ignoreCollisions":
                    var pairs = ContentYaml.Sequence(v, file, field);
                    for (int i = 0; i < pairs.Children.Count; i++)
                    {
                        // Names the pair in error messages, e.g. physics.ignoreCollisions[0] for
                        // the first.
                        var itemField = $"{field}[{i}]";
                        var pair = pairs.Children[i] as YamlSequenceNode;
                        if (pair == null || pair.Children.Count != 2)
                            throw ContentYaml.Error(file, pairs.Children[i], itemField, "expected a pair of layer names, e.g. [Player, Enemy]");
                        int a = Layer(pair.Children[0], file, itemField, project);
                        int b = Layer(pair.Children[1], file, itemField, project);
                        // Both directions are cleared so the matrix stays symmetric, whichever
                        // layer is looked up first. For layers 3 and 5, entry 3 loses bit 5 and
                        // entry 5 loses bit 3. A layer paired with itself stops colliding with its
                        // own kind, and a pair listed twice changes nothing more.
                        settings.CollisionMasks[a] &= ~(1u << b);
                        settings.CollisionMasks[b] &= ~(1u << a);
                    }
                    break;
                default:
                    // Refused rather than skipped, so a misspelled key can't quietly leave its
                    // default in force.
                    throw ContentYaml.Error(file, k, field, $"unknown physics setting '{key}' (expected one of: {string.Join(", ", s_Keys)})");
            }
        }
        return settings;
    }

    static bool IsEmpty(YamlNode node) => node is YamlScalarNode { Value: null or "" or "~" };

    /// <summary>
    /// The result indexes the 32 masks and is a shift count, so a negative index for an unknown
    /// name must not get past here.
    /// </summary>
    static int Layer(YamlNode node, string file, string field, ProjectData project)
    {
        var name = ContentYaml.ScalarText(node, file, field);
        int layer = project.LayerOf(name);
        if (layer < 0)
            throw ContentYaml.Error(file, node, field, $"unknown layer '{name}' (layers: {string.Join(", ", project.Layers.Where(l => l.Length > 0))})");
        return layer;
    }

    /// <summary>
    /// Reads exactly count numbers: a third number under gravity is an error, not ignored. The
    /// message knows only the lengths 2 and 3.
    /// </summary>
    static float[] Numbers(YamlNode node, string file, string field, int count)
    {
        if (node is not YamlSequenceNode seq || seq.Children.Count != count)
            throw ContentYaml.Error(file, node, field, count == 2 ? "expected [x, y]" : "expected [x, y, z]");
        var result = new float[count];
        for (int i = 0; i < count; i++)
        {
            var text = ContentYaml.ScalarText(seq.Children[i], file, $"{field}[{i}]");
            // The invariant culture reads -9.81 alike on machines that write a decimal comma. The
            // finite check is needed because parsing accepts NaN and Infinity, and turns a number
            // too large for a float, such as 1e40, into infinity.
            if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out result[i]) || !float.IsFinite(result[i]))
                throw ContentYaml.Error(file, seq.Children[i], $"{field}[{i}]", $"expected a number, got '{text}'");
        }
        return result;
    }
}
