namespace Wildscope.Engine.Devices;

/// <summary>Application services: quitting and the frame-rate target.</summary>
public static class Application
{
    public static void Quit() => GameEngine.Require().RequestQuit();

    public static int targetFrameRate
    {
        get => GameEngine.Require().TargetFrameRate;
        set => GameEngine.Require().TargetFrameRate = value;
    }
}
