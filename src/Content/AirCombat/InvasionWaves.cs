using VelkoraKit;

namespace TitanPatrol.Content.AirCombat;

/// <summary>
/// The waves of the invasion: each wave lets the spawner bring in more raiders than the last; when a
/// wave is shot down a short lull follows and the next one comes. If the headquarters falls the battle
/// is lost. Shows the wave and the headquarters' armour at the top of the screen.
/// </summary>
public sealed class InvasionWaves : Behaviour
{
    public EnemySpawner? Spawner;
    public Damageable? Headquarters;
    public int FirstWave = 4;
    public int Growth = 2;
    public float Lull = 6f;

    /// <summary>The wave now flying (1 = the first).</summary>
    public int Wave;
    private int quota;
    private int spawnedAtStart;
    private float lullUntil;
    private float bannerUntil;
    private readonly List<SceneObject> alive = new();
    private readonly NumberText waveText = new("WAVE "), hqText = new("HQ ", "%");
    private OverlayStyle? banner, small;

    protected override void OnStart()
    {
        if (Headquarters != null) Headquarters.Died += _ => VelkoraGame.gameManager?.GameOver();
        NextWave();
    }

    private void NextWave()
    {
        Wave++;
        quota = FirstWave + Growth * (Wave - 1);
        if (Spawner == null) return;
        spawnedAtStart = Spawner.Spawned;
        Spawner.enemyCount = Math.Min(quota, 12);
        Spawner.Enabled = true;
        bannerUntil = GameTime.Time + 3f;
    }

    protected override void OnFrame()
    {
        if (Spawner == null) return;
        float now = GameTime.Time;
        if (lullUntil > 0f)
        {
            if (now >= lullUntil) { lullUntil = 0f; NextWave(); }
            return;
        }
        if (Spawner.Spawned - spawnedAtStart >= quota) Spawner.Enabled = false;
        World.FindAllWithTag(Spawner.Tag, alive);
        int left = alive.Count;
        alive.Clear();
        if (!Spawner.Enabled && left == 0) lullUntil = now + Lull;
    }

    protected override void OnOverlay()
    {
        banner ??= new OverlayStyle { FontSize = 40, Bold = true, Alignment = TextAlign.MiddleCenter, TextColor = Color.FromHex("#FFD56B") };
        small ??= new OverlayStyle { FontSize = 22, Bold = true, Alignment = TextAlign.UpperCenter };
        var s = World.ScreenSize;
        if (GameTime.Time < bannerUntil) Overlay.Label(new RectF(0, s.Y * 0.3f, s.X, 50), waveText.For(Wave), banner);
        string hq = Headquarters == null ? "" : hqText.For((int)MathF.Ceiling(Headquarters.Fraction * 100f));
        Overlay.Label(new RectF(0, 20, s.X, 30), hq, small);
        Overlay.Label(new RectF(0, 46, s.X, 30), waveText.For(Wave), small);
    }
}
