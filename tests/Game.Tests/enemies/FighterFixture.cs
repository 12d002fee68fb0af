using TitanPatrol.Content;
using TitanPatrol.Content.Models;

namespace TitanPatrol.Game.Tests.Enemies;

/// <summary>
/// A flat 120 × 120 m square: a ground box, an open navigation grid over it, the tally and a robot stand-in
/// tagged "Player" (a kinematic 2.4 × 6 × 1.8 m box with the robot's health and an animator) at the origin.
/// </summary>
internal sealed class FighterFixture
{
    public const float Frame = 0.02f;

    public readonly World World;
    public readonly SceneObject Player;
    public readonly PlayerHealth Health;
    public readonly Animator PlayerAnimator;
    public readonly LevelManager Tally;
    public readonly SceneObject Level;

    public FighterFixture(bool withPlayer = true)
    {
        LevelManager.instance = null;
        PlayerAttack.instance = null; // its final-kill slow motion would stretch the timings
        World = new World { RethrowFailures = true, Seed = 7 };
        World.Scenes.CreateEmpty("Fighters");
        var ground = new SceneObject("Ground");
        ground.Node.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddBehaviour<BoxCollider>().Size = new Vector3(120f, 1f, 120f);
        World.NavGrid = new NavGridBuilder(new Vector3(-60f, 0f, -60f), new Vector3(60f, 0f, 60f), 1f).Build();

        Tally = new SceneObject("LevelManager").AddBehaviour<LevelManager>();
        Level = new SceneObject("Level");

        Player = new SceneObject("Robot") { Tag = "Player", Layer = HeroFactory.PlayerLayer };
        if (!withPlayer) Player.Tag = "Untagged";
        var body = Player.AddBehaviour<RigidBody>();
        body.IsKinematic = true;
        var box = Player.AddBehaviour<BoxCollider>();
        box.Center = new Vector3(0f, 3f, 0f);
        box.Size = new Vector3(2.4f, 6f, 1.8f);
        PlayerAnimator = Player.AddBehaviour<Animator>();
        Health = Player.AddBehaviour<PlayerHealth>();
        Health.RegenDelay = 1000f;
    }

    public EnemyAI_Alternate Fighter(Vector3 at, float yaw = 0f, FighterKind kind = FighterKind.HandToHand, bool counted = true, string name = "Fighter") =>
        FighterFactory.Build(Level, name, at, kind, kind == FighterKind.Ranged ? FighterLook.Gunner : FighterLook.Thug, counted ? Tally : null, 3, yaw);

    /// <summary>A fighter awake from the start (no activation zone in the fixture unless a test adds one).</summary>
    public EnemyAI_Alternate AwakeFighter(Vector3 at, float yaw = 0f, FighterKind kind = FighterKind.HandToHand, string name = "Fighter")
    {
        var f = Fighter(at, yaw, kind, true, name);
        f.Optimized_AI = OPTIMIZED_AI.NO;
        return f;
    }

    public void Run(float seconds)
    {
        int n = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < n; i++) World.Step(Frame);
    }

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="limit"/> seconds pass; returns the seconds taken.</summary>
    public float RunUntil(Func<bool> done, float limit)
    {
        float t = 0f;
        while (!done() && t < limit)
        {
            World.Step(Frame);
            t += Frame;
        }
        return t;
    }

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
