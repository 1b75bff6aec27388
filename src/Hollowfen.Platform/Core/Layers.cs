namespace Hollowfen.Platform;

/// <summary>The project's named layers (0..31).</summary>
public static class Layers
{
    /// <summary>The layer number of a name, or -1.</summary>
    public static int NameToLayer(string name) => Engine.Current.Project.LayerOf(name);

    public static string LayerToName(int layer) => (uint)layer < 32 ? Engine.Current.Project.Layers[layer] : "";

    /// <summary>A mask with the bits of the named layers; unknown names are ignored.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
