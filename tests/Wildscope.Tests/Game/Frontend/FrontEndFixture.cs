using Wildscope.Engine.Persistence;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Frontend;

/// <summary>
/// A real front-end scene (start-up or main menu) on a headless host in a 1280 x 720 window, opened on a
/// seeded store, with web pages going to a recorder and the cache in a fresh folder.
/// </summary>
public sealed class FrontEndFixture : GameScene
{
    /// <param name="engine">Set up the engine as a host would before the first scene opens.</param>
    public FrontEndFixture(int scene, Action<MemoryPreferenceStore>? seed = null, int steps = 2, Action<Wildscope.Engine.GameEngine>? engine = null)
        : base(seed)
    {
        CacheFolder = Path.Combine(Path.GetTempPath(), "wildscope-tests", Guid.NewGuid().ToString("N"));
        Host.Engine.CacheFolder = CacheFolder;
        Host.Engine.OpenUrl = Opened.Add;
        engine?.Invoke(Host.Engine);
        Open(scene, steps);
    }

    public string CacheFolder { get; }
    public List<Uri> Opened { get; } = new();

    /// <summary>Seconds of frames at 60 a second.</summary>
    public void Run(float seconds) => Host.Step((int)MathF.Round(seconds * 60f));
}
