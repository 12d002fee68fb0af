using System.Text.RegularExpressions;
using TitanPatrol.Content;
using Xunit.Abstractions;

namespace TitanPatrol.Desktop.Tests.Bot;

/// <summary>
/// Every mission of the shipped table can be won by playing it: the program's own bot plays each one from a
/// fresh save, headless at a 0.02 s frame and a fixed seed, through the keys a player has. Each mission runs in a process of its
/// own (the game's live instances are class-wide, one world to a process), several at a time.
/// </summary>
public sealed partial class MissionBotTableTests
{
    private readonly ITestOutputHelper output;

    public MissionBotTableTests(ITestOutputHelper output) => this.output = output;

    [GeneratedRegex(@"^bot: mission (\d+) won in ([\d.]+) s of game time \(limit (\d+) s\), (\d+) restarts?, health (\d+) left$", RegexOptions.Multiline)]
    private static partial Regex WonLine();

    [Fact]
    public void Bot_WinsEveryMissionOfTheTable_WithinItsTime()
    {
        int missions = MissionsFile.Load().Count;
        Assert.True(missions >= 8);
        // One mission of the table a fixed seed per mission; then runs that once went wrong, played beside them.
        var runs = Enumerable.Range(1, missions).Select(m => (Mission: m, Seed: 1000 + m, FrameTime: "0.02")).ToList();
        // The escape van of mission 13 with a seed whose chase took the bike along the pavement into a block's
        // corner: a tap of the brake under a held throttle left it there, and the mission was never won.
        runs.Add((13, 3, "0.01"));
        var results = new string[runs.Count];
        var root = Path.Combine(Path.GetTempPath(), "titanpatrol-bot-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            Parallel.For(0, runs.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) },
                i => results[i] = Play(runs[i].Mission, runs[i].Seed, runs[i].FrameTime, Path.Combine(root, "r" + i)));
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }

        var failures = new List<string>();
        for (int i = 0; i < runs.Count; i++)
        {
            var m = WonLine().Match(results[i]);
            string which = $"mission {runs[i].Mission,2} (seed {runs[i].Seed})";
            if (m.Success)
                output.WriteLine($"{which}: won in {m.Groups[2].Value,6} s (limit {m.Groups[3].Value} s), {m.Groups[4].Value} restarts, health {m.Groups[5].Value}");
            else
                failures.Add($"{which}: {LastLines(results[i])}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // Runs the program headless with the bot on one mission; returns what it printed.
    private static string Play(int mission, int seed, string frameTime, string dataDir)
    {
        var (code, text) = TitanPatrol.Desktop.Tests.Headless.ProgramProcess.Run(new[]
        {
            "--headless", "--bot", "--frame-time", frameTime, "--set", "Level=" + mission,
            "--data-dir", dataDir, "--seconds", "1500",
            // A fixed seed: a mission that stops being won fails the same way on every run, and replays.
            "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
        });
        return text + $"\nexit code {code}";
    }

    private static string LastLines(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return string.Join(" | ", lines.Skip(Math.Max(0, lines.Length - 4)));
    }
}
