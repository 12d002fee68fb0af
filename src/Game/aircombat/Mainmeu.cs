namespace VelkoraKit;

/// <summary>
/// The air-combat mode's own main menu (scene "Mainmenu"): the logo, one button per battle, a way back to
/// the robot game's front end, and a caption line. On the keyboard, 1-4 pick the battle in that place of
/// the list and Escape (or the pad's B) goes back; each button shows its key beside it.
/// </summary>
public sealed class Mainmeu : Behaviour
{
    public OverlaySkin? skin;
    public string? Logo;

    /// <summary>The caption line at the bottom (scene data).</summary>
    public string Caption = "";

    /// <summary>The mode's name under the logo (scene data).</summary>
    public string Title = "";

    /// <summary>The scene the back button opens: the robot game's front end (scene data; none hides the button).</summary>
    public string? BackScene = "Menu";

    public string BackLabel = "Back to Titan Patrol";

    private OverlayStyle? caption, title, keyHint;

    private static readonly string[] BattleKeys = { "1", "2", "3", "4" };

    /// <summary>(button text, scene), top to bottom.</summary>
    public static readonly (string Text, string Scene)[] Battles =
    {
        ("Classic", "Classic"),
        ("Modern", "Modern"),
        ("Invasion", "Invasion"),
        ("Star Fighter", "StarFighter"),
    };

    protected override void OnStart()
    {
        // Arriving from a battle's pause screen or a crash: the pointer is free and time runs.
        MouseLock.MouseLocked = false;
        GameTime.TimeScale = 1f;
    }

    // Without these the mode needed a mouse: the keyboard reached no battle and no way back.
    protected override void OnFrame()
    {
        var input = World.Input;
        for (int i = 0; i < Battles.Length && i < BattleKeys.Length; i++)
            if (input.GetKeyDown(BattleKeys[i]))
            {
                World.Scenes.Load(Battles[i].Scene);
                return;
            }
        if (!string.IsNullOrEmpty(BackScene) && (input.GetKeyDown("Escape") || input.GetKeyDown("PadB")))
            World.Scenes.Load(BackScene);
    }

    protected override void OnOverlay()
    {
        if (skin != null) Overlay.Skin = skin;
        var size = World.ScreenSize;
        int w = (int)size.X, h = (int)size.Y;
        if (!string.IsNullOrEmpty(Logo) && TextureLibrary.TryGet(Logo, out var tex))
            Overlay.DrawTexture(new RectF(w / 2 - tex.Width / 2, h / 2 - 150, tex.Width, tex.Height), Logo);
        title ??= new OverlayStyle { FontSize = 34, Bold = true, Alignment = TextAlign.MiddleCenter };
        if (Title.Length > 0) Overlay.Label(new RectF(0, h / 2 - 30, w, 50), Title, title);
        keyHint ??= new OverlayStyle { FontSize = 13, Bold = true, Alignment = TextAlign.MiddleCenter, TextColor = new Color(1f, 1f, 1f, 0.7f) };
        for (int i = 0; i < Battles.Length; i++)
        {
            var r = new RectF(w / 2 - 150, h / 2 + 50 + 50 * i, 300, 40);
            if (Overlay.Button(r, Battles[i].Text)) World.Scenes.Load(Battles[i].Scene);
            // The key, just right of the button, so it never lies over the button's words.
            if (i < BattleKeys.Length) Overlay.Label(new RectF(r.X + r.W + 6, r.Y, 28, r.H), BattleKeys[i], keyHint);
        }
        if (!string.IsNullOrEmpty(BackScene))
        {
            var back = new RectF(20, 20, 260, 40);
            if (Overlay.Button(back, BackLabel)) World.Scenes.Load(BackScene);
            Overlay.Label(new RectF(back.X + back.W + 6, back.Y, 34, back.H), "Esc", keyHint);
        }
        caption ??= new OverlayStyle { FontSize = 16, Alignment = TextAlign.MiddleCenter };
        // Just under the last button, so on a short window it never lies across one; never below the screen.
        float below = h / 2 + 50 + 50 * Battles.Length;
        Overlay.Label(new RectF(0, MathF.Min(below, h - 30), w, 30), Caption, caption);
    }
}
