using System.Diagnostics;
using System.Runtime.InteropServices;

namespace TitanPatrol.Desktop.Tests.Headless;

/// <summary>A stop asked from outside (the system shutting down, Ctrl+C) ends the run as quitting does: saved and dumped, not cut off.</summary>
public sealed partial class StopSignalTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tp-signal-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    [LibraryImport("libc", EntryPoint = "signal")]
    private static partial nint SetSignal(int signal, nint handler);

    /// <summary>
    /// Starts the program with <paramref name="signal"/> as a terminal gives it. Tests run from a background job (a
    /// script's <c>&amp;</c>) inherit Ctrl+C ignored, and a program started so rightly keeps ignoring it; the test
    /// wants what a player's Ctrl+C does, so the program starts with the default instead.
    /// </summary>
    private static Process StartAsFromATerminal(string[] args, int signal)
    {
        if (!Ignored(signal)) return ProgramProcess.Start(args);
        const nint Default = 0, Ignore = 1;
        SetSignal(signal, Default);
        try { return ProgramProcess.Start(args); }
        finally { SetSignal(signal, Ignore); }
    }

    /// <summary>Whether this process ignores <paramref name="signal"/> (Linux; elsewhere taken as not).</summary>
    private static bool Ignored(int signal)
    {
        if (!File.Exists("/proc/self/status")) return false;
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
                return (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) >> (signal - 1) & 1) == 1;
        return false;
    }

    [Theory]
    [InlineData(15)] // SIGTERM: the system shutting down
    [InlineData(2)]  // SIGINT: Ctrl+C in the terminal
    public async Task Signal_EndsTheRun_SavingTheProgressAndWritingTheDump(int signal)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        string script = Path.Combine(folder, "long.txt");
        File.WriteAllText(script, "set Coins 4321\nwait 100000\n");
        string dump = Path.Combine(folder, "end.json"), save = Path.Combine(folder, "progress.json");
        using var p = StartAsFromATerminal(new[] { "--headless", "--scene", "Menu", "--data-dir", folder, "--script", script, "--dump", dump }, signal);
        var output = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        // The first change is written at once: once the save is there, the run is well under way.
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!File.Exists(save) && !p.HasExited && DateTime.UtcNow < until) await Task.Delay(50);
        Assert.True(File.Exists(save), "the run never got going: " + (p.HasExited ? await output : "no save after 60 s"));
        Assert.Equal(0, Kill(p.Id, signal));
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        bool ended = true;
        try { await p.WaitForExitAsync(timeout.Token); }
        catch (OperationCanceledException) { ended = false; p.Kill(entireProcessTree: true); }
        Assert.True(ended, "the run did not stop when asked");
        Assert.Equal(0, p.ExitCode);
        Assert.True(File.Exists(dump), "the run was cut off: no end-of-run dump");
        Assert.Contains("4321", File.ReadAllText(save));
        Assert.Contains("stop asked", await output + await stdout);
    }
}
