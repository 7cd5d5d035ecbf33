using System.Diagnostics;

namespace Wildscope.Desktop.Tests.Helpers;

/// <summary>Runs the real built program as its own process, the way a player or a script starts it.</summary>
public static class ProgramProcess
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(120);

    /// <summary>The program's dll, copied next to this test assembly by the project reference.</summary>
    public static string ProgramDll
    {
        get
        {
            var path = Path.Combine(AppContext.BaseDirectory, "wildscope.dll");
            Assert.True(File.Exists(path), $"the program is not built next to the tests: {path} is missing");
            return path;
        }
    }

    /// <summary><c>dotnet</c> as the test run itself was started, so the same SDK runs the program.</summary>
    public static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    public static ProcessResult Run(params string[] args) => Run(args, prefix: [], DefaultTimeout);

    /// <param name="prefix">Commands to run the program under, e.g. xvfb-run and its flags.</param>
    public static ProcessResult Run(IReadOnlyList<string> args, IReadOnlyList<string> prefix, TimeSpan timeout) =>
        Run(args, prefix, timeout, environment: null, started: null, then: null);

    /// <summary>Runs a copy of the program (see <see cref="CopyProgramTo"/>) instead of the built one.</summary>
    public static ProcessResult RunCopy(string programDll, IReadOnlyList<string> args, IReadOnlyDictionary<string, string?>? environment = null) =>
        Run(args, [], DefaultTimeout, environment, started: null, then: null, programDll);

    /// <summary>
    /// Copies the program's managed files and its game data into <paramref name="folder"/>, so a test can
    /// change the data it ships with; returns the copy's dll.
    /// </summary>
    public static string CopyProgramTo(string folder)
    {
        var from = Path.GetDirectoryName(ProgramDll)!;
        foreach (var file in Directory.GetFiles(from))
        {
            var name = Path.GetFileName(file);
            var managed = name.EndsWith(".dll", StringComparison.Ordinal) && !name.StartsWith("xunit", StringComparison.Ordinal) && !name.StartsWith("Microsoft.", StringComparison.Ordinal);
            if (managed || name is "wildscope.deps.json" or "wildscope.runtimeconfig.json") File.Copy(file, Path.Combine(folder, name));
        }
        var data = Path.Combine(folder, "assets", "data");
        Directory.CreateDirectory(data);
        foreach (var file in Directory.GetFiles(Path.Combine(from, "assets", "data"))) File.Copy(file, Path.Combine(data, Path.GetFileName(file)));
        return Path.Combine(folder, "wildscope.dll");
    }

    /// <summary>Runs with some environment variables changed; a null value removes the variable.</summary>
    public static ProcessResult RunWithEnvironment(IReadOnlyList<string> args, IReadOnlyDictionary<string, string?> environment) =>
        Run(args, [], DefaultTimeout, environment, started: null, then: null);

    /// <summary>Starts the program, waits for <paramref name="started"/> to hold, does <paramref name="then"/> to it, and waits for it to end.</summary>
    public static ProcessResult RunUntil(IReadOnlyList<string> args, Func<bool> started, Action<Process> then) =>
        Run(args, [], DefaultTimeout, environment: null, started, then);

    private static ProcessResult Run(
        IReadOnlyList<string> args,
        IReadOnlyList<string> prefix,
        TimeSpan timeout,
        IReadOnlyDictionary<string, string?>? environment,
        Func<bool>? started,
        Action<Process>? then,
        string? programDll = null)
    {
        var command = new List<string>(prefix) { DotnetHost, programDll ?? ProgramDll };
        command.AddRange(args);

        var start = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        for (var i = 1; i < command.Count; i++) start.ArgumentList.Add(command[i]);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {command[0]}");
        process.StandardInput.Close();
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        var line = string.Join(' ', command);
        var clock = Stopwatch.StartNew();
        if (started is not null)
        {
            while (!started() && !process.HasExited && clock.Elapsed < timeout) Thread.Sleep(20);
            if (!process.HasExited) then?.Invoke(process);
        }
        if (!process.WaitForExit(timeout - clock.Elapsed))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"timed out after {timeout.TotalSeconds:0} s\n" + new ProcessResult(-1, stdout.Result, stderr.Result, line).Describe());
        }
        process.WaitForExit();
        return new ProcessResult(process.ExitCode, stdout.Result, stderr.Result, line);
    }

    /// <summary>Finds a program on PATH; null when it is not installed.</summary>
    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
