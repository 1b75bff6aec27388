using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Audio;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Text;
using Hollowfen.Platform.Timeline;

namespace Hollowfen.Platform.Hosting;

/// <summary>
/// Loads every piece of a project's content without playing it: the art, tilesets and materials, every
/// stored template, state machine, timeline and phrase table, every scene of the scene list and every
/// sound source; and gathers every error, not only the first. Each file reports its first fault (a
/// loader stops at it), and a file named by another (a template a scene uses) is reported once, under
/// its own name. A broken project file stops the rest: nothing else can be read without it.
/// </summary>
public static class ContentCheck
{
    /// <summary>What was checked and what was wrong, sorted by file and line.</summary>
    public sealed record Result(IReadOnlyList<ContentException> Errors, IReadOnlyDictionary<string, int> Counts);

    // Extra checks the game adds (its own data read through its own types), run after the platform's.
    [ProcessWide("code the game adds once, the same for every run; behind a lock")]
    static readonly List<Action<GameHost, ICollection<ContentException>>> s_GameChecks = new();

    /// <summary>Adds a check of the game's own data (once however often it is added); any thread.</summary>
    public static void AddGameCheck(Action<GameHost, ICollection<ContentException>> check)
    {
        lock (s_GameChecks) if (!s_GameChecks.Contains(check)) s_GameChecks.Add(check);
    }

    public static Result Run(string contentRoot)
    {
        var faults = new List<ContentException>();
        var counts = new Dictionary<string, int>();
        GameHost host;
        try { host = new GameHost(new HostOptions { Headless = true }, contentRoot, new SettingsStore(null), faults); }
        catch (ContentException e)
        {
            faults.Add(e);
            return Finish(faults, counts);
        }
        using (host)
        {
            void Each(string what, IEnumerable<string> names, Action<string> load)
            {
                int n = 0;
                foreach (var name in names)
                {
                    n++;
                    try { load(name); }
                    catch (ContentException e) { faults.Add(e); }
                }
                counts[what] = n;
            }
            var font = host.Engine.Services.TryGet<PixelFont>();
            Each("templates", host.Resources.TemplateNames, name => host.Resources.TryGetTemplate(name));
            Each("state machines", StateMachineLibrary.Current.Names, name => StateMachineLibrary.Current.Find(name));
            Each("timelines", TimelineLibrary.Current.Names, name => TimelineLibrary.Current.Find(name));
            Each("phrase tables", PhraseTableFile.Names(contentRoot), name => PhraseTableFile.TryLoad(contentRoot, name, font));
            // An overlay (the pause menu) names entities of the zone it is loaded over: it is built last, reaching the others'
            // entities; when one of them did not build, what it names outside itself cannot be judged and is left out.
            var built = new List<Entity>();
            int sceneFaults = faults.Count;
            var overlays = new List<string>();
            Each("scenes", host.Project.Scenes, name =>
            {
                if (!File.Exists(host.SceneLoader.FileOf(name)))
                    throw new ContentException(host.Project.SourceFile, 0, "scenes", $"scene '{name}' has no file (looked for scenes/{name}.yaml)");
                if (host.SceneLoader.IsOverlay(name)) overlays.Add(name);
                else built.AddRange(host.SceneLoader.Build(name, []).Roots);
            });
            foreach (var name in overlays)
            {
                try { host.SceneLoader.Build(name, built, skipOutside: faults.Count > sceneFaults); }
                catch (ContentException e) { faults.Add(e); }
            }
            AudioLibrary.Check(Path.Combine(contentRoot, "audio"), faults);
            counts["sound files"] = Directory.Exists(Path.Combine(contentRoot, "audio"))
                ? Directory.GetFiles(Path.Combine(contentRoot, "audio"), "*.yaml", SearchOption.AllDirectories).Length : 0;
            counts["sprites"] = host.Sprites.Count;
            counts["tilesets"] = host.Tilesets.Count;
            Action<GameHost, ICollection<ContentException>>[] checks;
            lock (s_GameChecks) checks = s_GameChecks.ToArray();
            foreach (var check in checks) check(host, faults);
        }
        return Finish(faults, counts);
    }

    static Result Finish(List<ContentException> faults, Dictionary<string, int> counts)
    {
        // The same fault reached twice (a broken template, checked and then met in a scene) is told once.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var errors = faults
            .Where(e => seen.Add(Path.GetFullPath(e.File) + "\n" + e.Line + "\n" + e.Field + "\n" + e.Problem))
            .OrderBy(e => Path.GetFullPath(e.File), StringComparer.Ordinal).ThenBy(e => e.Line)
            .ToList();
        return new Result(errors, counts);
    }

    /// <summary>An error as one line, <c>file:line: field: problem</c>, the file relative to <paramref name="baseDir"/> when it lies below it.</summary>
    public static string Line(ContentException e, string baseDir)
    {
        var full = Path.GetFullPath(e.File);
        var relative = Path.GetRelativePath(baseDir, full);
        var file = relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative) ? full : relative;
        var rest = e.Message.StartsWith(e.File, StringComparison.Ordinal) ? e.Message[e.File.Length..] : ": " + e.Message;
        return (file + rest).ReplaceLineEndings(" ");
    }
}
