namespace Hollowfen.Platform;

/// <summary>The running program: quitting, and opening a web address or one of the game's own files.</summary>
public static class Application
{
    static readonly RunLocal<bool> s_QuitRequested = new();
    static readonly RunLocal<bool> s_Fullscreen = new();

    /// <summary>Whether the running game asked to quit.</summary>
    public static bool QuitRequested => s_QuitRequested.Peek();

    public static void Quit()
    {
        Log.Info("Quit requested");
        s_QuitRequested.Value = true;
    }

    /// <summary>Whether the window should fill the screen; the desktop follows it every frame (F11 flips it too). Headless runs ignore it.</summary>
    public static bool Fullscreen
    {
        get => s_Fullscreen.Peek();
        set => s_Fullscreen.Value = value;
    }

    /// <summary>What opens addresses on this host (the desktop opens the browser; headless only logs).</summary>
    [ProcessWide("the desktop's opener, set once by the window")]
    public static Action<string>? UrlOpener { get; set; }

    /// <summary>Opens an http or https address; anything else is refused, so data cannot launch programs.</summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open '{url}': only http and https addresses are opened");
            return false;
        }
        if (UrlOpener == null) { Log.Info($"Open URL: {uri.AbsoluteUri}"); return true; }
        UrlOpener(uri.AbsoluteUri);
        return true;
    }

    /// <summary>Opens an existing file of the game's own (its licences) in the system's viewer, as a file address.
    /// For code only: data opens nothing but web addresses.</summary>
    public static bool OpenFile(string path)
    {
        if (!Path.IsPathFullyQualified(path) || !File.Exists(path))
        {
            Log.Warning($"Refused to open '{path}': not a file of the game's");
            return false;
        }
        var address = new Uri(path).AbsoluteUri;
        if (UrlOpener == null) { Log.Info($"Open file: {address}"); return true; }
        UrlOpener(address);
        return true;
    }
}
