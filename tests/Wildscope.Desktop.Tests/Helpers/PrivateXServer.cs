using System.Diagnostics;
using System.Net.Sockets;

namespace Wildscope.Desktop.Tests.Helpers;

/// <summary>
/// An Xvfb of the test's own on a display number nobody else uses, and X display numbers to listen on. X keeps
/// a display's socket at /tmp/.X11-unix/X{n} and reserves the number with /tmp/.X{n}-lock; xvfb-run -a looks only
/// at the lock files, so a number taken here is always taken with its lock.
/// </summary>
public sealed class PrivateXServer : IDisposable
{
    private const string SocketFolder = "/tmp/.X11-unix";
    private readonly Process _server;

    private PrivateXServer(Process server, int number)
    {
        _server = server;
        Number = number;
    }

    public int Number { get; }
    public string Display => $":{Number}";
    public static string SocketPath(int number) => Path.Combine(SocketFolder, $"X{number}");
    private static string LockPath(int number) => $"/tmp/.X{number}-lock";

    /// <summary>Xvfb on PATH, or a failure that says what to install.</summary>
    public static string RequireXvfb()
    {
        var xvfb = ProgramProcess.FindOnPath("Xvfb");
        Assert.True(xvfb is not null, "no Xvfb: install Xvfb and Mesa to run the display tests (sudo apt-get install xvfb libgl1-mesa-dri)");
        return xvfb!;
    }

    /// <summary>Starts Xvfb with a 1280x720 screen and <paramref name="extraArgs"/>; -noreset, so the test's own checks never reset it.</summary>
    public static PrivateXServer Start(params string[] extraArgs)
    {
        var xvfb = RequireXvfb();
        for (var attempt = 0; attempt < 20; attempt++)
        {
            var number = FreeNumber();
            var start = new ProcessStartInfo(xvfb)
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            foreach (var arg in new[] { $":{number}", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" }.Concat(extraArgs))
                start.ArgumentList.Add(arg);
            var server = Process.Start(start)!;
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            if (WaitUntilListening(server, number)) return new PrivateXServer(server, number);
            // Another server took the number between the look and the start: try another.
            if (!server.HasExited && Kill(server.Id, SigTerm) == 0) server.WaitForExit(5000);
            if (!server.HasExited) server.Kill();
            server.WaitForExit();
        }
        Assert.Fail("could not start a private Xvfb on any free display number");
        return null!;
    }

    /// <summary>Reserves a free display number for a listener of the test's own; release it with <see cref="Release"/>.</summary>
    public static int ReserveNumber()
    {
        for (var attempt = 0; attempt < 50; attempt++)
        {
            var number = FreeNumber();
            try
            {
                using var file = new FileStream(LockPath(number), FileMode.CreateNew, FileAccess.Write);
                // The X lock format: the owner's process id, right-aligned in ten characters.
                var text = System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId,10}\n");
                file.Write(text);
            }
            catch (IOException)
            {
                continue;
            }
            if (!File.Exists(SocketPath(number))) return number;
            File.Delete(LockPath(number));
        }
        Assert.Fail("no free X display number");
        return 0;
    }

    public static void Release(int number)
    {
        TryDelete(SocketPath(number));
        TryDelete(LockPath(number));
    }

    public void Dispose()
    {
        // Asked to stop, X removes its socket and lock itself; killed outright it would leave both behind.
        if (!_server.HasExited && Kill(_server.Id, SigTerm) == 0) _server.WaitForExit(5000);
        var killed = !_server.HasExited;
        if (killed) _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
        if (killed) Release(Number);
    }

    private const int SigTerm = 15;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    private static int FreeNumber()
    {
        // Well above where xvfb-run -a starts counting (99), from a random place, so parallel runs rarely meet.
        var start = Random.Shared.Next(300, 900);
        for (var n = start; n < start + 100; n++)
            if (!File.Exists(LockPath(n)) && !File.Exists(SocketPath(n))) return n;
        return start;
    }

    private static bool WaitUntilListening(Process server, int number)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(15))
        {
            if (server.HasExited) return false;
            if (File.Exists(SocketPath(number)))
            {
                try
                {
                    using var probe = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                    probe.Connect(new UnixDomainSocketEndPoint(SocketPath(number)));
                    return true;
                }
                catch (SocketException)
                {
                }
            }
            Thread.Sleep(50);
        }
        return false;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
