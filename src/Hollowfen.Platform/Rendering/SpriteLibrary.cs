using System.Diagnostics.CodeAnalysis;
using Hollowfen.Platform.Content;

namespace Hollowfen.Platform.Rendering;

/// <summary>Every sprite of the game by name, loaded from content/art at start.</summary>
public sealed class SpriteLibrary
{
    private readonly Dictionary<string, Sprite> m_ByName;
    private readonly List<Sprite> m_Ordered;

    private SpriteLibrary(IReadOnlyDictionary<char, uint> palette, List<Sprite> ordered, Dictionary<string, Sprite> byName)
    {
        Palette = palette;
        m_Ordered = ordered;
        m_ByName = byName;
    }

    public IReadOnlyDictionary<char, uint> Palette { get; }

    /// <summary>All sprites, sheet by sheet in file-name order, each sheet in its own order.</summary>
    public IReadOnlyList<Sprite> Sprites => m_Ordered;

    public int Count => m_Ordered.Count;

    /// <summary>Loads &lt;contentRoot&gt;/art/palette.yaml and every other *.yaml sheet beside it.</summary>
    public static SpriteLibrary Load(string contentRoot)
    {
        var artDir = Path.Combine(contentRoot, "art");
        if (!Directory.Exists(artDir))
            throw new ContentException(artDir, 0, "art", "directory not found");
        var palettePath = Path.Combine(artDir, SpriteSheetLoader.PaletteFileName);
        var sheets = Directory.GetFiles(artDir, "*.yaml")
            .Where(p => !string.Equals(Path.GetFileName(p), SpriteSheetLoader.PaletteFileName, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);
        return FromFiles(palettePath, sheets);
    }

    public static SpriteLibrary FromFiles(string palettePath, IEnumerable<string> sheetPaths)
    {
        var palette = SpriteSheetLoader.LoadPalette(palettePath);
        return FromSheets(palette, sheetPaths.Select(p => (p, ContentYaml.ReadFile(p))));
    }

    /// <summary>
    /// <see cref="Load"/> that goes on past broken files (the content check): each sheet's fault is added to
    /// <paramref name="faults"/> and the library holds the sprites of the sheets that loaded; a broken
    /// palette leaves it empty.
    /// </summary>
    public static SpriteLibrary LoadCollecting(string contentRoot, ICollection<ContentException> faults)
    {
        var artDir = Path.Combine(contentRoot, "art");
        try
        {
            if (!Directory.Exists(artDir)) throw new ContentException(artDir, 0, "art", "directory not found");
            var palette = SpriteSheetLoader.LoadPalette(Path.Combine(artDir, SpriteSheetLoader.PaletteFileName));
            var sheets = new List<(string, string)>();
            foreach (var path in Directory.GetFiles(artDir, "*.yaml").Order(StringComparer.Ordinal))
            {
                if (string.Equals(Path.GetFileName(path), SpriteSheetLoader.PaletteFileName, StringComparison.Ordinal)) continue;
                try
                {
                    var text = ContentYaml.ReadFile(path);
                    SpriteSheetLoader.ParseSheet(text, path, palette);
                    sheets.Add((path, text));
                }
                catch (ContentException e) { faults.Add(e); }
            }
            return FromSheets(palette, sheets, faults);
        }
        catch (ContentException e)
        {
            faults.Add(e);
            return new SpriteLibrary(new Dictionary<char, uint>(), new List<Sprite>(), new Dictionary<string, Sprite>(StringComparer.Ordinal));
        }
    }

    /// <summary>Builds a library from sheet texts already in memory (tools and tests).</summary>
    public static SpriteLibrary FromSheets(IReadOnlyDictionary<char, uint> palette, IEnumerable<(string File, string Yaml)> sheets) =>
        FromSheets(palette, sheets, faults: null);

    /// <param name="faults">Given: a sprite whose name is taken is left out and its fault added, instead of thrown.</param>
    static SpriteLibrary FromSheets(IReadOnlyDictionary<char, uint> palette, IEnumerable<(string File, string Yaml)> sheets, ICollection<ContentException>? faults)
    {
        // Sheets stand alone, so they are parsed side by side (most of the start-up's reading); names are then
        // checked in file order, so a clash is reported as it would be reading one sheet after another.
        var list = sheets.ToList();
        var parsed = new List<Sprite>[list.Count];
        var sheetFaults = new Exception?[list.Count];
        Parallel.For(0, list.Count, i =>
        {
            try { parsed[i] = SpriteSheetLoader.ParseSheet(list[i].Yaml, list[i].File, palette).ToList(); }
            catch (Exception e) { sheetFaults[i] = e; }
        });
        foreach (var fault in sheetFaults)
            if (fault != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(fault);
        var ordered = new List<Sprite>();
        var byName = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        for (int i = 0; i < list.Count; i++)
        {
            var file = list[i].File;
            foreach (var sprite in parsed[i])
            {
                if (byName.TryGetValue(sprite.Name, out var first))
                {
                    var clash = new ContentException(file, sprite.SourceLine, "sprites." + sprite.Name,
                        $"sprite name already used at {first.SourceFile}:{first.SourceLine}");
                    if (faults == null) throw clash;
                    faults.Add(clash);
                    continue;
                }
                byName.Add(sprite.Name, sprite);
                ordered.Add(sprite);
            }
        }
        return new SpriteLibrary(palette, ordered, byName);
    }

    public Sprite Get(string name) =>
        m_ByName.TryGetValue(name, out var s)
            ? s
            : throw new KeyNotFoundException($"no sprite named '{name}' in the sprite library ({Count} sprites loaded from content/art)");

    public bool TryGet(string name, [NotNullWhen(true)] out Sprite? sprite) => m_ByName.TryGetValue(name, out sprite);

    /// <summary>The frames &lt;name&gt;_0, &lt;name&gt;_1, ... up to the first missing index.</summary>
    public IReadOnlyList<Sprite> GetAnimation(string name)
    {
        var frames = new List<Sprite>();
        while (m_ByName.TryGetValue($"{name}_{frames.Count}", out var frame))
            frames.Add(frame);
        if (frames.Count == 0)
            throw new KeyNotFoundException($"no animation frames named '{name}_0', '{name}_1', ... in the sprite library");
        return frames;
    }
}
