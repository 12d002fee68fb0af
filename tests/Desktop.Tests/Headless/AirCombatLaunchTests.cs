/*
 * Launches the program in this process with two tiny scenes and reads the scene name from the dump
 * written at the end, to show which scene the options chose.
 */
using System.Text.Json;

namespace TitanPatrol.Desktop.Tests.Headless;

public sealed class AirCombatLaunchTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tp-air-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a test that never made the folder still
        // disposes quietly.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    // Two stand-in scenes under the real names, so the launch is quick.
    private static void Scenes(World world)
    {
        world.Scenes.Register("Menu", _ => new SceneObject("FrontEnd"));
        world.Scenes.Register("Mainmenu", _ => new SceneObject("AirMenu"));
    }

    private string SceneOf(params string[] extra)
    {
        // Each call reuses this path, so the dump has to be read before the next launch replaces
        // it.
        string dump = Path.Combine(folder, "end.json");
        var args = new List<string> { "--headless", "--frames", "2", "--data-dir", Path.Combine(folder, "d"), "--dump", dump };
        args.AddRange(extra);
        var err = new StringWriter();
        // "Menu" is the default scene, so getting "Mainmenu" can only come from the option.
        int code = Program.Launch(args.ToArray(), Scenes, "Menu", new StringWriter(), err);
        Assert.True(code == 0, err.ToString());
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        return doc.RootElement.GetProperty("scene").GetString()!;
    }

    [Fact]
    public void AirCombatOption_OpensTheModesMenu_AnExplicitSceneWins()
    {
        Assert.Equal("Menu", SceneOf());
        Assert.Equal("Mainmenu", SceneOf("--air-combat"));
        Assert.Equal("Menu", SceneOf("--air-combat", "--scene", "Menu"));
    }

    [Fact]
    public void Help_ListsTheAirCombatOption()
    {
        var output = new StringWriter();
        Program.Launch(new[] { "--help" }, Scenes, "Menu", output, new StringWriter());
        Assert.Contains("--air-combat", output.ToString());
    }
}
