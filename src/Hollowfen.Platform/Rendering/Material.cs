namespace Hollowfen.Platform.Rendering;

/// <summary>
/// A shared drawing asset. Its <see cref="RenderQueue"/> orders everything drawn with it: renderers
/// with a material sort by the queue value before their sorting layer, so raising one material's
/// queue lifts every sprite that uses it above the others at once. Renderers without a material sort
/// as if their queue were <see cref="DefaultQueue"/>.
/// </summary>
public sealed class Material
{
    /// <summary>The queue of ordinary sprites (and of renderers with no material).</summary>
    public const int DefaultQueue = 3000;

    public Material(string name, int renderQueue = DefaultQueue, string sourceFile = "", int sourceLine = 0)
    {
        Name = name;
        RenderQueue = renderQueue;
        SourceFile = sourceFile;
        SourceLine = sourceLine;
    }

    public string Name { get; }
    public string SourceFile { get; }
    public int SourceLine { get; }

    /// <summary>Drawing-order value shared by every renderer using this material; lower draws first.</summary>
    public int RenderQueue { get; set; }

    public override string ToString() => $"{Name} (queue {RenderQueue})";
}
