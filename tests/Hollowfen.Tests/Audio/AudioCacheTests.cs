/*
 * Checks that synthesised sounds are made only when needed, written to a disk cache and read back
 * by the next library, and that ContentHash gives the same result for pieces as for the whole.
 * Loading one text twice stands for two starts of the game: the first library makes the clip and
 * writes its entry, the second finds that entry by a key built from kind, name and text. Several
 * tests overwrite the entry between the two loads to see what the second one does with it.
 */
using Hollowfen.Platform.Audio;
using Xunit;

namespace Hollowfen.Tests.Audio;

/// <summary>Clips are made only when needed, and a second start reads them from the cache unless the entry is damaged.</summary>
public class AudioCacheTests
{
    // A source of its own per test (the comment makes its key unique), so tests running side by side share no entry.
    static string Source() => $"# {Guid.NewGuid():N}\nsounds:\n  blip: {{ wave: sine, frequency: 880, hold: 0.05, release: 0.02 }}\n";

    static AudioLibrary Load(string text) => AudioLibrary.FromSources([("sfx.yaml", text)]);

    /// <summary>
    /// The key takes in the whole source text, so a changed text looks for a different entry.
    /// Folder must not be null here.
    /// </summary>
    static string EntryOf(string text) => Path.Combine(AudioCache.Folder!, AudioCache.Key("sound", "blip", text) + ".pcm");

    /// <summary>
    /// The other tests write and spoil entries in this folder, so it has to lie in the one set
    /// aside for the run.
    /// </summary>
    [Fact]
    public void TheCacheFolderOfTheTestRunIsUsed() => Assert.StartsWith(TestCacheFolder.Path, AudioCache.Folder);

    [Theory]
    [InlineData("cache")]          // the cache folder named is a file
    [InlineData("cache/audio")]    // its sound folder is
    public void ACacheFolderThatCannotBeMadeIsSaidOnceNamingItAndTheGamePlaysUncached(string fileAt)
    {
        var dir = Directory.CreateTempSubdirectory("hollowfen-cache-").FullName;
        try
        {
            // With "cache" the file stands where the parent folder should go, with "cache/audio"
            // where the sound folder itself should. The warning has to name this file as well as
            // the folder wanted.
            var blocker = Path.Combine(dir, fileAt);
            Directory.CreateDirectory(Path.GetDirectoryName(blocker)!);
            File.WriteAllText(blocker, "");
            var folder = Path.Combine(dir, "cache", "audio");
            // The warning is read from this game's host log, so the game is started before
            // CheckFolder is called.
            using var game = TestGame.Empty();
            Assert.False(AudioCache.CheckFolder(folder));
            var said = Assert.Single(game.Host.LogEntries, e => e.Text.Contains("sound cache"));
            Assert.Equal(Hollowfen.Platform.LogLevel.Warning, said.Level);
            Assert.Contains($"{folder} cannot be made ({blocker} is a file, not a folder)", said.Text);
            // Missing parents are no obstacle: neither "elsewhere" nor "audio" exists yet.
            Assert.True(AudioCache.CheckFolder(Path.Combine(dir, "elsewhere", "audio")));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void ASecondStartPlaysWhatTheCacheHolds()
    {
        var text = Source();
        var made = Load(text).Get("blip").ReadSamples();
        Assert.True(File.Exists(EntryOf(text)));

        // A sound entry written under the same key is what the next library plays: it is read, not synthesised.
        var stored = new short[] { 100, -200, 300 };
        File.WriteAllBytes(EntryOf(text), AudioCache.Encode(AudioCache.Key("sound", "blip", text), [stored]));
        Assert.Equal(stored.Select(s => s * AudioClip.PcmScale), Load(text).Get("blip").ReadSamples());
        // The lengths must differ, or the check above could not tell reading the entry from making
        // the clip again.
        Assert.NotEqual(made.Length, stored.Length);
    }

    public static TheoryData<string> Damage => new() { "truncated", "flipped", "empty", "other key", "two clips", "a pipe" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedOrStaleEntryIsMadeAgainNeverPlayed(string damage)
    {
        var text = Source();
        var key = AudioCache.Key("sound", "blip", text);
        // Reading the samples makes the clip and writes the entry that the switch then spoils.
        var made = Load(text).Get("blip").ReadSamples();
        var path = EntryOf(text);
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "truncated": File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]); break;
            // One changed bit in the middle leaves the length right, so only a check of the
            // content can catch it.
            case "flipped": bytes[bytes.Length / 2] ^= 0x40; File.WriteAllBytes(path, bytes); break;
            case "empty": File.WriteAllBytes(path, []); break;
            // Well formed, but it carries the key of another text.
            case "other key": File.WriteAllBytes(path, AudioCache.Encode(AudioCache.Key("sound", "blip", "other"), [new short[10]])); break;
            // The right key, but two clips where a sound has one.
            case "two clips": File.WriteAllBytes(path, AudioCache.Encode(key, [new short[10], new short[10]])); break;
            case "a pipe": // opening it would wait for ever for a writer
                if (OperatingSystem.IsWindows()) return;
                File.Delete(path);
                using (var p = System.Diagnostics.Process.Start("mkfifo", [path])) p.WaitForExit();
                break;
        }

        Assert.Equal(made, Load(text).Get("blip").ReadSamples());
        // ...and the entry is whole again.
        Assert.NotNull(AudioCache.Decode(File.ReadAllBytes(path), key));
    }

    [Fact]
    public void LoadingMakesNoClipUntilOneIsNeeded()
    {
        // Two bars of four beats at 120 beats a minute last 8 * 0.5 = 4 s, hence the 4 * 44100
        // frames expected below.
        var text = Source() + """
            music:
              loop:
                tempo: 120
                bars: 2
                instruments: { pad: { wave: triangle } }
                tracks:
                  - { instrument: pad, notes: "C4 1, E4 1" }
            """;
        var library = Load(text);
        Assert.All(library.Clips, c => Assert.False(c.IsLoaded, c.Name));

        // A loop's length is known before it is made, so it starts (silent) at once while a worker makes it.
        var loop = library.Get("loop");
        var mixer = new AudioMixer();
        mixer.Play(loop, mixer.Music, loop: true);
        mixer.Mix(new float[2 * 735], 735);
        Assert.False(loop.IsLoaded);
        Assert.Equal(4 * 44100, loop.Length);

        // A one-shot is made when it is first played: it has to be, to know its length.
        Assert.True(library.Get("blip").Length > 0);
        Assert.True(library.Get("blip").IsLoaded);
        Assert.False(loop.IsLoaded);
    }

    [Fact]
    public void MusicPlaysFromItsCacheEntryAsItWouldFromMemory()
    {
        var text = $"# {Guid.NewGuid():N}\nmusic:\n  loop:\n    tempo: 120\n    bars: 1\n    instruments: {{ pad: {{ wave: saw, release: 0.3 }} }}\n" +
                   "    tracks:\n      - { instrument: pad, notes: \"C4 4, E4 4, G4 4, B4 4\", pan: 0.5 }\n";
        var loop = AudioLibrary.FromSources([("music.yaml", text)]).Get("loop");
        // Made before it is played, because a loop still being made mixes as silence. One bar at
        // 120 is 2 s, in two channels, which gives 2 * 2 * 44100 interleaved samples.
        loop.MakeNow();
        Assert.True(loop.IsStreamed);
        var samples = loop.ReadSamples();
        Assert.Equal(2 * 2 * 44100, samples.Length);

        // Through the mixer at pitch 1, across the stream's windows and round the loop point.
        var mixer = new AudioMixer();
        mixer.Play(loop, mixer.Music, loop: true);
        var output = new float[2 * 10000];
        // Twelve blocks of 10000 frames pass the loop's end at frame 88200 once, in the ninth
        // block. The counter at runs on across blocks and counts left and right samples singly, so
        // its remainder finds the sample due.
        for (int block = 0, at = 0; block < 12; block++)
        {
            mixer.Mix(output, 10000);
            for (var i = 0; i < output.Length; i++, at++)
                Assert.Equal(samples[at % samples.Length], output[i], 5);
        }
    }

    [Fact]
    public void AScenesClipsAreMadeAsItAsksForThemAndNoOthers()
    {
        var folder = Directory.CreateTempSubdirectory("hollowfen-audio-");
        try
        {
            // The added line is indented like the first sound, so unused joins the same sounds
            // section.
            File.WriteAllText(Path.Combine(folder.FullName, "a.yaml"), Source().Replace("blip", "used") + "  unused: { wave: noise, hold: 0.05 }\n");
            var audio = new AudioSystem(folder.FullName);
            var used = audio.FindClip("used")!;
            // The clip is made in the background after FindClip returns, so the test waits for it,
            // 10 s at most.
            SpinWait.SpinUntil(() => used.IsLoaded, TimeSpan.FromSeconds(10));
            Assert.True(used.IsLoaded);
            Assert.False(audio.Library.Get("unused").IsLoaded);
        }
        finally { folder.Delete(recursive: true); }
    }
}

public class ContentHashTests
{
    [Fact]
    public void PiecesHashAsTheWholeAndAnyChangeShows()
    {
        // 1001 is 125 * 8 + 1 and most cuts lie around 8, so pieces begin and end off an
        // eight-byte boundary. The cast keeps the low byte of i * 37.
        var data = Enumerable.Range(0, 1001).Select(i => (byte)(i * 37)).ToArray();
        var whole = ContentHash.Of(data);
        foreach (var cut in new[] { 1, 7, 8, 9, 500 })
        {
            var h = ContentHash.Create();
            h.Append(data.AsSpan(0, cut));
            h.Append(data.AsSpan(cut));
            var pieces = new byte[ContentHash.Size];
            h.Finish(pieces);
            Assert.Equal(whole, pieces);
        }
        var flipped = (byte[])data.Clone();
        flipped[600] ^= 1;
        Assert.NotEqual(whole, ContentHash.Of(flipped));
        Assert.NotEqual(whole, ContentHash.Of(data.AsSpan(0, 1000)));
        // Both inputs are all zeros, so only their lengths can make the hashes differ.
        Assert.NotEqual(ContentHash.Of(new byte[8]), ContentHash.Of(new byte[9]));
    }
}
