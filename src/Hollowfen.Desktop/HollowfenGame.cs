using Hollowfen.Desktop.Audio;
using Hollowfen.Platform;
using Hollowfen.Platform.Audio;
using Hollowfen.Platform.Hosting;
using Hollowfen.Platform.Imaging;
using Hollowfen.Platform.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Hollowfen.Desktop;

/// <summary>
/// The window. Every MonoGame update runs one engine frame, which draws the world and the screen
/// layers into a small render target (320×180); every MonoGame draw scales that picture by the
/// largest whole number that fits the window, centred, with black bars, with point sampling.
/// F11 toggles fullscreen. The run stops when the host says so (--frames, quit) or the window closes.
/// Frames are paced to the display's refresh (60 Hz when it cannot be read or is implausible) by the
/// game's own <see cref="FramePacer"/>, so the window holds its rate where vsync is not honoured
/// (software GL, some drivers and compositors) as well as where it is.
/// The host is booted on a worker while the window and its GL context open; <see cref="LoadContent"/>
/// waits for it (a failed boot throws <see cref="BootFailedException"/> there, before the window is shown),
/// and from then on everything runs on this thread.
/// </summary>
internal sealed class HollowfenGame : Game
{
    readonly GraphicsDeviceManager m_Graphics;
    readonly Task<Boot> m_Boot;
    GameHost? m_Host;
    bool m_Replaying;
    IDisposable? m_StopOnInterrupt, m_StopOnTerminate;
    long m_FirstPresent;
    int m_FramesRun, m_TrimAtFrame = -1;
    const int k_TrimAfterLoadFrames = 30, k_TrimLateFrames = 300;
    readonly MonoGameInput m_Input;
    readonly Action m_DrawFrame;
    FramePacer? m_Pacer;
    SpriteBatch? m_Batch;
    RenderTarget2D? m_Picture;
    SpriteAtlas? m_Atlas;
    WorldRenderer? m_World;
    ScreenDraw? m_Screen;
    bool m_StopAfterDraw, m_Finished, m_F11WasDown, m_F5WasDown, m_Resizing, m_DrewOnce, m_AudioOpen;
    ContentWatcher? m_Watcher;
    int m_WindowedWidth = 1280, m_WindowedHeight = 720;

    public HollowfenGame(Task<Boot> boot)
    {
        m_Boot = boot;
        // Before the game starts, which makes the real window (the base constructor made only a placeholder).
        SdlWindowSize.OpenAt(m_WindowedWidth, m_WindowedHeight);
        m_Graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = m_WindowedWidth,
            PreferredBackBufferHeight = m_WindowedHeight,
            SynchronizeWithVerticalRetrace = true,
            // Fullscreen as a borderless window at the desktop's resolution: no mode switch, quick to toggle.
            HardwareModeSwitch = false,
        };
        // MonoGame's own fixed step is off: the pacer below keeps time.
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        m_Input = new MonoGameInput(this);
        m_DrawFrame = DrawFrame;
    }

    /// <summary>The booted host, once <see cref="LoadContent"/> has taken it.</summary>
    public GameHost? Host => m_Host;

    /// <summary>Waits for the boot and takes its host; a failed boot throws.</summary>
    GameHost TakeHost()
    {
        var boot = m_Boot.GetAwaiter().GetResult();
        if (boot.Host is not { } host) throw new BootFailedException(boot);
        m_Host = host;
        host.EnsureCurrent();
        // A replayed script gets the headless clock (exactly 1/60 s a frame, paced at 60 Hz), so it plays out
        // in the window exactly as it does headless; otherwise frames follow the display's refresh.
        m_Replaying = host.Script != null;
        // Compacting the heap after a load waits until the frame that showed it is on screen (see Update).
        host.CompactAfterLoads = false;
        Application.UrlOpener = UrlOpener.Open;
        m_StopOnInterrupt = Program.StopOnSignal(host, System.Runtime.InteropServices.PosixSignal.SIGINT);
        m_StopOnTerminate = Program.StopOnSignal(host, System.Runtime.InteropServices.PosixSignal.SIGTERM);
        host.ReportSections["window"] = WindowReport;
        // Live reload: saved content files rebuild the scene, F5 reloads by hand. A replay plays the content it was made for.
        host.Reload.Enabled = host.Options.Watch ?? (ContentWatcher.OnByDefault() && !m_Replaying);
        if (host.Reload.Enabled)
        {
            m_Watcher = ContentWatcher.Start(host.ContentRoot);
            if (m_Watcher != null) Log.Info($"Live reload: watching {host.ContentRoot} (F5 reloads by hand)");
        }
        DisplayLoss.Watch(host);
        return host;
    }

    /// <summary>
    /// When the first frame reached the screen: seconds since the process started (the system's clock
    /// of process starts has a 10 ms grain) and the monotonic clock's reading then (for a launcher that
    /// read the same clock just before starting the program); and the most memory the process has held.
    /// </summary>
    Dictionary<string, object?> WindowReport() => new()
    {
        ["firstFrameOnScreen"] = m_FirstPresent == 0 ? null : Math.Round(SecondsSinceProcessStart(m_FirstPresent), 4),
        ["firstFramePresentedAt"] = m_FirstPresent == 0 ? null : Math.Round((double)m_FirstPresent / System.Diagnostics.Stopwatch.Frequency, 6),
        ["peakRssMB"] = ProcessMemory.PeakRssMB(),
    };

    static double SecondsSinceProcessStart(long timestamp)
    {
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        var started = System.Diagnostics.Process.GetCurrentProcess().StartTime;
        double sinceStart = (DateTime.Now - started).TotalSeconds;
        return sinceStart - (double)(now - timestamp) / System.Diagnostics.Stopwatch.Frequency;
    }

    /// <summary>0 when the run ended normally; 1 when the screenshot could not be written.</summary>
    public int ExitCode { get; private set; }

    protected override void Initialize()
    {
        Window.Title = "Hollowfen";
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        base.Initialize();
    }

    /// <summary>
    /// Sends the mix to the sound device; without one the game runs silent and says so once. Opened after the
    /// first frame: the device holds only ~40 ms, and the first frame (loading, first draw) takes longer.
    /// </summary>
    void OpenAudio()
    {
        m_AudioOpen = true;
        var audio = m_Host!.Audio;
        var output = MonoGameAudioOutput.Open(audio.Mixer, out var problem);
        if (problem != null) Log.Warning(problem);
        audio.UseOutput(output);
    }

    protected override void LoadContent()
    {
        // While the boot finishes: the GL context is made; what the driver's libraries touched setting themselves
        // up goes back, the shaders are compiled, and what compiling them touched goes back too.
        ResidentSet.TrimCleanCode();
        m_Batch = new SpriteBatch(GraphicsDevice);
        ShaderWarmUp.Run(GraphicsDevice, m_Batch);
        ResidentSet.TrimCleanCode();
        var host = TakeHost();
        var render = host.Render;
        m_Picture = new RenderTarget2D(GraphicsDevice, render.PixelWidth, render.PixelHeight, false,
            SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        m_Atlas = new SpriteAtlas(GraphicsDevice);
        m_Atlas.Preload(host.Sprites.Sprites);
        // Reloaded art is new sprites: the pages of the old ones are freed rather than kept beside them, and what is
        // drawn is uploaded as it is first drawn.
        host.Reload.Reloaded += kinds =>
        {
            if ((kinds & ContentKinds.Art) == 0 || m_Atlas == null) return;
            m_Atlas.Reset();
            m_Screen?.Reupload();
        };
        m_World = new WorldRenderer(m_Batch, m_Atlas, render);
        m_Screen = new ScreenDraw(m_Batch, m_Atlas, render, m_World, host.Engine.Services.Get<PixelFont>());
        host.Engine.Services.Set<IScreenDraw>(m_Screen);
        foreach (var key in MonoGameInput.UnmappedKeys()) Log.Warning($"key {key} has no keyboard key on this host");
        host.Devices.AddSource(m_Input);
        UpdateLetterbox();
    }

    protected override void Update(GameTime gameTime)
    {
        if (m_Finished || m_Host == null) return;
        if (m_Host.ShouldStop)
        {
            // Nothing left to run (--frames 0, or a quit before the first frame).
            m_StopAfterDraw = true;
            return;
        }
        // The last frame is presented: the one full collection a load asks for goes here, before this frame's wait.
        // Half a second after a load the new scene's first shaders are compiled (and, at the start, the sound device
        // is open): the one-time code they ran goes back too; once more a few seconds into the run.
        if (MemoryCompaction.RunIfRequested()) m_TrimAtFrame = m_FramesRun + k_TrimAfterLoadFrames;
        if (++m_FramesRun == m_TrimAtFrame || m_FramesRun == k_TrimLateFrames) ResidentSet.TrimSoon();
        m_Pacer ??= new FramePacer(m_Replaying ? 60 : PaceRate(DisplayRefresh.Hz()));
        // At most one display frame of game time a frame (see FramePacer.NextGameTime): under overload the game slows down.
        double paced = m_Pacer.NextGameTime();
        float dt = m_Replaying ? GameHost.HeadlessFrameTime : (float)paced;
        FeedReload();
        m_Host.Frame(dt, m_DrawFrame);

        if (m_Host.Options.RenderFile is { } preview && m_Host.Engine.Clock.FrameCount >= k_PreviewAfterFrames)
        {
            WritePreview(preview);
            m_StopAfterDraw = true;
            base.Update(gameTime);
            return;
        }

        // Audio: each engine frame ends by topping up the device output (the host's end-of-update audio system).
        if (!m_AudioOpen && m_Host.Options.RenderFile == null) OpenAudio();

        bool f11 = m_Input.Keyboard.IsKeyDown(Keys.F11);
        if (f11 && !m_F11WasDown) Application.Fullscreen = !Application.Fullscreen;
        m_F11WasDown = f11;
        // The options menu's switch and F11 both go through Application.Fullscreen.
        if (Application.Fullscreen != m_Graphics.IsFullScreen) ToggleFullscreen();

        if (m_Host.ShouldStop) m_StopAfterDraw = true;
        base.Update(gameTime);
    }

    /// <summary>Hands saved content files (once their writing has gone quiet) and F5 to the engine's reload, before the frame.</summary>
    void FeedReload()
    {
        var reload = m_Host!.Reload;
        if (!reload.Enabled) return;
        bool f5 = m_Input.Keyboard.IsKeyDown(Keys.F5);
        bool pressed = f5 && !m_F5WasDown;
        m_F5WasDown = f5;
        bool everything = false;
        var changed = m_Watcher?.TakeReady(out everything);
        if (pressed || (changed != null && everything)) reload.ReloadAll();
        else if (changed != null) reload.FilesChanged(changed);
    }

    /// <summary>Frames a --render-scene run plays before it draws the scene: its entities have started and set their first looks.</summary>
    const int k_PreviewAfterFrames = 2;

    void WritePreview(string file)
    {
        try
        {
            var (w, h) = ScenePreview.Write(file, GraphicsDevice, m_World!, m_Host!.Engine.SceneManager.ActiveScene, m_Host.Render);
            Console.Out.WriteLine($"hollowfen: {file}: {m_Host.Engine.SceneManager.ActiveScene?.Name} drawn whole, {w}x{h} pixels");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error($"--render-scene {file}: {ex.Message}");
            ExitCode = 1;
        }
    }

    /// <summary>The rate to pace to: the display's refresh when it is a plausible one, else 60 Hz.</summary>
    public static double PaceRate(int displayHz) => displayHz is >= 50 and <= 360 ? displayHz : 60;

    /// <summary>The engine's draw step: world, then screen layers, into the internal picture.</summary>
    void DrawFrame()
    {
        var device = GraphicsDevice;
        device.SetRenderTarget(m_Picture);
        var camera = Camera.Main;
        device.Clear(camera != null ? ToOpaque(camera.background) : XnaColor.Black);
        m_World!.Draw(camera);
        m_Screen!.DrawLayers(m_Host!.Render.Layers);
        device.SetRenderTarget(null);
        m_DrewOnce = true;
    }

    static XnaColor ToOpaque(Hollowfen.Platform.Color c) => new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), 1f);

    protected override void Draw(GameTime gameTime)
    {
        var pp = GraphicsDevice.PresentationParameters;
        Present(pp.BackBufferWidth, pp.BackBufferHeight);
        base.Draw(gameTime);
    }

    /// <summary>After the frame is presented: the run's outputs are written once its last frame is on screen.</summary>
    protected override void EndDraw()
    {
        base.EndDraw();
        if (m_FirstPresent == 0 && m_DrewOnce) m_FirstPresent = System.Diagnostics.Stopwatch.GetTimestamp();
        if (m_StopAfterDraw)
        {
            FinishRun();
            Exit();
        }
    }

    /// <summary>The internal picture scaled into whatever target is set (the back buffer or the screenshot).</summary>
    void Present(int width, int height)
    {
        GraphicsDevice.Clear(XnaColor.Black);
        var box = Letterbox.Fit(width, height, m_Picture!.Width, m_Picture.Height);
        m_Batch!.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        m_Batch.Draw(m_Picture, new Rectangle(box.X, box.Y, box.Width, box.Height), XnaColor.White);
        m_Batch.End();
    }

    /// <summary>Writes the run's outputs once: the screenshot (if asked) and the host's report, trace and recording.</summary>
    public void FinishRun()
    {
        if (m_Finished || m_Host == null) return;
        m_Finished = true;
        if (m_Host.Options.ScreenshotFile is { } file) SaveScreenshot(file);
        m_Host.Finish();
    }

    /// <summary>What the player sees: the window-sized picture with its bars, rendered off screen and saved as PNG.</summary>
    void SaveScreenshot(string file)
    {
        try
        {
            if (!m_DrewOnce) throw new InvalidOperationException("no frame was drawn");
            var pp = GraphicsDevice.PresentationParameters;
            int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
            using var target = new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.None);
            GraphicsDevice.SetRenderTarget(target);
            Present(w, h);
            GraphicsDevice.SetRenderTarget(null);
            var pixels = new uint[w * h];
            target.GetData(pixels);
            for (int i = 0; i < pixels.Length; i++) pixels[i] |= 0xFF000000u;
            var dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (dir != null) Directory.CreateDirectory(dir);
            PngWriter.Write(file, w, h, pixels);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error($"--screenshot {file}: {ex.Message}");
            ExitCode = 1;
        }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // The window was closed (or Exit ran after the last frame): keep the outputs either way.
        FinishRun();
        base.OnExiting(sender, args);
    }

    void ToggleFullscreen()
    {
        if (!m_Graphics.IsFullScreen)
        {
            m_WindowedWidth = Window.ClientBounds.Width;
            m_WindowedHeight = Window.ClientBounds.Height;
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            m_Graphics.PreferredBackBufferWidth = mode.Width;
            m_Graphics.PreferredBackBufferHeight = mode.Height;
            m_Graphics.IsFullScreen = true;
        }
        else
        {
            m_Graphics.PreferredBackBufferWidth = m_WindowedWidth;
            m_Graphics.PreferredBackBufferHeight = m_WindowedHeight;
            m_Graphics.IsFullScreen = false;
        }
        Apply();
    }

    void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (m_Resizing) return;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        var pp = GraphicsDevice.PresentationParameters;
        if (pp.BackBufferWidth == b.Width && pp.BackBufferHeight == b.Height) { UpdateLetterbox(); return; }
        m_Graphics.PreferredBackBufferWidth = b.Width;
        m_Graphics.PreferredBackBufferHeight = b.Height;
        Apply();
    }

    void Apply()
    {
        m_Resizing = true;
        try { m_Graphics.ApplyChanges(); }
        finally { m_Resizing = false; }
        UpdateLetterbox();
    }

    void UpdateLetterbox()
    {
        if (m_Picture == null) return;
        var pp = GraphicsDevice.PresentationParameters;
        m_Input.Box = Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight, m_Picture.Width, m_Picture.Height);
    }

    protected override void Dispose(bool disposing)
    {
        // The device output goes before MonoGame shuts its audio down; the host keeps time silently after.
        if (disposing && m_Host?.Audio.Output is MonoGameAudioOutput)
            m_Host.Audio.UseOutput(new NullAudioOutput(m_Host.Audio.Mixer) { Logging = false });
        base.Dispose(disposing);
        if (disposing)
        {
            m_StopOnInterrupt?.Dispose();
            m_StopOnTerminate?.Dispose();
            m_Watcher?.Dispose();
        }
    }

    protected override void UnloadContent()
    {
        m_Atlas?.Dispose();
        m_Picture?.Dispose();
        m_Batch?.Dispose();
        base.UnloadContent();
    }
}
