/*
 * Damages one template in a temporary copy of the content, then boots a headless GameHost on it
 * and expects a ContentException. Each case gives the template, the change to make, an optional
 * scene that uses it, and the file and field the exception must name. The file named is often not
 * the damaged one: it is the one whose component refers to the template.
 */
using Hollowfen.Platform;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Hosting;
using Hollowfen.Tests.Fuzz;

namespace Hollowfen.Tests.Content;

/// <summary>A template that a component makes copies of in play, damaged in a copy of the content: the load says so, naming the file, the line and the field, before any play.</summary>
public class TemplateNeedsTests
{
    /// <summary>
    /// A change is "drop:PREFIX", "replace:OLD|NEW" or the template's whole new text, so an empty
    /// string leaves an empty file. A null scene means that starting the host must already fail.
    /// </summary>
    [Theory]
    [InlineData("SpitGlob", "", "entities:\n  - use: Spitter\n", "Spitter.yaml", "projectileTemplate")]
    [InlineData("OrsaBullet", "drop:  - Body", "entities:\n  - name: P\n    components: [ { BulletPool: { template: OrsaBullet } } ]\n", "fixture.yaml", "template")]
    [InlineData("OrsaBullet", "drop:  - SpriteRenderer", "entities:\n  - name: P\n    components: [ { BulletPool: { template: OrsaBullet } } ]\n", "fixture.yaml", "template")]
    [InlineData("HudHeart", "", "entities:\n  - use: HUD\n", "HUD.yaml", "healthIconTemplate")]
    [InlineData("Translator", "", null, "Translator.yaml", "components")]
    [InlineData("ScreenFader", "", null, "ScreenFader.yaml", "components")]
    // A list that must match another: the template itself is refused, wherever it is used.
    [InlineData("MovingPlatform", "replace:waitTimes: [1, 1]|waitTimes: [1]", "entities:\n  - use: MovingPlatform\n", "MovingPlatform.yaml", "waitTimes")]
    public void ATemplateWithoutWhatItsUserNeedsOrWithListsThatDoNotMatchIsALoadError(string template, string change, string? scene, string file, string field)
    {
        var root = ContentFuzzTests.CopyContent();
        try
        {
            var path = Path.Combine(root, "templates", template + ".yaml");
            var text = File.ReadAllText(path);
            if (change.StartsWith("drop:", StringComparison.Ordinal))
            {
                // The prefix keeps its indentation: "drop:  - Body" removes the lines that start
                // with "  - Body" and leaves deeper ones alone.
                var prefix = change["drop:".Length..];
                File.WriteAllLines(path, text.Split('\n').Where(l => !l.StartsWith(prefix, StringComparison.Ordinal)));
            }
            else if (change.StartsWith("replace:", StringComparison.Ordinal))
            {
                var parts = change["replace:".Length..].Split('|');
                // Stops the case here if the template no longer holds the text; otherwise Replace
                // would change nothing and the failure would point elsewhere.
                Assert.Contains(parts[0], text);
                File.WriteAllText(path, text.Replace(parts[0], parts[1]));
            }
            else File.WriteAllText(path, change);
            // Registration, host start and scene build share one lambda, as the cases fail at
            // different stages.
            var ex = Assert.Throws<ContentException>(() =>
            {
                Log.WriteToStderr = false;
                Hollowfen.GameSetup.Register();
                using var host = new GameHost(new HostOptions { Headless = true }, root, new SettingsStore(null));
                if (scene != null)
                    host.Engine.SceneManager.LoadBuilt("Fixture", -1, r => host.SceneLoader.BuildFromText(scene, "fixture.yaml", r));
            });
            Assert.EndsWith(file, ex.File);
            Assert.True(ex.Line > 0, ex.Message);
            Assert.EndsWith(field, ex.Field);
        }
        finally
        {
            // In finally, so that a failed assertion neither carries static template checks into
            // the next case nor leaves the copy on disk.
            Template.ForgetChecks();
            Directory.Delete(root, true);
        }
    }
}
