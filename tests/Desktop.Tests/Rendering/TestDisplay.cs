using System.Diagnostics;

namespace TitanPatrol.Desktop.Tests.Rendering;

/// <summary>
/// The X display window tests draw on: the one in DISPLAY, or a private Xvfb started for the test
/// (and stopped when disposed) when DISPLAY is unset.
/// </summary>
internal sealed class TestDisplay : IDisposable
{
    private readonly Process? xvfb;

    private TestDisplay(string name, Process? server)
    {
        Name = name;
        xvfb = server;
    }

    /// <summary>The value for DISPLAY (":99").</summary>
    public string Name { get; }

    public static bool CanProvide => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || XvfbPath != null;

    private static string? XvfbPath => new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);

    // Window tests of one run open their displays side by side, all starting from the same number.
    private static readonly object opening = new();

    public static TestDisplay Open()
    {
        string? existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return new TestDisplay(existing, null);
        string xvfb = XvfbPath ?? throw new InvalidOperationException("no display and no Xvfb");
        lock (opening)
        {
            // A display number of our own, away from the usual :0 and :99.
            for (int n = 140 + Environment.ProcessId % 50; n < 400; n++)
            {
                if (!Free(n)) continue;
                var p = Process.Start(new ProcessStartInfo(xvfb, $":{n} -screen 0 1280x720x24 -nolisten tcp")
                {
                    RedirectStandardError = true,
                    RedirectStandardOutput = true,
                    UseShellExecute = false,
                })!;
                // Ours only when the lock names our server: another run that started one on the same number a
                // moment earlier owns the socket, and would take the display away when its test ends.
                var until = DateTime.UtcNow.AddSeconds(10);
                while (DateTime.UtcNow < until && !p.HasExited && !(File.Exists($"/tmp/.X11-unix/X{n}") && LockHolder(n) == p.Id)) Thread.Sleep(50);
                if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}") && LockHolder(n) == p.Id) return new TestDisplay($":{n}", p);
                if (!p.HasExited) p.Kill();
                p.WaitForExit(5000);
                p.Dispose();
            }
        }
        throw new InvalidOperationException("Xvfb would not start on any free display number");
    }

    /// <summary>The process the lock of display <paramref name="n"/> names (0 when none can be read).</summary>
    private static int LockHolder(int n) => int.TryParse(ReadOrEmpty($"/tmp/.X{n}-lock").Trim(), out int pid) ? pid : 0;

    // A display is free when no server holds it. A server that was killed outright leaves its lock file and
    // socket behind; when the lock names a process that is gone, both are cleared and the number is used.
    private static bool Free(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock", socket = $"/tmp/.X11-unix/X{n}";
        if (File.Exists(lockFile))
        {
            if (!int.TryParse(ReadOrEmpty(lockFile).Trim(), out int pid) || Alive(pid)) return false;
            try { File.Delete(lockFile); File.Delete(socket); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
            return true;
        }
        if (!File.Exists(socket)) return true;
        try { File.Delete(socket); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private static string ReadOrEmpty(string path)
    {
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return ""; }
    }

    private static bool Alive(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException) { return false; }
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    public void Dispose()
    {
        if (xvfb == null) return;
        try
        {
            if (!xvfb.HasExited)
            {
                // Asked to stop, the server removes its lock and socket; killed outright, it leaves them behind.
                if (!OperatingSystem.IsLinux() || kill(xvfb.Id, 15) != 0 || !xvfb.WaitForExit(3000)) xvfb.Kill();
                xvfb.WaitForExit(5000);
            }
        }
        finally { xvfb.Dispose(); }
    }
}
