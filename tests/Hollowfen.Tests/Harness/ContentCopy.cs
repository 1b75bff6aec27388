using Hollowfen.Tests.Desktop;

namespace Hollowfen.Tests;

/// <summary>A copy of the repository's content in a scratch folder, for tests that edit files.</summary>
public sealed class ContentCopy
{
    public ContentCopy()
    {
        Dir = DesktopExe.ScratchDir();
        Root = Path.Combine(Dir, "content");
        var from = TestGame.ContentRoot;
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(Root, Path.GetRelativePath(from, d)));
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(Root, Path.GetRelativePath(from, f)));
    }

    /// <summary>The scratch folder; the content is its content/.</summary>
    public string Dir { get; }
    public string Root { get; }

    public string PathOf(string file) => Path.Combine(Root, file);

    /// <summary>Replaces the one <paramref name="find"/> of a file (relative to content/) by <paramref name="replace"/>; returns the file's path.</summary>
    public string Edit(string file, string find, string replace)
    {
        var path = PathOf(file);
        var text = File.ReadAllText(path);
        int at = text.IndexOf(find, StringComparison.Ordinal);
        Assert.True(at >= 0, $"{file} has no '{find}'");
        Assert.True(text.IndexOf(find, at + 1, StringComparison.Ordinal) < 0, $"{file} has '{find}' more than once");
        File.WriteAllText(path, text[..at] + replace + text[(at + find.Length)..]);
        return path;
    }
}
