namespace Wildscope.Engine.Devices;

/// <summary>Application services: quitting, the frame-rate target and opening web pages.</summary>
public static class Application
{
    public static void Quit() => GameEngine.Require().RequestQuit();

    /// <summary>The display's refresh rate in hertz; the host sets it (60 when unknown).</summary>
    public static int refreshRate => GameEngine.Require().RefreshRate;

    /// <summary>Opens a web address in the player's browser (through the host); anything but http(s) is refused.</summary>
    public static void OpenURL(string url)
    {
        var engine = GameEngine.Require();
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            engine.Log.Write($"Not opening \"{url}\": only http and https addresses are opened.");
            return;
        }
        engine.Log.Write($"Opening {uri.AbsoluteUri}");
        engine.OpenUrl?.Invoke(uri);
    }

    public static int targetFrameRate
    {
        get => GameEngine.Require().TargetFrameRate;
        set => GameEngine.Require().TargetFrameRate = value;
    }
}
