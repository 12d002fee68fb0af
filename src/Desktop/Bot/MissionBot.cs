using TitanPatrol.Desktop.Input;

namespace TitanPatrol.Desktop.Bot;

/// <summary>
/// A player that never tires: plays the city's current mission through the keys a player has (movement,
/// run, jump, punch, the form buttons, Confirm, restart and the pause key), looking at the street the way a
/// player looks at the screen, never reaching into the game. Each frame, before the devices are read, it
/// looks over the mission (briefing, tutorial stops, pause, end screens), picks the nearest enemy still
/// standing, walks to it along the walkable grid and punches it down. A lost mission is restarted from its
/// failure screen and counted. In <see cref="BotMode.Demo"/> it goes on to the next mission after each win;
/// in <see cref="BotMode.Check"/> it stops at the first win or when the mission's time runs out.
/// </summary>
public sealed class MissionBot
{
    /// <summary>Game seconds a mission may take: a base for walking there and back, and some for each enemy (an escape van counts once for the chase and once for each of its crew).</summary>
    public const float BaseSeconds = 90f, SecondsPerEnemy = 20f;

    private readonly BotKeys keys;
    private readonly BotMode mode;
    private readonly BotSteering steering = new();
    private readonly BotNav nav = new();
    private readonly List<SceneObject> found = new();
    private SceneObject? target;
    private double missionTime;
    private double nextPunch;
    private double nextLook;
    private int lastLevel = -1;

    public MissionBot(KeyBindings bindings, BotMode mode)
    {
        keys = new BotKeys(bindings);
        this.mode = mode;
    }

    /// <summary>What the bot has done so far.</summary>
    public BotStatus Status { get; private set; } = BotStatus.Starting;

    /// <summary>The mission being played (1-based), 0 before the city is up.</summary>
    public int Mission { get; private set; }

    /// <summary>Lost missions it has restarted.</summary>
    public int Restarts { get; private set; }

    /// <summary>Game seconds spent on the mission, restarts included (the time the limit counts).</summary>
    public double MissionSeconds => missionTime;

    /// <summary>The titan's health left when the mission was won.</summary>
    public float HealthLeft { get; private set; }

    /// <summary>The game seconds the current mission may take.</summary>
    public double TimeLimit { get; private set; } = BaseSeconds;

    /// <summary>Missions won so far (a demo goes on after each).</summary>
    public IReadOnlyList<BotResult> Results => results;
    private readonly List<BotResult> results = new();

    /// <summary>True when a check run is over: won, or out of time.</summary>
    public bool Finished => Status is BotStatus.Won or BotStatus.OutOfTime;

    /// <summary>Decides this frame's keys and presses them. Call before the devices are fed and the world steps.</summary>
    public void BeforeFrame(World world, float frameSeconds)
    {
        if (Finished) { keys.Apply(world.Input, world.Clock.UnscaledTime); return; }
        keys.Clear();
        var gm = GameManagerRobot.instance;
        var ui = UIController.instance;
        if (world.Ads.IsFullScreenAdShowing)
        {
            // A player closes the ad with its close button (Escape) once it shows, and lets a rewarded video run.
            if (world.Ads.CurrentInterstitial != null) keys.Press("Escape");
            keys.Apply(world.Input, world.Clock.UnscaledTime);
            return;
        }
        if (gm == null || ui == null || !gm.IsAlive || !ui.IsAlive || !gm.SceneObject.ActiveInHierarchy)
        {
            // On the front end a watching player sees the bot press PLAY.
            if (mode == BotMode.Demo && world.Clock.UnscaledTime >= nextLook)
            {
                keys.Press("Enter");
                nextLook = world.Clock.UnscaledTime + 1.0;
            }
            keys.Apply(world.Input, world.Clock.UnscaledTime);
            return;
        }
        if (gm.levelNo != lastLevel) StartMission(gm);
        missionTime += frameSeconds * world.Clock.TimeScale;
        if (Status == BotStatus.Playing && missionTime > TimeLimit && mode == BotMode.Check)
        {
            Status = BotStatus.OutOfTime;
            keys.Apply(world.Input, world.Clock.UnscaledTime);
            return;
        }
        Decide(world, gm, ui);
        keys.Apply(world.Input, world.Clock.UnscaledTime);
    }

    private void StartMission(GameManagerRobot gm)
    {
        lastLevel = gm.levelNo;
        Mission = gm.levelNo + 1;
        missionTime = 0;
        Restarts = 0;
        target = null;
        int enemies = gm.levelNo >= 0 && gm.levelNo < gm.levels.Length ? CountEnemies(gm.levels[gm.levelNo].levelobject) : 8;
        TimeLimit = BaseSeconds + SecondsPerEnemy * enemies;
        Status = BotStatus.Playing;
    }

    private static int CountEnemies(SceneObject? content)
    {
        if (content == null) return 8;
        int n = 0;
        foreach (var c in content.Node.Children)
        {
            if (!c.SceneObject.CompareTag("Enemy") && !c.SceneObject.CompareTag("Enemies")) continue;
            n++;
            // An escape van is a chase and then a fight with every one of its crew.
            if (c.SceneObject.GetBehaviour<AICar>() is { } van) n += Math.Max(0, van.totalEnemies);
        }
        return Math.Max(n, 1);
    }

    private void Decide(World world, GameManagerRobot gm, UIController ui)
    {
        if (Shown(ui.completePanel))
        {
            if (Status == BotStatus.Playing) Win(gm);
            if (mode == BotMode.Demo) keys.Press("Enter");
            return;
        }
        if (Shown(ui.failPanel))
        {
            Restarts++;
            keys.Press("R");
            return;
        }
        if (Shown(ui.pausePanel)) { keys.Press("Escape"); return; }
        if (Shown(ui.BriefPanel))
        {
            keys.Press("Enter");
            return;
        }
        if (Shown(ui.loading) || gm.ifDone) return;
        if (world.Clock.TimeScale <= 0f)
        {
            AnswerTutorial();
            return;
        }
        Play(world, gm);
    }

    private void Win(GameManagerRobot gm)
    {
        HealthLeft = gm.player?.GetBehaviour<PlayerHealth>()?.Health ?? 0f;
        results.Add(new BotResult(Mission, missionTime, Restarts, HealthLeft));
        Status = mode == BotMode.Check ? BotStatus.Won : BotStatus.Playing;
        if (mode == BotMode.Demo) lastLevel = -1; // the next mission starts its own count
    }

    // A frozen tutorial points at the control it wants: press the key of that control.
    private void AnswerTutorial()
    {
        var tut = playerTutorial.instance;
        if (tut == null || !tut.IsAlive) return;
        foreach (var control in new[] { tut.bikeButton, tut.robotButton, tut.attackButton })
            if (control != null && control.ActiveInHierarchy && keys.PressFor(control.Name)) return;
    }

    private void Play(World world, GameManagerRobot gm)
    {
        var body = ActiveBody(gm);
        if (body == null) return;
        double now = world.Clock.UnscaledTime;
        bool chasingCar = target != null && Standing(target) && target.GetBehaviour<AICar>() != null;
        // The missions are fought on foot, but an escape car is run down on the bike, as the tutorial teaches.
        if (body == gm.bikePlayer)
        {
            if (chasingCar && !FighterInTheWay(world, body))
            {
                RideAt(world, body, target!, now);
                return;
            }
            keys.PressFor("ToRobotButton");
            return;
        }
        if (body != gm.player)
        {
            keys.PressFor("MonkeyToRobotButton");
            return;
        }
        // Keep after the chosen enemy until it falls, unless another comes right up to the titan.
        if (target == null || !Standing(target) || now >= nextLook)
        {
            var nearest = Nearest(world, body.Node.Position);
            if (target == null || !Standing(target) || nearest != null && Vector3.Distance(nearest.Node.Position, body.Node.Position) < 8f)
                target = nearest;
            nextLook = now + 0.5;
        }
        if (target == null) { keys.StopLooking(world.Input); return; }
        if (target.GetBehaviour<AICar>() != null && MathX.Flat(target.Node.Position - body.Node.Position).Length() > 12f)
        {
            keys.StopLooking(world.Input);
            keys.PressFor("ToBikeButton");
            return;
        }

        Vector3 me = body.Node.Position, at = target.Node.Position;
        float flat = MathX.Flat(at - me).Length();
        var grid = nav.Grid(world);
        Vector3 heading = steering.Toward(grid, me, at, now);
        // Within arm's reach the fist goes at the enemy itself, whatever way the planned walk turns.
        if (flat < 6f && flat > 0.1f) heading = MathX.Flat(at - me) / flat;
        float reachNow = MathF.Min(flat, SurfaceDistance(target, me) + 1.5f);
        if (reachNow >= 4.5f) heading = AroundCar(world, me, at, target, heading);
        keys.Look(world, heading, 240f);
        if (flat > 2.4f) keys.Steer(world, heading, flat > 12f);
        // A long enemy (a tank's hull) keeps the titan further from its middle than a fighter does: reach
        // is measured to the nearest point of its body.
        float reach = MathF.Min(flat, SurfaceDistance(target, me) + 1.5f);
        // Standing still to punch is not being stuck: a titan hopping in a crowd punches over their heads.
        if (reach >= 4.5f && steering.Stuck(me, now)) keys.Press("Space");
        if (reach < 4.5f && MathF.Abs(at.Y - me.Y) < 7f && now >= nextPunch)
        {
            keys.PressFor("PunchButton");
            nextPunch = now + 0.35;
        }
    }

    private readonly List<Collider> bodyParts = new();
    private readonly List<RaycastHit> rays = new();

    /// <summary>Metres ahead of the bike within which a fighter on the road makes the rider get off and fight it.</summary>
    public const float FighterAheadRange = 7f;

    // A fighter standing in the road ahead blocks the bike, which cannot run men down: a player gets off and
    // beats it (close enough that the robot then goes for it rather than back to the car).
    private bool FighterInTheWay(World world, SceneObject bike)
    {
        Vector3 me = bike.Node.Position, ahead = MathX.Flat(bike.Node.Forward);
        world.FindAllWithTag("Enemy", found);
        bool blocked = false;
        foreach (var e in found)
        {
            if (e.GetBehaviour<EnemyAI_Alternate>() == null || !Standing(e)) continue;
            Vector3 d = MathX.Flat(e.Node.Position - me);
            float len = d.Length();
            if (len < FighterAheadRange && (len < 2f || Vector3.Dot(d / len, ahead) > 0.3f)) { blocked = true; break; }
        }
        found.Clear();
        return blocked;
    }

    // A stopped car is not on the walkable grid: with one between the titan and its enemy, a player walks
    // round it rather than into its side. Heads for a point clear of the car on the side the line passes.
    private Vector3 AroundCar(World world, Vector3 me, Vector3 at, SceneObject target, Vector3 heading)
    {
        Vector3 flat = MathX.Flat(at - me);
        float dist = flat.Length();
        if (dist < 1f || dist > 30f) return heading;
        Vector3 dir = flat / dist;
        world.Physics.RaycastAll(me + new Vector3(0f, 1.5f, 0f), dir, rays, dist, false);
        Collider? block = null;
        float nearest = float.MaxValue;
        foreach (var h in rays)
        {
            var o = h.Collider.AttachedRigidBody?.SceneObject ?? h.Collider.SceneObject;
            if (o == target || o.CompareTag("Player") || o.CompareTag("Enemy")) continue;
            if (o.GetBehaviour<AICar>() == null && o.GetBehaviour<AICarScript>() == null && !o.CompareTag(Zentavo.Vehicle.UnitTag)) continue;
            if (h.Distance < nearest)
            {
                nearest = h.Distance;
                block = h.Collider;
            }
        }
        rays.Clear();
        if (block == null) return heading;
        var b = block.Bounds;
        Vector3 side = new(-dir.Z, 0f, dir.X);
        // Round the end of the car nearer the line, with room for the titan's shoulders.
        float s = Vector3.Dot(MathX.Flat(b.Center - me), side) > 0f ? -1f : 1f;
        Vector3 aim = b.Center + side * (s * (MathX.Flat(b.Extents).Length() + 3f));
        Vector3 way = MathX.Flat(aim - me);
        return way.LengthSquared() < 1e-6f ? heading : Vector3.Normalize(way);
    }

    private float SurfaceDistance(SceneObject enemy, Vector3 me)
    {
        enemy.GetBehavioursInChildren(bodyParts);
        float best = float.MaxValue;
        foreach (var c in bodyParts)
        {
            if (c.IsTrigger || !c.Enabled) continue;
            Vector3 p = c.ClosestPoint(me);
            best = MathF.Min(best, MathX.Flat(p - me).Length());
        }
        bodyParts.Clear();
        return best;
    }

    private Vector3 carLast;
    private double carLastAt = double.NegativeInfinity;
    private double reverseUntil = double.NegativeInfinity;
    private Vector3 reverseHeading;
    private int reverseSide = 1;

    /// <summary>Seconds a rider backs off after the bike stopped against a wall: a tap of the brake with the
    /// throttle still held left the bike nosed into a building's corner for the rest of the run.</summary>
    public const double BackOffSeconds = 1.2;

    // On the bike: throttle held, steered at where the car will be when the bike gets there.
    private void RideAt(World world, SceneObject bike, SceneObject car, double now)
    {
        Vector3 at = car.Node.Position, me = bike.Node.Position;
        if (now < reverseUntil)
        {
            keys.Reverse(bike.Node.Forward, reverseHeading, reverseSide);
            return;
        }
        Vector3 carVelocity = Vector3.Zero;
        if (now > carLastAt && now - carLastAt < 0.5) carVelocity = MathX.Flat(at - carLast) / (float)(now - carLastAt);
        carLast = at;
        carLastAt = now;
        float distance = MathX.Flat(at - me).Length();
        float lead = Math.Clamp(distance / 30f, 0f, 2f);
        Vector3 aim = at + carVelocity * lead;
        Vector3 heading = steering.Toward(nav.Grid(world), me, aim, now);
        keys.Look(world, heading, 240f);
        keys.Ride(bike.Node.Forward, heading);
        if (steering.Stuck(me, now))
        {
            reverseUntil = now + BackOffSeconds;
            reverseHeading = heading;
            reverseSide = -reverseSide;
        }
    }

    private static SceneObject? ActiveBody(GameManagerRobot gm)
    {
        if (gm.player != null && gm.player.ActiveInHierarchy) return gm.player;
        if (gm.bikePlayer != null && gm.bikePlayer.ActiveInHierarchy) return gm.bikePlayer;
        if (gm.monkeyplayer != null && gm.monkeyplayer.ActiveInHierarchy) return gm.monkeyplayer;
        return null;
    }

    private SceneObject? Nearest(World world, Vector3 me)
    {
        SceneObject? best = null;
        float bestD = float.MaxValue;
        foreach (string tag in EnemyTags)
        {
            world.FindAllWithTag(tag, found);
            foreach (var e in found)
            {
                if (!Standing(e)) continue;
                float d = Vector3.DistanceSquared(e.Node.Position, me);
                if (d < bestD) { bestD = d; best = e; }
            }
        }
        return best;
    }

    private static readonly string[] EnemyTags = { "Enemy" };

    /// <summary>An enemy that counts toward the mission and a player would still go after: in play and not fallen.</summary>
    internal static bool Standing(SceneObject e)
    {
        if (!e.IsAlive || !e.ActiveInHierarchy || e.CompareTag("Dead")) return false;
        if (e.GetBehaviour<EnemyAI_Alternate>() is { } f) return !f.isDead;
        if (e.GetBehaviour<SentryDrone>() is { } d) return !d.IsDead;
        if (e.GetBehaviour<TankAI>() is { } t) return !t.IsDead;
        if (e.GetBehaviour<HelicoptorEnemy>() is { } h) return !h.IsDestroyed;
        if (e.GetBehaviour<AICar>() is { } c) return !c.Caught;
        return false;
    }

    private static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;
}
