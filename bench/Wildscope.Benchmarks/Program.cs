using System.Diagnostics;
using BenchmarkDotNet.Running;

namespace Wildscope.Benchmarks;

public static class Program
{
    private const string FillCacheFlag = "--fill-cache";

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == FillCacheFlag)
        {
            // Every map once, first play included, so any level finds its grids in the folder.
            var hunt = BenchHunt.Install(animals: 5, firstPlay: true);
            hunt.Host.Engine.CacheFolder = args[1];
            for (var level = 0; level < Game.Scenes.GameContent.Data.Levels.Count; level++)
            {
                hunt.Host.Store.SetInt("SelectedLevel", level);
                hunt.LoadGameplay();
            }
            // The files are written on a worker: this process must not end before they are.
            Engine.Navigation.NavigationGridCache.WaitForWrites();
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    /// <summary>Fills a cache folder as a run of the game would, in a process of its own.</summary>
    public static void FillCache(string folder)
    {
        var self = typeof(Program).Assembly.Location;
        using var child = Process.Start(new ProcessStartInfo("dotnet", [self, FillCacheFlag, folder]) { UseShellExecute = false })
                          ?? throw new InvalidOperationException("could not start the cache filler");
        child.WaitForExit();
        if (child.ExitCode != 0) throw new InvalidOperationException($"the cache filler exited {child.ExitCode}");
    }
}
