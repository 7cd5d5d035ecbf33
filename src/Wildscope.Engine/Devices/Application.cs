namespace Wildscope.Engine.Devices;

/// <summary>Application services: quitting, the frame-rate target, the cache folder and opening web pages.</summary>
public static class Application
{
    public static void Quit() => GameEngine.Require().RequestQuit();

    /// <summary>The display's refresh rate in hertz; the host sets it (60 when unknown).</summary>
    public static int refreshRate => GameEngine.Require().RefreshRate;

    /// <summary>The folder for files the game can make again at any time; created when first asked for.</summary>
    public static string temporaryCachePath
    {
        get
        {
            var folder = GameEngine.Require().CacheFolder;
            Directory.CreateDirectory(folder);
            return folder;
        }
    }

    /// <summary>
    /// Hands a web address to the host's browser opener. Only a well-formed absolute http or https address
    /// with a host goes through; anything else (another scheme, whitespace or control characters anywhere,
    /// an empty string) is refused with a log line, so scene data can never make the opener run something else.
    /// </summary>
    public static void OpenURL(string? url)
    {
        var engine = GameEngine.Require();
        if (WhyRefused(url) is { } reason)
        {
            engine.Log.Write($"Not opening \"{Printable(url)}\": {reason}.");
            return;
        }
        var uri = new Uri(url!, UriKind.Absolute);
        engine.Log.Write($"Opening {uri.AbsoluteUri}");
        engine.OpenUrl?.Invoke(uri);
    }

    /// <summary>Why <paramref name="url"/> may not be opened; null when it may.</summary>
    public static string? WhyRefused(string? url)
    {
        if (string.IsNullOrEmpty(url)) return "the address is empty";
        foreach (var c in url)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return "the address holds whitespace or control characters";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return "it is not a well-formed absolute address";
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return "only http and https addresses are opened";
        if (string.IsNullOrEmpty(uri.Host)) return "the address names no host";
        return null;
    }

    private static string Printable(string? url)
    {
        if (url is null) return "";
        var chars = new char[Math.Min(url.Length, 200)];
        for (var i = 0; i < chars.Length; i++) chars[i] = char.IsControl(url[i]) ? '?' : url[i];
        return new string(chars);
    }

    /// <summary>Whether the device can reach the network, as the platform reports it.</summary>
    public static NetworkReachability internetReachability =>
        GameEngine.Require().InternetReachable ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

    public static int targetFrameRate
    {
        get => GameEngine.Require().TargetFrameRate;
        set => GameEngine.Require().TargetFrameRate = value;
    }
}
