using System.Runtime.InteropServices;
using Hollowfen.Desktop.Audio;
using Hollowfen.Platform.Audio;
using Hollowfen.Tests.Desktop;
using Xunit.Abstractions;

namespace Hollowfen.Tests.Audio;

/// <summary>
/// Real sound through MonoGame and OpenAL Soft, captured by OpenAL Soft's wave-file device, first in this
/// process and then from the game itself in its window.
/// </summary>
public class DeviceOutputTests(ITestOutputHelper output)
{
    static string WaveConfig(string dir, string capture)
    {
        var config = Path.Combine(dir, "alsoft.conf");
        File.WriteAllText(config, $"[general]\ndrivers=wave\n[wave]\nfile={capture}\n");
        return config;
    }

    // OpenAL reads its configuration once, when it is first opened, so this must be the process's first
    // use of an audio device; no other test in this process opens one.
    [SoundDeviceFact]
    public void PlaysThroughOpenAlIntoAWaveFileThatIsNotSilent()
    {
        var dir = Directory.CreateTempSubdirectory("hollowfen-audio-").FullName;
        var capture = Path.Combine(dir, "capture.wav");
        // OpenAL reads the C environment, which Environment.SetEnvironmentVariable does not change on Unix.
        if (!OperatingSystem.IsWindows()) Assert.Equal(0, setenv("ALSOFT_CONF", WaveConfig(dir, capture), 1));

        var mixer = new AudioMixer();
        var tone = new AudioClip("tone", 1, Enumerable.Range(0, 22050).Select(i => 0.5f * MathF.Sin(i * 2 * MathF.PI * 440 / 44100)).ToArray());
        var device = MonoGameAudioOutput.Open(mixer, out var problem);
        try
        {
            Assert.True(problem is null, $"the wave-file device did not open: {problem}");
            Assert.True(device.HasDevice);
            mixer.Play(tone, mixer.Effects);
            for (var frame = 0; frame < 50; frame++)
            {
                device.Update(1.0 / 60);
                Thread.Sleep(16);
            }
        }
        finally
        {
            device.Dispose();
        }

        var wave = WaveCapture.Read(capture);
        output.WriteLine($"{wave.Seconds:0.00} s captured, peak {wave.Peak:0.000}");
        Assert.True(wave.Peak > 0.1f, "the captured sound is silent");
    }

    [SoundDeviceFact(window: true)]
    public void GameInItsWindowPlaysTheZoneMusic()
    {
        var dir = DesktopExe.ScratchDir();
        var capture = Path.Combine(dir, "game.wav");
        var env = new Dictionary<string, string> { ["ALSOFT_CONF"] = WaveConfig(dir, capture) };
        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var run = DesktopExe.Run(["--frames", "300"], dir, underXvfb: !hasDisplay, env: env);
        output.WriteLine(run.ToString());

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("No audio device", run.Stderr);
        var wave = WaveCapture.Read(capture);
        var rms = wave.Rms(0.5);
        output.WriteLine($"{wave.Seconds:0.00} s captured, peak {wave.Peak:0.000}, rms of the last half second {rms:0.0000}");
        // The window's frames are not held to 60 a second here, so the run is short; the zone's music and
        // ambience play from its first frame, and half a second of them is far above silence (about 0.08).
        Assert.True(wave.Seconds > 0.5, $"only {wave.Seconds:0.00} s were captured");
        Assert.True(rms > 0.01, $"the end of the capture is near silent (rms {rms:0.0000})");
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    static extern int setenv(string name, string value, int overwrite);
}
