/*
 * Runs the README's headless example through Program.Launch and checks the exit code, the dumps
 * and the error text, so that the documentation and the program have to agree. Readme finds the
 * file, BlockAfter cuts out an indented block by the line that introduces it, and Run writes the
 * script to smoke.txt before launching the command line that CommandArgs builds. Script and
 * arguments both pass through Local, so their paths meet in one temporary folder. The README's
 * wording is therefore test input: rewording an intro line or moving script lines can fail these
 * tests.
 */
using System.Text.Json;
using TitanPatrol.Content;

namespace TitanPatrol.Desktop.Tests.Headless;

/// <summary>
/// The README's headless example, its script and its error message, run as the README writes them
/// (the folder /tmp/tp becomes a folder of the test's own), on the game's real scenes.
/// </summary>
public sealed class ReadmeExamplesTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "titanpatrol-readme-" + Guid.NewGuid().ToString("N")[..8]);
    private readonly StringWriter output = new(), error = new();

    public ReadmeExamplesTests()
    {
        Directory.CreateDirectory(folder);
        Log.ToStandardError = false;
        // Static state is shared by the whole process, so it is set before each test instead of
        // being taken as an earlier test left it.
        closeSplash.firstTime = false;
        MainMenuController.isMainMenu = true;
        AdsManager.Instance = null;
    }

    public void Dispose()
    {
        Log.ToStandardError = true;
        // A folder that can't be removed because of an IOException does not fail the test; other
        // exceptions still come out.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private static string[] Readme()
    {
        // Climbs from the test binaries towards the root. The solution file must lie beside the
        // README, so a README in some folder on the way is passed over.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "README.md");
            if (File.Exists(path) && File.Exists(Path.Combine(dir.FullName, "TitanPatrol.slnx"))) return File.ReadAllLines(path);
        }
        throw new FileNotFoundException("README.md beside TitanPatrol.slnx, above " + AppContext.BaseDirectory);
    }

    /// <summary>The indented block that follows the first line starting with <paramref name="intro"/>, unindented.</summary>
    private static List<string> BlockAfter(string[] readme, string intro)
    {
        int i = Array.FindIndex(readme, l => l.StartsWith(intro, StringComparison.Ordinal));
        Assert.True(i >= 0, $"the README has no line starting \"{intro}\"");
        while (!readme[i].StartsWith("    ", StringComparison.Ordinal)) i++;
        var block = new List<string>();
        // Empty lines inside the block are kept, since dropping them would shift the script's line
        // numbers. The first non-empty line with less than four spaces ends the block.
        for (; i < readme.Length && (readme[i].StartsWith("    ", StringComparison.Ordinal) || readme[i].Length == 0); i++)
            block.Add(readme[i].Length == 0 ? "" : readme[i][4..]);
        while (block.Count > 0 && block[^1].Length == 0) block.RemoveAt(block.Count - 1);
        return block;
    }

    /// <summary>
    /// Forward slashes go in on Windows too, so "/tmp/tp/end.json" keeps one kind of separator
    /// after the folder is replaced.
    /// </summary>
    private string Local(string text) => text.Replace("/tmp/tp", folder.Replace('\\', '/'));

    /// <summary>The README's command line after "--", with its folder made ours and smoke.txt where we wrote it.</summary>
    private string[] CommandArgs(string[] readme)
    {
        // The README breaks the command over lines ending in a backslash; these are stripped and
        // the pieces joined with single spaces.
        string command = string.Join(" ", BlockAfter(readme, "Example, a smoke test").Select(l => l.TrimEnd('\\').Trim()));
        Assert.StartsWith("dotnet run --project src/Desktop -- ", command);
        // Splitting comes before Local puts the folder in, so a space in the temporary path stays
        // inside one argument. Quotes are not understood here: a quoted argument with a space in
        // the README would be torn apart.
        var words = command["dotnet run --project src/Desktop -- ".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return words.Select(w => w == "smoke.txt" ? Path.Combine(folder, "smoke.txt") : Local(w)).ToArray();
    }

    private int Run(string[] readme, IEnumerable<string> script)
    {
        File.WriteAllLines(Path.Combine(folder, "smoke.txt"), script.Select(Local));
        return Program.Launch(CommandArgs(readme), GameScenes.RegisterAll, GameScenes.DefaultScene, output, error);
    }

    [Fact]
    public void SmokeExample_AndItsScript_RunAsWritten_AndTheDumpHasTheDescribedShape()
    {
        var readme = Readme();
        var script = BlockAfter(readme, "Example, the `smoke.txt`");

        int code = Run(readme, script);

        // The captured error text serves as the failure message, so a failed run tells its reason.
        Assert.True(code == 0, error.ToString());
        foreach (var name in new[] { "end.json", "after-walk.json" })
        {
            var dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, name))).RootElement;
            foreach (var key in new[] { "scene", "time", "frame", "timeScale", "prefs", "objects" }) Assert.True(dump.TryGetProperty(key, out _), $"{name} has no {key}");
            Assert.Equal("NEW_CITY", dump.GetProperty("scene").GetString());
            Assert.Equal(5000, dump.GetProperty("prefs").GetProperty("Coins").GetInt32());
            var first = dump.GetProperty("objects")[0];
            foreach (var key in new[] { "path", "name", "tag", "activeSelf", "active", "position", "euler", "behaviours" }) Assert.True(first.TryGetProperty(key, out _), $"objects have no {key}");
        }
    }

    [Fact]
    public void ErrorExample_IsTheMessageTheScriptGets()
    {
        var readme = Readme();
        // Single demands a block of exactly one line, because it is compared with the whole
        // trimmed error output.
        string expected = BlockAfter(readme, "a bad saved value), stops the run").Single();
        var script = BlockAfter(readme, "Example, the `smoke.txt`");
        // The README's message speaks of its script's line 4 calling a behaviour the front end does not have.
        script[3] = "call MenuCanvas/FrontEnd MenuScript.Play";

        int code = Run(readme, script);

        // A script error gives exit code 2, where the clean run gives 0.
        Assert.Equal(2, code);
        Assert.Equal(expected, error.ToString().Trim());
    }
}
