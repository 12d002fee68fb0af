/*
 * Draws one battle screen per overlay pass, chosen by Mode, and handles its buttons in the same
 * call that draws them. Mode is public: GameManager.GameOver sets it to 1, the pause key to 2, and
 * both the sights and the player's switches read it through VelkoraGame.gameUI. The player and the
 * score are reached through the same static class. Playing switches the player's controls on at
 * each pass, while the other two screens switch them off through Stop.
 */
namespace VelkoraKit;

/// <summary>
/// The battle's screens, drawn over the picture: while playing the kills, score, armour and the current
/// weapon's ammunition; Escape pauses (time stops) with Resume and Main menu; the player's death shows
/// the game-over screen with the score, Restart and Main menu.
/// </summary>
public sealed class GameUI : Behaviour
{
    public OverlaySkin? skin;
    public string? Logo;

    /// <summary>0 playing, 1 game over, 2 paused.</summary>
    public int Mode;

    private WeaponList? weapon;

    /// <summary>
    /// A NumberText remembers just its last number, so each displayed value has its own; two
    /// differing values sharing one would rebuild the string at every call.
    /// </summary>
    private readonly NumberText kills = new("Kills "), score = new("Score "), armour = new("ARMOR "), ammo = new(""), reload = new("Reloading ", "%");
    private readonly NumberText finalScore = new("Score "), finalKills = new("Kills ");
    private OverlayStyle? big, small, right, centred, hint;

    /// <summary>The hint line of the playing screen.</summary>
    public string Hint = "R Mouse : Switch Guns C : Change Camera";

    /// <summary>The scene the "Main menu" buttons open.</summary>
    public const string MenuScene = "Mainmenu";

    protected override void OnCreate() => VelkoraGame.gameUI = this;

    protected override void OnDestroyed()
    {
        // Clears the reference only if it is still this one, so a screen that registered later is
        // not wiped out.
        if (VelkoraGame.gameUI == this) VelkoraGame.gameUI = null;
    }

    protected override void OnStart() => weapon = VelkoraGame.playerController?.GetBehaviour<WeaponList>();

    private void Styles()
    {
        // One field stands for the whole set, so a new style must be created below this check
        // along with the others.
        if (big != null) return;
        big = new OverlayStyle { FontSize = 30, Alignment = TextAlign.UpperLeft, Bold = true };
        right = new OverlayStyle { FontSize = 30, Alignment = TextAlign.UpperRight, Bold = true };
        small = new OverlayStyle { FontSize = 16, Alignment = TextAlign.UpperRight };
        centred = new OverlayStyle { FontSize = 30, Alignment = TextAlign.MiddleCenter, Bold = true };
        hint = new OverlayStyle { FontSize = 14, Alignment = TextAlign.UpperLeft, Bold = true };
    }

    protected override void OnOverlay()
    {
        if (skin != null) Overlay.Skin = skin;
        Styles();
        var size = World.ScreenSize;
        int w = (int)size.X, h = (int)size.Y;
        switch (Mode)
        {
            case 0: Playing(w, h); break;
            case 1: GameOver(w, h); break;
            case 2: Paused(w, h); break;
        }
    }

    private void Playing(int w, int h)
    {
        // The key only changes Mode: the rest of this pass still draws the playing screen, and
        // Paused stops time from the next pass on.
        if (World.Input.GetKeyDown("Escape") || World.Input.GetKeyDown("PadStart")) Mode = 2;
        var pc = VelkoraGame.playerController;
        if (pc == null || !pc.IsAlive)
        {
            // With the player gone, this searches again at each pass and draws no readouts until
            // the pass after one is found.
            pc = World.FindByType<PlayerController>();
            VelkoraGame.playerController = pc;
            if (pc != null) weapon = pc.GetBehaviour<WeaponList>();
            return;
        }
        // Undoes Stop after Resume. While playing, an Active cleared elsewhere lasts only until
        // the next pass.
        pc.Active = true;
        var gm = VelkoraGame.gameManager;
        if (gm != null)
        {
            Overlay.Label(new RectF(20, 20, 200, 50), kills.For(gm.Killed), big);
            Overlay.Label(new RectF(20, 60, 200, 50), score.For(gm.Score), big);
        }
        var flight = pc.Flight;
        Overlay.Label(new RectF(w - 220, 20, 200, 50), armour.For(flight != null ? flight.HP : 0), right);

        Overlay.FontSize = 16;
        var current = AirWeapons.Current(weapon);
        string? icon = AirWeapons.Icon(current);
        if (!string.IsNullOrEmpty(icon)) Overlay.DrawTexture(new RectF(w - 100, h - 100, 80, 80), icon);
        if (current != null && !AirWeapons.Infinite(current))
        {
            float progress = AirWeapons.ReloadProgress(current);
            // The percentage climbs as progress falls: 0.25 gives (1 - 0.25) * 100, shown as
            // "Reloading 75%". With rounds left, or progress at 0, the round count shows instead.
            string text = current.Ammo <= 0 && progress > 0f
                ? reload.For((int)MathF.Floor((1f - progress) * 100f))
                : ammo.For(current.Ammo);
            Overlay.Label(new RectF(w - 230, h - 120, 200, 30), text, small);
        }
        Overlay.Label(new RectF(20, h - 50, 250, 30), Hint, hint);
    }

    // The picture behind a screen darkens so that its words and buttons stand out.
    private void Shade(int w, int h)
    {
        Overlay.Color = new Color(0f, 0f, 0f, 0.45f);
        Overlay.DrawTexture(new RectF(0, 0, w, h), Backdrop);
        // The tint stays set for later drawing, so without this reset the words and buttons would
        // be darkened too.
        Overlay.Color = Color.White;
    }

    /// <summary>A plain white picture the screens tint to darken the view (scene data; none: no shade).</summary>
    public string? Backdrop;

    private void Stop()
    {
        var pc = VelkoraGame.playerController;
        // Must go with freeing the pointer: an active PlayerController with desktop controls locks
        // it again every frame.
        if (pc != null) pc.Active = false;
        MouseLock.MouseLocked = false;
    }

    private void DrawLogo(int w, int h)
    {
        if (string.IsNullOrEmpty(Logo) || !TextureLibrary.TryGet(Logo, out var tex)) return;
        Overlay.DrawTexture(new RectF(w / 2 - tex.Width / 2, h / 2 - 150, tex.Width, tex.Height), Logo);
    }

    private void GameOver(int w, int h)
    {
        // Only the controls stop here; the time scale is left alone, so the battle runs on behind
        // this screen.
        Stop();
        Shade(w, h);
        Overlay.Label(new RectF(0, h / 2 + 10, w, 30), "Game Over", centred);
        DrawLogo(w, h);
        var gm = VelkoraGame.gameManager;
        if (gm != null)
            Overlay.Label(new RectF(0, h / 2 - 30, w, 30), finalScore.For(gm.Score) + "   " + finalKills.For(gm.Killed), centred);
        if (Overlay.Button(new RectF(w / 2 - 150, h / 2 + 50, 300, 40), "Restart"))
        {
            var active = World.Scenes.ActiveScene;
            if (active != null) World.Scenes.Load(active.Name);
        }
        if (Overlay.Button(new RectF(w / 2 - 150, h / 2 + 100, 300, 40), "Main menu")) World.Scenes.Load(MenuScene);
    }

    private void Paused(int w, int h)
    {
        Stop();
        // Has to come before the buttons, whose 1 must be the last value written. Set after them,
        // Resume would leave time frozen, as Playing never restores it.
        GameTime.TimeScale = 0f;
        Shade(w, h);
        Overlay.Label(new RectF(0, h / 2 + 10, w, 30), "Pause", centred);
        DrawLogo(w, h);
        if (Overlay.Button(new RectF(w / 2 - 150, h / 2 + 50, 300, 40), "Resume"))
        {
            Mode = 0;
            GameTime.TimeScale = 1f;
        }
        if (Overlay.Button(new RectF(w / 2 - 150, h / 2 + 100, 300, 40), "Main menu"))
        {
            GameTime.TimeScale = 1f;
            // Leaves the pause screen, so that no further pass can set the time scale back to 0.
            Mode = 0;
            World.Scenes.Load(MenuScene);
        }
    }
}
