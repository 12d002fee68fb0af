using System.Runtime.InteropServices;
using TitanPatrol.Desktop.Rendering;

namespace TitanPatrol.Desktop.Tests.Rendering;

/// <summary>
/// A small real window on a private display, with a folder for the frames it saves: the drawing tests
/// judge what the software renderer actually put on screen.
/// </summary>
internal sealed class TestWindow : IDisposable
{
    private readonly TestDisplay _display;
    private readonly string _dir;

    public GameWindow Window { get; }

    private TestWindow(TestDisplay display, string dir, GameWindow window)
    {
        _display = display;
        _dir = dir;
        Window = window;
    }

    public static TestWindow Open(string tag, int width, int height)
    {
        var display = TestDisplay.Open();
        // The window library reads the display from the C environment, which .NET's own does not reach.
        setenv("DISPLAY", display.Name, 1);
        string dir = Path.Combine(Path.GetTempPath(), $"titan-{tag}-{Environment.ProcessId}");
        Directory.CreateDirectory(dir);
        var window = GameWindow.Open(new LaunchOptions { Width = width, Height = height });
        Assert.NotNull(window);
        return new TestWindow(display, dir, window!);
    }

    /// <summary>Steps the world one 60th of a second, draws it and reads back the frame as saved.</summary>
    public PngPicture Frame(World world, string name)
    {
        string shot = Path.Combine(_dir, name + ".png");
        world.Step(1f / 60f, () => Window.Draw(world, shot));
        return PngPicture.Load(shot);
    }

    public void Dispose()
    {
        Window.Dispose();
        Directory.Delete(_dir, true);
        _display.Dispose();
    }

    [DllImport("libc")]
    private static extern int setenv(string name, string value, int overwrite);
}
