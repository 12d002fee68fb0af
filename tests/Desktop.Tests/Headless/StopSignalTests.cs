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

    [Theory]
    [InlineData(15)] // SIGTERM: the system shutting down
    [InlineData(2)]  // SIGINT: Ctrl+C in the terminal
    public async Task Signal_EndsTheRun_SavingTheProgressAndWritingTheDump(int signal)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        string script = Path.Combine(folder, "long.txt");
        File.WriteAllText(script, "set Coins 4321\nwait 100000\n");
        string dump = Path.Combine(folder, "end.json"), save = Path.Combine(folder, "progress.json");
        using var p = ProgramProcess.Start(new[] { "--headless", "--scene", "Menu", "--data-dir", folder, "--script", script, "--dump", dump });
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
