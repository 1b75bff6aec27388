using System.Runtime.InteropServices;
using Hollowfen.Desktop;
using Microsoft.Xna.Framework;

namespace Hollowfen.Tests.Desktop;

/// <summary>Presses and releases that arrive between two frames are each seen for a frame, in order.</summary>
public class InputLatchTests
{
    // Events before each sample ("d" down, "u" up, "." none) with the polled state ("D" down, "U" up)
    // after a slash, one frame per space; and the states the frames read.
    [Theory]
    [InlineData("du/U ./U", "10")]          // a click inside one frame: down for one frame, then up
    [InlineData("d/D ./D u/U", "110")]      // a normal press: as polled
    [InlineData("dudu/U ./U ./U ./U", "1010")] // two taps in one frame: both seen
    [InlineData("d/D ud/D ./D", "101")]     // held, released and pressed again in one frame: the release shows
    [InlineData("dd/D u/U", "10")]          // key repeat adds nothing
    [InlineData("./D ./U", "10")]           // no events: the poll alone
    public void EachChangeShowsForAFrame(string frames, string expected)
    {
        var latch = new InputLatch(2);
        var seen = "";
        foreach (var f in frames.Split(' '))
        {
            var (events, polled) = (f[..f.IndexOf('/')], f[^1] == 'D');
            foreach (var e in events) if (e != '.') latch.Event(1, e == 'd');
            seen += latch.Sample(1, polled) ? "1" : "0";
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void AClickPushedThroughSdlsEventStreamIsLatched()
    {
        if (!NativeLibrary.TryLoad("libSDL2-2.0.so.0", typeof(Game).Assembly, null, out var lib)
            || !NativeLibrary.TryGetExport(lib, "SDL_Init", out var init) || !NativeLibrary.TryGetExport(lib, "SDL_PushEvent", out var push))
        {
            Assert.Fail("MonoGame's SDL2 could not be loaded");
            return;
        }
        var sdlInit = Marshal.GetDelegateForFunctionPointer<SdlInit>(init);
        var sdlPush = Marshal.GetDelegateForFunctionPointer<SdlPush>(push);
        Assert.Equal(0, sdlInit(0x4000)); // the event subsystem alone, no window

        var mouse = new InputLatch(8);
        var pad = new InputLatch(15);
        using var watch = SdlButtonEvents.Start(mouse, pad);
        Assert.NotNull(watch);
        var e = Marshal.AllocHGlobal(64);
        try
        {
            void Push(uint type, int offset, byte button)
            {
                for (int i = 0; i < 64; i++) Marshal.WriteByte(e, i, 0);
                Marshal.WriteInt32(e, 0, (int)type);
                Marshal.WriteByte(e, offset, button);
                sdlPush(e);
            }
            Push(0x401, 16, 1); Push(0x402, 16, 1); // left button down and up at once
            Push(0x650, 12, 0); Push(0x651, 12, 0); // pad A down and up at once
        }
        finally { Marshal.FreeHGlobal(e); }
        Assert.True(mouse.Sample(1, false));
        Assert.False(mouse.Sample(1, false));
        Assert.True(pad.Sample(0, false));
        Assert.False(pad.Sample(0, false));
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate int SdlInit(uint flags);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate int SdlPush(IntPtr e);
}
