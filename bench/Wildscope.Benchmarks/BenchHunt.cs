using Wildscope.Engine.Core;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Hosting;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.Scenes;
using Wildscope.Engine.UI;
using Wildscope.Game;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Scenes;
using Wildscope.Game.Wildlife;

namespace Wildscope.Benchmarks;

/// <summary>
/// The real gameplay scene on a headless host, opened on the benchmark's level and played past the
/// loading screen and the objective dialog, so the hunt is running: animals wander and graze, the dog
/// follows the hunter, the markers track the animals.
/// </summary>
public sealed class BenchHunt
{
    private BenchHunt(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    /// <summary>The engine with the game installed and the data swapped for the benchmark level's; no scene open yet.</summary>
    public static BenchHunt Install(int animals, bool firstPlay = false)
    {
        var store = new MemoryPreferenceStore();
        var host = new HeadlessHost(store, new DiscardingLog());
        GameSetup.Install(host.Engine);
        GameContent.Replace(host.Engine, BenchLevel.Make(GameContent.Data, animals, out var level));
        store.SetInt("SelectedLevel", level);
        store.SetString("PlayFirstTime", firstPlay ? "False" : "True");
        EngineRandom.Seed(99);
        DogAI.Target = null;
        return new BenchHunt(host);
    }

    /// <summary>Opens the gameplay scene now (the scene load measured on its own).</summary>
    public void LoadGameplay() => Host.LoadScene(BuildList.GameplayIndex);

    /// <summary>Opens the hunt and runs it until the controls are up, then <paramref name="settle"/> frames more.</summary>
    public static BenchHunt Running(int animals, int settle = 600)
    {
        var hunt = Install(animals);
        hunt.LoadGameplay();
        var host = hunt.Host;
        host.Step();
        var dialog = hunt.Find(ControlNames.ObjectiveDialog) ?? throw new InvalidOperationException("no objective dialog");
        var play = FindUnder(dialog.transform, ControlNames.Play)?.GetComponent<Button>()
                   ?? throw new InvalidOperationException("no Play on the objective dialog");
        if (!host.StepUntil(() => play.isActiveAndEnabled, 600)) throw new InvalidOperationException("the objective dialog never opened");
        play.Click();
        host.Step(settle);
        var spawned = GameManger.instance!.levelmanger.spawnAnimals.Count;
        if (spawned != animals) throw new InvalidOperationException($"{spawned} animals spawned, {animals} wanted");
        if (host.Engine.CaughtExceptions > 0) throw new InvalidOperationException("the hunt threw");
        return hunt;
    }

    public GameObject? Find(string name)
    {
        foreach (var root in SceneLoader.ActiveScene.RootObjects)
            if (FindUnder(root.transform, name) is { } found) return found;
        return null;
    }

    private static GameObject? FindUnder(Transform t, string name)
    {
        if (t.name == name) return t.gameObject;
        foreach (var child in t.Children)
            if (FindUnder(child, name) is { } found) return found;
        return null;
    }

    /// <summary>Log lines cost nothing here: a growing journal would show up as allocation.</summary>
    private sealed class DiscardingLog : IEngineLog
    {
        public void Write(string line) { }
    }
}
