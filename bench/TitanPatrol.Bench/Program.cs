/*
 * Picks what one launch of the bench executable does from its leading words. A recognised word
 * runs a self-timed bench, whose return value becomes the process exit code; any other command
 * line goes to BenchmarkDotNet. The first matching test returns, so their order matters.
 */
using BenchmarkDotNet.Running;

namespace TitanPatrol.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // "render" opens a window and times whole frames; everything else goes to BenchmarkDotNet.
        if (args.Length > 1 && args[0] == "render" && args[1] == "menu")
        {
            Environment.ExitCode = MenuRenderBench.Run(args[2..]);
            return;
        }
        if (args.Length > 1 && args[0] == "render" && args[1] == "demo")
        {
            Environment.ExitCode = RenderBench.Run(args[2..]);
            return;
        }
        // Must stay below the two-word forms: it checks only the first word, so placed earlier it
        // would also take "render menu" and "render demo".
        if (args.Length > 0 && args[0] == "render")
        {
            Environment.ExitCode = CityRenderBench.Run(args[1..]);
            return;
        }
        if (args.Length > 0 && args[0] == "fighters")
        {
            Environment.ExitCode = FightersBench.Quick(args[1..]);
            return;
        }
        if (args.Length > 0 && args[0] == "mission")
        {
            // Drops the selecting word because the bench reads its frame count from position 0:
            // "mission 500" arrives as "500".
            Environment.ExitCode = MissionBench.Quick(args[1..]);
            return;
        }
        if (args.Length > 0 && args[0] == "air")
        {
            Environment.ExitCode = AirCombatBench.Quick(args[1..]);
            return;
        }
        if (args.Length > 0 && args[0] == "paths")
        {
            Environment.ExitCode = CityPathBench.Quick(args[1..]);
            return;
        }
        if (args.Length > 0 && args[0] == "city-traffic")
        {
            Environment.ExitCode = CityTrafficBench.Quick(args[1..]);
            return;
        }
        if (args.Length > 0 && args[0] == "weapons")
        {
            Environment.ExitCode = WeaponsBench.Quick(args[1..]);
            return;
        }
        if (args.Length > 0 && args[0] == "traffic")
        {
            Environment.ExitCode = TrafficBench.Quick(args[1..]);
            return;
        }
        // Also reached with no arguments or different casing, such as "Traffic"; the arguments
        // pass through whole.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
