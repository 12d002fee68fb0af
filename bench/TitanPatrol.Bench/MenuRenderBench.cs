using System.Diagnostics;
using TitanPatrol.Content;
using TitanPatrol.Desktop;
using TitanPatrol.Desktop.Audio;
using TitanPatrol.Desktop.Rendering;

namespace TitanPatrol.Bench;

/// <summary>
/// Whole frames of the front end in a real window, screen by screen: the main menu, the level select, the
/// colour panel and the weapon shop (its preview robot turning and firing), each reached the way the menu's
/// own buttons go, given time for its tweens to settle and then drawn for a run of frames. The world steps a
/// fixed 1/60 s a frame. Prints, per screen, the median frame time and the managed bytes each frame allocates
/// (steady against one-off, see <see cref="FrameAllocations"/>); the goal is none in the steady frame.
/// Run under Xvfb: <c>dotnet run -c Release --project bench/TitanPatrol.Bench -- render menu [--frames N]
/// [--warmup N] [--width W --height H] [--shots DIR]</c>.
/// </summary>
public static class MenuRenderBench
{
    private const float Step = 1f / 60f;

    public static int Run(string[] args)
    {
        int frames = BenchArgs.Number(args, "--frames", 600);
        int warmup = BenchArgs.Number(args, "--warmup", 120);
        int width = BenchArgs.Number(args, "--width", 1024), height = BenchArgs.Number(args, "--height", 576);
        string? shots = BenchArgs.Text(args, "--shots");

        var data = Path.Combine(Path.GetTempPath(), "titan-menu-bench-" + Environment.ProcessId);
        var world = new World(data);
        SoundBank.Shared.Register(world.Audio.Clips);
        GameScenes.RegisterAll(world);
        // A returning player: the privacy question answered, the splash seen, some coins to shop with.
        world.Prefs.SetInt("showConsent", 1);
        world.Prefs.SetInt("Coins", 2500);
        closeSplash.firstTime = true;
        MainMenuController.isMainMenu = true;

        using var window = GameWindow.Open(new LaunchOptions { Width = width, Height = height });
        if (window == null) return 1;
        world.ScreenSize = window.Size;
        world.Scenes.LoadNow(MenuScene.Name);
        world.Clock.TargetFrameRate = 0;

        var screens = new (string name, Action<MainMenuController> open)[]
        {
            ("main menu", _ => { }),
            ("level select", m => m.OpenLevelSelectPanel()),
            ("colour panel", m => m.LevelSelect(1)),
            ("weapon shop", m => m.OpenWeaponSelect()),
            // The next set-ups fire on the preview robot: rounds, missiles and the beam in the loop.
            ("shop guns", m => m.weaponRight()),
            ("shop missiles", m => m.weaponRight()),
            ("shop laser", m => m.weaponRight()),
        };
        Console.WriteLine($"menu render bench at {width}×{height}: {frames} frames a screen after {warmup} to settle");
        var times = new double[frames];
        var sw = new Stopwatch();
        Action draw = () => window.Draw(world);
        foreach (var (name, open) in screens)
        {
            var menu = world.FindByType<MainMenuController>(true);
            if (menu == null) { Console.Error.WriteLine("menu render bench: the front end has no menu controller"); return 1; }
            open(menu);
            for (int f = 0; f < warmup; f++)
            {
                Frame(world, window, draw);
                // The shop's own interstitials close as a player would close them, once they may be.
                if (world.Ads.CurrentInterstitial != null && f % 30 == 29) world.Ads.CloseInterstitial();
            }
            var tally = new FrameAllocations(world, () => window.Renderer.Stats.FirstDraws);
            tally.Begin();
            for (int f = 0; f < frames; f++)
            {
                sw.Restart();
                Frame(world, window, draw);
                times[f] = sw.Elapsed.TotalMilliseconds;
                tally.EndFrame();
            }
            tally.End();
            if (shots != null) Shot(world, window, Path.Combine(shots, $"menu-{name.Replace(' ', '-')}-{width}x{height}.png"));
            Array.Sort(times);
            Console.WriteLine($"  {name,-13} {times[frames / 2],7:0.00} ms median   {tally}");
        }
        world.Quit();
        try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        return 0;
    }

    private static void Frame(World world, GameWindow window, Action draw)
    {
        window.BeforeFrame(world);
        world.Step(Step, draw);
        window.AfterFrame(world);
    }

    private static void Shot(World world, GameWindow window, string path)
    {
        window.BeforeFrame(world);
        world.Step(Step, () => window.Draw(world, path));
        window.AfterFrame(world);
    }
}
