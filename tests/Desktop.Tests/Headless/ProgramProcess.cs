using System.Diagnostics;

namespace TitanPatrol.Desktop.Tests.Headless;

/// <summary>
/// Runs the built program in a process of its own, as a player's command line would: for runs that must not share
/// a process with another world (the game's live instances are per thread, the physics engine's counters per process).
/// </summary>
internal static class ProgramProcess
{
    /// <summary>Runs the program with <paramref name="args"/>; returns its exit code and everything it printed.</summary>
    public static (int Code, string Output) Run(IEnumerable<string> args)
    {
        using var p = Start(args);
        var err = p.StandardError.ReadToEndAsync();
        string outText = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, outText + err.Result);
    }

    /// <summary>Starts the program with <paramref name="args"/> and leaves it running, its output redirected.</summary>
    public static Process Start(IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "TitanPatrol.dll"));
        foreach (string a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
}
