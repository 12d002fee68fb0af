/*
 * Launches the built program under dotnet as a child process, has it save a picture of its Demo
 * scene and judges that picture by its spread of colours. One test asks for the picture with
 * command-line options, the other through a script file. Both go through RunProgram, which gives
 * the child a display and a throwaway data folder, waits for it to exit and returns its exit code
 * and printed output, so that a failed run can explain itself in the assertion.
 */
using System.Diagnostics;

namespace TitanPatrol.Desktop.Tests.Rendering;

/// <summary>
/// Starts the real program in a real window (under Xvfb when there is no display) and looks at what it drew.
/// </summary>
public class WindowSmokeTests
{
    [WindowFact]
    public void Window_DemoSceneFor120Frames_WritesAPictureThatIsNotBlank()
    {
        string shot = Path.Combine(Path.GetTempPath(), $"titan-smoke-{Environment.ProcessId}.png");
        // A picture left by an earlier process with the same id would satisfy the existence check
        // below. Deleting a file that is not there does nothing.
        File.Delete(shot);
        try
        {
            var run = RunProgram("--scene", "Demo", "--frames", "120", "--screenshot", shot);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
            Assert.True(File.Exists(shot), "no screenshot was written\n" + run.Output);

            var png = PngPicture.Load(shot);
            Assert.Equal((1024, 576), (png.Width, png.Height));
            var (distinct, commonest) = ColourSpread(png);
            // A blank, cleared or single-colour window has a handful of colours; the lit plaza has thousands.
            Assert.True(distinct > 500, $"only {distinct} distinct colours");
            Assert.True(commonest < 0.35, $"one colour covers {commonest:P0} of the picture");
        }
        finally { File.Delete(shot); }
    }

    [WindowFact]
    public void Window_ScriptAsksForAScreenshot_WritesItAndQuits()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"titan-script-{Environment.ProcessId}");
        Directory.CreateDirectory(dir);
        string shot = Path.Combine(dir, "from-script.png");
        string script = Path.Combine(dir, "shot.txt");
        File.WriteAllText(script, $"frames 30\nscreenshot {shot}\nquit\n");
        try
        {
            var run = RunProgram("--scene", "Demo", "--script", script);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
            var png = PngPicture.Load(shot);
            Assert.True(ColourSpread(png).distinct > 500, "the scripted screenshot is blank");
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Counts every second pixel of every second row and drops the two low bits of each channel, so
    /// near-equal shades fall together: (200, 100, 50) becomes 50, 25, 12, packed as 206412. A 1024
    /// by 576 picture gives 512 * 288 = 147456 samples; the total matches the loops when both sizes
    /// are even.
    /// </summary>
    private static (int distinct, double commonest) ColourSpread(PngPicture png)
    {
        var counts = new Dictionary<int, int>();
        for (int y = 0; y < png.Height; y += 2)
            for (int x = 0; x < png.Width; x += 2)
            {
                var (r, g, b) = png.Pixel(x, y);
                int key = (r >> 2) << 12 | (g >> 2) << 6 | (b >> 2);
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        int total = (png.Width / 2) * (png.Height / 2);
        return (counts.Count, counts.Values.Max() / (double)total);
    }

    private static (int ExitCode, string Output) RunProgram(params string[] args)
    {
        // Declared before the process, so disposed after it: a private display outlives the
        // program drawing on it.
        using var display = TestDisplay.Open();
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // A throwaway data folder: the test never touches a player's saved progress.
        string data = Path.Combine(Path.GetTempPath(), $"titan-smoke-data-{Environment.ProcessId}");
        psi.ArgumentList.Add(ProgramPath());
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(data);
        psi.Environment["DISPLAY"] = display.Name;
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the program runs. A full pipe would block its writes and
        // hold it until the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(true);
            throw new TimeoutException("the window did not close within two minutes");
        }
        try { Directory.Delete(data, true); } catch (DirectoryNotFoundException) { }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>The program as built next to this test (the Desktop project is referenced, so its output is copied here).</summary>
    private static string ProgramPath()
    {
        string here = Path.Combine(AppContext.BaseDirectory, "TitanPatrol.dll");
        // dotnet needs the runtime config beside the dll to launch it, so its absence is reported
        // here.
        if (File.Exists(here) && File.Exists(Path.Combine(AppContext.BaseDirectory, "TitanPatrol.runtimeconfig.json"))) return here;
        throw new FileNotFoundException($"TitanPatrol.dll and its runtime config were not found in {AppContext.BaseDirectory}");
    }
}
