using System.Runtime.CompilerServices;
using TitanPatrol.Content.City;
using TitanPatrol.Content.Models;

namespace TitanPatrol.Content;

/// <summary>
/// Builds the street fighters of the missions, the pedestrians of the city (dormant fighters that walk a
/// node graph), their patrol loops, and the two volumes the robot carries: the activation zone that wakes
/// fighters and places pedestrians, and the melee finder through which its punches land on fighters.
/// A fighter: a kinematic capsule body until it detects the player, a navigation agent with the AI
/// character controller and locomotion, the fighter model and animator, the street fighter behaviour with
/// its punching numbers and health, eyes that see 30 m inside a 110° cone, two fist volumes that hurt the
/// player during a blow, blood, and cries.
/// </summary>
public static class FighterFactory
{
    /// <summary>How far the fighters see, metres, and their view cone, degrees.</summary>
    public const float SightRange = 30f, SightAngle = 110f;

    /// <summary>Radius of the activation zone around the robot, metres.</summary>
    public const float ZoneRadius = 45f;

    /// <summary>Where a detected hand-to-hand fighter stops, metres from the player's centre: the robot's
    /// body is 2.4 × 1.8 m, so this puts a fist on its shell.</summary>
    public const float PunchRange = 1.8f;

    /// <summary>Where a gunner stops to shoot, metres.</summary>
    public const float ShootRange = 14f;

    private static readonly Material BulletGlow = new("FighterBullet", Color.FromHex("#FFD36B")) { Emission = Color.FromHex("#FFC24A"), Unlit = true };
    private static readonly Material BarFill = new("HealthBarFill", Color.FromHex("#E53935")) { Emission = Color.FromHex("#B71C1C"), Unlit = true };
    private static readonly Material BarBack = new("HealthBarBack", Color.FromHex("#1A1A1A")) { Unlit = true };
    private static readonly Material NodeMark = new("PedestrianNode", Color.FromHex("#3A7BFF")) { Unlit = true };
    private static readonly ConditionalWeakTable<World, Effects> EffectsByWorld = new();

    private sealed class Effects
    {
        public required ObjectTemplate Blood, Splash, Bullet;
    }

    /// <summary>
    /// A mission fighter under <paramref name="parent"/> at <paramref name="position"/>, tagged "Enemy" and
    /// asleep until the activation zone reaches it (or walking <paramref name="patrol"/> when given, see
    /// <see cref="AddPatrol"/>). With a tally it registers at its start-up and reports its death once.
    /// </summary>
    public static EnemyAI_Alternate Build(SceneObject parent, string name, Vector3 position, FighterKind kind, FighterLook look,
        LevelManager? tally, int variant = 0, float yaw = 0f, int health = 100)
    {
        var root = new SceneObject(name, parent) { Tag = "Enemy" };
        root.Node.Position = position;
        root.Node.Rotation = MathX.Euler(0f, yaw, 0f);
        var fighter = Assemble(root, kind, look, variant, health);
        AddHealthBar(fighter);
        AddKillCry(fighter);
        if (tally != null)
        {
            var counted = root.AddBehaviour<EnemyAI>();
            counted.lM = tally;
            fighter.ThisKilled.AddListener(counted.Killed);
        }
        return fighter;
    }

    /// <summary>
    /// A fighter of an escape car's squad: awake and hunting the player as soon as it jumps out, with its
    /// health bar and kill cry. Not counted by the tally on its own: the car's squad slots count it from
    /// the mission's start, and the car wires each copy's kill event to its slot (and <see cref="WireCopy"/>).
    /// </summary>
    public static ObjectTemplate SquadTemplate(FighterKind kind, FighterLook look, int variant)
    {
        return new ObjectTemplate("Squad" + look, root =>
        {
            root.Tag = "Enemy";
            var fighter = Assemble(root, kind, look, variant, 100);
            fighter.Optimized_AI = OPTIMIZED_AI.NO;
            fighter.NPCState = NPC_STATE.Player_Detected;
            AddHealthBar(fighter);
            AddKillCry(fighter);
            NavigationAids.AddEnemyMarker(root, root);
            root.AddBehaviour<SquadLeap>();
        });
    }

    /// <summary>Wires what a fighter's copy loses from its template: the kill cry and the ammunition drop on its kill event.</summary>
    public static void WireCopy(SceneObject copy)
    {
        var fighter = copy.GetBehaviour<EnemyAI_Alternate>();
        if (fighter == null) return;
        if (copy.GetBehaviour<DestroyWhenKilled>() is { } cry) fighter.ThisKilled.AddListener(cry.playHitSound);
        if (copy.GetBehaviour<RandomAmmo>() is { } drop) fighter.ThisKilled.AddListener(drop.rewardAmmo);
    }

    /// <summary>
    /// The bar over a fighter's head: a red strip on a dark backing that faces the camera and shrinks with
    /// the fighter's health (two levels under the fighter, as the bar expects).
    /// </summary>
    public static EnemyHealthBarScript AddHealthBar(EnemyAI_Alternate fighter)
    {
        var holder = new SceneObject("HealthBar", fighter.SceneObject);
        holder.Node.LocalPosition = new Vector3(0f, 2.45f, 0f);
        var bar = new SceneObject("Bar", holder);
        var fill = new SceneObject("Fill", bar);
        fill.Node.LocalScale = new Vector3(1.1f, 0.14f, 0.02f);
        fill.AddBehaviour<MeshRenderer>().Set(Mesh.Box, BarFill);
        var back = new SceneObject("Backing", bar);
        back.Node.LocalPosition = new Vector3(0f, 0f, -0.02f);
        back.Node.LocalScale = new Vector3(1.2f, 0.22f, 0.02f);
        back.AddBehaviour<MeshRenderer>().Set(Mesh.Box, BarBack);
        fighter.HealthBarRoot = holder;
        return bar.AddBehaviour<EnemyHealthBarScript>();
    }

    /// <summary>The fighter's last cry: one of three voices, picked at random, when its kill event fires.</summary>
    public static DestroyWhenKilled AddKillCry(EnemyAI_Alternate fighter)
    {
        var world = fighter.World;
        var cry = fighter.SceneObject.AddBehaviour<DestroyWhenKilled>();
        cry.clips = new[] { Clip(world, "cry1"), Clip(world, "cry2"), Clip(world, "cry3") };
        fighter.ThisKilled.AddListener(cry.playHitSound);
        return cry;
    }

    /// <summary>Makes the fighter leave an ammunition box where it falls.</summary>
    public static RandomAmmo AddAmmoDrop(EnemyAI_Alternate fighter, ObjectTemplate[] pickups)
    {
        var drop = fighter.SceneObject.AddBehaviour<RandomAmmo>();
        drop.Ammo = pickups;
        fighter.ThisKilled.AddListener(drop.rewardAmmo);
        return drop;
    }

    /// <summary>
    /// Gives a fighter a patrol over <paramref name="points"/> (world positions; waypoint objects are made
    /// under the fighter's parent). A patrolling fighter is awake from the start (the zone leaves it alone).
    /// </summary>
    public static RunCirclesNavMesh AddPatrol(EnemyAI_Alternate fighter, IReadOnlyList<Vector3> points, bool loop = true, float speed = 1.4f)
    {
        var o = fighter.SceneObject;
        var holder = new SceneObject(o.Name + "Waypoints", o.Parent);
        var waypoints = new SceneObject[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            waypoints[i] = new SceneObject("Waypoint" + i, holder);
            waypoints[i].Node.Position = points[i];
        }
        fighter.Optimized_AI = OPTIMIZED_AI.NO;
        var patrol = o.AddBehaviour<RunCirclesNavMesh>();
        patrol.nma = o.GetBehaviour<NavAgent>();
        patrol.aicc = o.GetBehaviour<AICharacterController>();
        patrol.speed = speed;
        patrol.repeatWaypoints = loop;
        patrol.waypoint = waypoints;
        return patrol;
    }

    /// <summary>Wakes <paramref name="partner"/> and <paramref name="fighter"/> together: either one seeing the player or being hit alerts the other.</summary>
    public static void Pair(EnemyAI_Alternate fighter, EnemyAI_Alternate partner)
    {
        fighter.partners = Append(fighter.partners, partner.SceneObject);
        partner.partners = Append(partner.partners, fighter.SceneObject);
        fighter.alertPartnersAfter = partner.alertPartnersAfter = AlertPartnersAfter.Both;
    }

    /// <summary>A pedestrian kind for the pool: a dormant, awake-walking fighter tagged "Pedestrian", not counted by any tally.</summary>
    public static ObjectTemplate PedestrianTemplate(FighterLook look, int variant = 0, float walkSpeed = 1.3f)
    {
        return new ObjectTemplate("Pedestrian", root =>
        {
            root.Tag = "Pedestrian";
            var fighter = Assemble(root, FighterKind.HandToHand, look, variant, 60);
            fighter.Optimized_AI = OPTIMIZED_AI.NO;
            var walker = root.AddBehaviour<PedestrianBehaviour>();
            walker.speed = walkSpeed;
            walker.nma = root.GetBehaviour<NavAgent>();
            walker.aicc = root.GetBehaviour<AICharacterController>();
        });
    }

    /// <summary>
    /// The city's pedestrian pool under <paramref name="parent"/>: a path node object per pedestrian node of
    /// the layout (trigger, tag "PedestrianNode", links both ways) and a <see cref="PedestrianManager"/> of
    /// <paramref name="count"/> mixed pedestrians. Pass the manager to <see cref="AddActivationZone"/>.
    /// </summary>
    public static PedestrianManager BuildPedestrianPool(SceneObject parent, CityLayout layout, int count)
    {
        var links = new (int A, int B)[layout.PedestrianLinks.Count];
        for (int i = 0; i < links.Length; i++) links[i] = (layout.PedestrianLinks[i].A, layout.PedestrianLinks[i].B);
        return BuildPedestrianPool(parent, layout.PedestrianNodes, links, count);
    }

    /// <summary>As <see cref="BuildPedestrianPool(SceneObject, CityLayout, int)"/> over an explicit graph.</summary>
    public static PedestrianManager BuildPedestrianPool(SceneObject parent, IReadOnlyList<Vector3> nodes, IReadOnlyList<(int A, int B)> links, int count)
    {
        var graph = new SceneObject("PedestrianNodes", parent);
        var objects = new SceneObject[nodes.Count];
        var behaviours = new Nodes[nodes.Count];
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = new SceneObject("Node" + i, graph) { Tag = "PedestrianNode" };
            n.Node.Position = nodes[i];
            var t = n.AddBehaviour<SphereCollider>();
            t.Radius = 1f;
            t.Center = new Vector3(0f, 0.9f, 0f);
            t.IsTrigger = true;
            objects[i] = n;
            behaviours[i] = n.AddBehaviour<Nodes>();
        }
        foreach (var (a, b) in links)
        {
            if ((uint)a >= (uint)nodes.Count || (uint)b >= (uint)nodes.Count || a == b) continue;
            if (!behaviours[a].connect_Nodes.Contains(objects[b])) behaviours[a].connect_Nodes.Add(objects[b]);
            if (!behaviours[b].connect_Nodes.Contains(objects[a])) behaviours[b].connect_Nodes.Add(objects[a]);
        }
        var managerObj = new SceneObject("PedestrianManager", parent);
        var manager = managerObj.AddBehaviour<PedestrianManager>();
        manager.noOfPeds = count;
        manager.pedsToPool = new[]
        {
            PedestrianTemplate(FighterLook.Thug, 1, 1.2f),
            PedestrianTemplate(FighterLook.Thug, 4, 1.4f),
            PedestrianTemplate(FighterLook.Brawler, 2, 1.3f),
            PedestrianTemplate(FighterLook.Gunner, 3, 1.25f),
        };
        return manager;
    }

    /// <summary>
    /// The activation zone the robot carries: a trigger sphere of <paramref name="radius"/> on its own
    /// kinematic body under <paramref name="robot"/>, waking fighters and asking <paramref name="pedestrians"/>
    /// for pedestrians at the nodes it reaches.
    /// </summary>
    public static enemyInSight AddActivationZone(SceneObject robot, PedestrianManager? pedestrians, float radius = ZoneRadius)
    {
        var zone = new SceneObject("ActivationZone", robot) { Layer = robot.Layer };
        var body = zone.AddBehaviour<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var sphere = zone.AddBehaviour<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = true;
        var sight = zone.AddBehaviour<enemyInSight>();
        sight.pm = pedestrians;
        return sight;
    }

    /// <summary>
    /// The robot's melee finder: a trigger sphere in front of it (own kinematic body) listing the enemies at
    /// hand, and the relay on the robot that turns it toward them while punching and lands each punch's
    /// impact ("PunchImpact") as 50 damage on a fighter.
    /// </summary>
    public static LookForEnemy AddMeleeFinder(SceneObject robot, float radius = 5f)
    {
        var finderObj = new SceneObject("MeleeFinder", robot) { Layer = robot.Layer };
        finderObj.Node.LocalPosition = new Vector3(0f, 1f, 1.5f);
        var body = finderObj.AddBehaviour<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var sphere = finderObj.AddBehaviour<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = true;
        var finder = finderObj.AddBehaviour<LookForEnemy>();
        finder.Robot = robot;
        finder.col = sphere;
        var relay = robot.AddBehaviour<MeleeTargeting>();
        relay.Finder = finder;
        return finder;
    }

    private static EnemyAI_Alternate Assemble(SceneObject root, FighterKind kind, FighterLook look, int variant, int health)
    {
        var world = root.World;
        var fx = EffectsFor(world);
        var body = root.AddBehaviour<RigidBody>();
        body.Mass = 80f;
        body.FreezeRotation = true;
        body.IsKinematic = true;
        body.Friction = 0f;
        var capsule = root.AddBehaviour<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.9f;
        capsule.Center = new Vector3(0f, 0.95f, 0f);

        var agent = root.AddBehaviour<NavAgent>();
        agent.Speed = 3f;
        agent.AngularSpeed = 540f;
        agent.Acceleration = 12f;
        var controller = root.AddBehaviour<AICharacterController>();
        controller.MaxHealth = controller.Health = health;
        root.AddBehaviour<CharacterLocomotion>();
        var voice = root.AddBehaviour<AudioSource>();
        voice.Spatial = true;
        voice.MaxDistance = 80f;

        var model = FighterModel.Build(root, look, variant);

        var combat = root.AddBehaviour<HandToHandCombat>();
        combat.Hand2Hand_AttackRange = PunchRange;
        combat.Hand2Hand_Attack_Speed = 3f;
        var hm = root.AddBehaviour<HealthManager>();
        hm.health = health;

        var fighter = root.AddBehaviour<EnemyAI_Alternate>();
        fighter.Current_Attack_Type = kind == FighterKind.Ranged ? ATTACK_TYPE.RangedWeapon : ATTACK_TYPE.HandToHand;
        fighter.Enemy_Type = EnemyType.Gangster;
        fighter.getHitAudio = new[] { Clip(world, "cry1"), Clip(world, "cry2"), Clip(world, "cry3") };
        fighter.bloodParticle = fx.Blood;
        fighter.bloodSplash_Ground = fx.Splash;
        fighter.OnCollsionHit_Tags = new[] { "PedCar" };

        var punch = Clip(world, "punch");
        var right = Fist("RightFist", model.RightForearm, fighter, voice, punch);
        var left = Fist("LeftFist", model.LeftForearm, fighter, voice, punch);
        right.Other = left;
        left.Other = right;
        fighter.rightforearm = right.SceneObject;
        fighter.leftforearm = left.SceneObject;

        if (kind != FighterKind.Ranged) root.AddBehaviour<FighterRing>();
        root.AddBehaviour<KnockBack>();
        var eyes = new SceneObject("EnemyVision", root);
        var vision = eyes.AddBehaviour<FighterVision>();
        vision.Fighter = fighter;
        vision.Range = SightRange;
        vision.ViewAngle = SightAngle;
        fighter.EnemyVision = eyes;

        if (kind == FighterKind.Ranged)
        {
            // A gunner stops at range to shoot; its agent halts there and the range check aims.
            agent.StoppingDistance = ShootRange;
            combat.Hand2Hand_AttackRange = ShootRange;
            var muzzle = model.Muzzle ?? ModelParts.Empty("Muzzle", model.Joint(RigJoint.HandR)!, new Vector3(0f, -0.25f, 0.05f), new Vector3(90f, 0f, 0f));
            var gun = root.AddBehaviour<EnemyShooting>();
            gun.bulletPos = muzzle.Node;
            gun.BulletPrefab = fx.Bullet;
            gun.Spares = EnemyShooting.MostInFlight(gun.RoundLife, 1, FighterAnimator.ShootLength, FighterAnimator.ShootLength);
        }
        WeaponReactions.AddTo(root);
        return fighter;
    }

    private static FistStrike Fist(string name, SceneObject forearm, EnemyAI_Alternate fighter, AudioSource voice, AudioClip punch)
    {
        var o = new SceneObject(name, forearm);
        o.Node.LocalPosition = new Vector3(0f, -0.3f, 0f);
        var sphere = o.AddBehaviour<SphereCollider>();
        sphere.Radius = 0.3f;
        sphere.IsTrigger = true;
        sphere.Enabled = false;
        var strike = o.AddBehaviour<FistStrike>();
        strike.Fighter = fighter;
        strike.Sound = voice;
        strike.PunchClip = punch;
        return strike;
    }

    /// <summary>The round gunners fire (a pooled, glowing bolt that hurts the player); helicopters' guns fire it too.</summary>
    public static ObjectTemplate RoundTemplate(World world) => EffectsFor(world).Bullet;

    private static Effects EffectsFor(World world) => EffectsByWorld.GetValue(world, w => new Effects
    {
        Blood = Burst("BloodBurst", 26, new ValueRange(1.5f, 4f), "#9E0E12", 0.6f, ParticleEmitShape.Sphere),
        Splash = Burst("BloodSplash", 14, new ValueRange(0.3f, 1.2f), "#6E0A0C", 0.2f, ParticleEmitShape.Cone),
        Bullet = BulletTemplate(w),
    });

    private static ObjectTemplate Burst(string name, int count, ValueRange speed, string colour, float gravity, ParticleEmitShape shape)
    {
        return new ObjectTemplate(name, root =>
        {
            var ps = root.AddBehaviour<ParticleSystem>();
            ps.Looping = false;
            ps.Duration = 0.1f;
            ps.EmissionRate = 0f;
            ps.BurstCount = count;
            ps.Shape = shape;
            ps.ShapeRadius = 0.15f;
            ps.StartLifetime = new ValueRange(0.35f, 0.8f);
            ps.StartSpeed = speed;
            ps.StartSize = new ValueRange(0.08f, 0.2f);
            ps.GravityModifier = gravity;
            ps.StartColour = Color.FromHex(colour);
            ps.EndColour = new Color(0.3f, 0f, 0f, 0f);
            root.AddBehaviour<DestroyAfter>().Seconds = 1.5f;
        });
    }

    /// <summary>The gunner's round: a small glowing tracer on a kinematic trigger that hurts the player.</summary>
    private static ObjectTemplate BulletTemplate(World world)
    {
        var shot = Clip(world, "hit");
        return new ObjectTemplate("FighterBullet", root =>
        {
            root.AddBehaviour<MeshRenderer>().Set(Mesh.Sphere, BulletGlow);
            root.Node.LocalScale = new Vector3(0.18f, 0.18f, 0.6f);
            var body = root.AddBehaviour<RigidBody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            var c = root.AddBehaviour<SphereCollider>();
            c.Radius = 0.5f;
            c.IsTrigger = true;
            root.AddBehaviour<EnemyBullet>();
            var sound = root.AddBehaviour<AudioSource>();
            sound.Clip = shot;
            sound.Spatial = true;
            sound.PlayOnCreate = true;
            var glow = root.AddBehaviour<Light>();
            glow.Kind = LightKind.Point;
            glow.Colour = Color.FromHex("#FFC24A");
            glow.Range = 3f;
            glow.GlowSize = 0.5f;
        });
    }

    private static AudioClip Clip(World world, string name) =>
        world.Audio.Clips.Find(name) ?? world.Audio.Clips.Register(name, 0.5f);

    private static SceneObject[] Append(SceneObject[] a, SceneObject o)
    {
        var r = new SceneObject[a.Length + 1];
        a.CopyTo(r, 0);
        r[a.Length] = o;
        return r;
    }
}
