using Raylib_cs;
using TitanPatrol.Desktop.Audio;
using TitanPatrol.Desktop.Input;
using TitanPatrol.Desktop.Ui;

namespace TitanPatrol.Desktop.Rendering;

/// <summary>
/// The open window and everything that talks to it: the scene renderer, the font, the UI and overlay
/// drawer, the device reader and the sound player. Made by <see cref="Open"/>, closed by disposing.
/// One per process (Raylib has one window). A frame goes <see cref="BeforeFrame"/> (devices into the
/// world), the world's step with <see cref="Draw"/> as its draw callback, then <see cref="AfterFrame"/> (sounds).
/// A frame drawn is shown at the start of the next <see cref="Draw"/> (<see cref="Present"/>), so the game's
/// step runs while the rasteriser finishes it.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private static bool mesaSaid;
    private readonly SceneRenderer renderer;
    private readonly Font font;
    private readonly InputMapper input = new(GameKeyBindings.Create());
    private readonly UiRenderer ui;
    private readonly AudioPlayer audio = new();
    private int targetFps;

    private GameWindow(SceneRenderer renderer, Font font)
    {
        this.renderer = renderer;
        this.font = font;
        ui = new UiRenderer(input.Bindings) { Textures = renderer.TryGetTexture };
        audio.OpenDevice();
    }

    /// <summary>Opens the window at the options' size (or full screen); null, with a message, when no display can be opened.</summary>
    public static GameWindow? Open(LaunchOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (MesaSettings.Apply() is { } said && !mesaSaid)
        {
            mesaSaid = true;
            Log.Info(said);
        }
        // No multisampling: under Mesa's software renderer it more than doubles the cost of every pixel.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Math.Max(options.Width, 320), Math.Max(options.Height, 180), "Titan Patrol");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("error: cannot open a window (is there a display? try --headless)");
            return null;
        }
        if (options.Fullscreen)
        {
            int m = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
            Raylib.ToggleFullscreen();
        }
        Raylib.SetWindowMinSize(320, 180);
        // Escape belongs to the game (back, pause), not to Raylib's quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            var w = new GameWindow(new SceneRenderer(), GameFont.Load());
            return w;
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }
    }

    public SceneRenderer Renderer => renderer;
    public Font Font => font;

    /// <summary>True once the player closed the window.</summary>
    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>The window's drawing size in pixels.</summary>
    public Vector2 Size => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Real seconds the last frame took.</summary>
    public float FrameSeconds => Raylib.GetFrameTime();

    /// <summary>Before stepping: keeps the frame cap and screen size in step with the game and feeds the devices into the world's input.</summary>
    /// <param name="live">False for a replay: only the frame cap is kept; the recording, not the devices, feeds the world.</param>
    public void BeforeFrame(World world, bool live = true)
    {
        int fps = world.Clock.TargetFrameRate;
        if (fps != targetFps)
        {
            targetFps = fps;
            Raylib.SetTargetFPS(fps);
        }
        ApplyDisplay(world.Display);
        if (!live) return;
        world.ScreenSize = Size;
        input.Feed(world);
        // The air battles hold the pointer while flying; the screens and the other scenes let it go.
        // Under a scripted run (Xvfb, no pointer of its own) a hidden pointer changes nothing either way.
        bool locked = world.Input.PointerLocked;
        if (locked != pointerLocked)
        {
            pointerLocked = locked;
            if (locked) Raylib.DisableCursor(); else Raylib.EnableCursor();
        }
    }

    private bool pointerLocked;

    private bool? appliedFullScreen;
    private int windowedWidth, windowedHeight;

    // The settings panel's full screen / window choice, applied once per change.
    private void ApplyDisplay(DisplaySettings display)
    {
        if (display.FullScreen is not bool wanted || wanted == appliedFullScreen) return;
        appliedFullScreen = wanted;
        if (wanted == Raylib.IsWindowFullscreen()) return;
        if (wanted)
        {
            windowedWidth = Raylib.GetScreenWidth();
            windowedHeight = Raylib.GetScreenHeight();
            int m = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            if (windowedWidth > 0) Raylib.SetWindowSize(windowedWidth, windowedHeight);
        }
    }

    /// <summary>After stepping: plays and moves the sounds the frame asked for.</summary>
    public void AfterFrame(World world) => audio.Update(world, FrameSeconds);

    /// <summary>Records the final mix to <paramref name="path"/> (<c>--audio-out</c>); throws the file system's exception when it cannot.</summary>
    public void RecordSound(string path) => audio.Record(path);

    /// <summary>
    /// Draws one frame of <paramref name="world"/>: the 3D view, then the UI and overlay (the world's draw
    /// callback). With <paramref name="screenshot"/>, the finished frame is also saved there as a PNG.
    /// </summary>
    public void Draw(World world, string? screenshot = null)
    {
        Present();
        // The GL thread has nothing queued right after the swap: the moment to switch the staging halves.
        UploadStaging.BeginFrame();
        Raylib.BeginDrawing();
        renderer.Render(world);
        renderer.DrawCameraPictures(world);
        ui.Draw(world, font);
        if (screenshot != null) SaveScreenshot(screenshot);
        // The rest of the frame goes to the rasteriser now; it is shown at the start of the next Draw.
        DirectGl.Flush();
        framePending = true;
    }

    /// <summary>
    /// Shows the frame <see cref="Draw"/> drew last, if it is not shown yet: Raylib's end of a frame (the
    /// swap, the frame's timing and cap, and reading the devices). Showing it at the start of the next
    /// draw instead of at the end of its own lets the software renderer finish its pixels while the game
    /// steps: the swap waits until every pixel is done, and the step needs none of them. The devices are
    /// still read once a frame, before the frame after is stepped. Call it before anything else draws,
    /// and before the window closes.
    /// </summary>
    public void Present()
    {
        if (!framePending) return;
        framePending = false;
        Raylib.EndDrawing();
    }

    private bool framePending;

    /// <summary>Writes the frame drawn so far (before it is shown) as a PNG at <paramref name="path"/>, made absolute against the working directory.</summary>
    private static void SaveScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        if (!ok) Log.Error($"could not write the screenshot {full}");
    }

    /// <summary>Draws a full-screen notice: a title, the message (wrapped) and a hint, light on dark.</summary>
    public void DrawProblem(string title, string message, string hint, string? screenshot = null)
    {
        Present();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(24, 26, 32, 255));
        float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        float margin = MathF.Max(24f, w * 0.08f), width = w - 2f * margin;
        float y = h * 0.22f;
        y = Paragraph(title, 34f, new Raylib_cs.Color(255, 196, 64, 255), margin, y, width) + 18f;
        y = Paragraph(message, 22f, new Raylib_cs.Color(240, 240, 240, 255), margin, y, width) + 24f;
        Paragraph(hint, 18f, new Raylib_cs.Color(170, 176, 190, 255), margin, y, width);
        if (screenshot != null) SaveScreenshot(screenshot);
        Raylib.EndDrawing();
    }

    /// <summary>True when a key, a mouse button or a pad button went down this frame.</summary>
    public bool AnyPress() =>
        Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Right)
        || (Raylib.IsGamepadAvailable(0) && Raylib.GetGamepadButtonPressed() != 0);

    // Word-wrapped text from (x, y) within width; returns the y below it.
    private float Paragraph(string text, float size, Raylib_cs.Color colour, float x, float y, float width)
    {
        float spacing = size * 0.04f;
        var line = new System.Text.StringBuilder();
        foreach (var word in text.Split(' '))
        {
            string tried = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureTextEx(font, tried, size, spacing).X > width)
            {
                Raylib.DrawTextEx(font, line.ToString(), new Vector2(x, y), size, spacing, colour);
                y += size * 1.3f;
                line.Clear().Append(word);
            }
            else line.Clear().Append(tried);
        }
        if (line.Length > 0)
        {
            Raylib.DrawTextEx(font, line.ToString(), new Vector2(x, y), size, spacing, colour);
            y += size * 1.3f;
        }
        return y;
    }

    public void Dispose()
    {
        Present();
        audio.Shutdown();
        renderer.Dispose();
        if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
        Raylib.CloseWindow();
        UploadStaging.Reset();
    }
}
