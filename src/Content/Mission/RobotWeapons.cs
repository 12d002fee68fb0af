/*
 * Builds the robot's guns, missile pods and lasers as trees of scene objects and hands references
 * to them to PlayerAttack, which is what the HUD buttons call. Mount makes the aim point and the
 * shared projectile and impact templates, then runs one builder per weapon and side, and fills in
 * the attack's fields from the results. Build calls Mount first, because the magazines it fills
 * are on launchers that Mount creates, and then lays out the buttons and connects their events.
 * Nothing is kept here between calls: the state lives in the objects built, and callers reach them
 * through the returned records.
 */
using TitanPatrol.Content.Models;
using static TitanPatrol.Content.Models.ModelParts;

namespace TitanPatrol.Content;

/// <summary>
/// The robot's bought weapons on its hardpoints, and their controls on the HUD: twin mini-guns that swing
/// out of the shoulder mounts and follow the aim point, two missile pods on the backpack firing homing
/// missiles with smoke trails and blasts, and two laser emitters whose beams burn what they touch.
/// Which of them exist in play is the mission manager's business (the saved "Miniguns", "Missiles" and
/// "Lazer"); here they are all built, the mini-guns and pods on and the lasers off, as the manager expects.
/// </summary>
public static class RobotWeapons
{
    /// <summary>Every layer but the player's own: rounds, beams and the aim ray pass through the robot.</summary>
    public const int HitMask = ~(1 << HeroFactory.PlayerLayer);

    /// <summary>Missiles in each of the two pods at a mission's start: 24 in all, a salvo spends one per target.</summary>
    public const int MissilesPerPod = 12;
    /// <summary>Rounds in each mini-gun barrel at a mission's start: 800 in all, about twenty seconds of fire.</summary>
    public const int RoundsPerBarrel = 400;

    /// <summary>
    /// What Build hands back: the weapons from Mount plus the controls made for them. Each weapon
    /// array holds the left one at index 0 and the right one at index 1. RobotFlight.Build takes
    /// its gun and fly buttons from here, so the weapons have to be built before the flight.
    /// </summary>
    public sealed record Built(
        SceneObject[] MiniGuns,
        SceneObject[] MissilePods,
        SceneObject[] Lasers,
        SceneObject AimPoint,
        SceneObject Controls,
        Button GunButton,
        HoldButton FireButton,
        Button MissileButton,
        HoldButton LaserButton,
        HoldButton FlyButton);

    /// <summary>The weapons on a robot, without controls: what <see cref="Mount"/> returns.</summary>
    public sealed record Mounted(SceneObject[] MiniGuns, SceneObject[] MissilePods, SceneObject[] Lasers, SceneObject AimPoint);

    /// <summary>
    /// Builds every weapon on <paramref name="model"/>'s hardpoints and wires them into <paramref name="attack"/>
    /// (barrels, muzzle effects, missile racks, lasers, the aim point and the marker texture), with no HUD: the
    /// shop's preview robots use this and drive the same operations. The lasers start switched off, the guns
    /// folded. <paramref name="aimAt"/> places the aim point (the guns and beams look at it).
    /// </summary>
    public static Mounted Mount(World world, SceneObject robot, RobotModel model, PlayerAttack attack, Camera? camera, Vector3? aimAt = null)
    {
        // Comes before anything that uses the weapon textures: the laser builder reads the beam
        // frames, and the attack is given the lock-on and icon textures further down.
        WeaponTextures.EnsureRegistered();
        // The aim point has no parent, unlike the weapons, so it does not ride along with the
        // robot and is placed in world space.
        var aim = new SceneObject("AimPoint");
        // Without a given point the aim starts 4 up and 40 along the world's z axis, whatever way
        // the robot faces: a robot at (10, 0, 5) gets (10, 4, 45).
        aim.Node.Position = aimAt ?? robot.Node.Position + new Vector3(0f, 4f, 40f);

        // Both guns receive these same two templates, so a change to the round or its sparks
        // applies left and right alike. The pool sizes are set on each launcher instead.
        var round = RoundTemplate();
        var sparks = SparkTemplate();
        var guns = new[]
        {
            MiniGun("L", model.GunMountL, aim, round, sparks, world, robot),
            MiniGun("R", model.GunMountR, aim, round, sparks, world, robot),
        };
        // Shared by the two pods in the same way as the gun templates above.
        var missile = MissileTemplate();
        var blast = BlastTemplate(world);
        var pods = new[]
        {
            MissilePod("L", model.MissileMountL, missile, blast, world, robot),
            MissilePod("R", model.MissileMountR, missile, blast, world, robot),
        };
        var lasers = new[]
        {
            Laser("L", model.LaserMount, new Vector3(-0.38f, 0f, 0f), aim, world, robot),
            Laser("R", model.LaserMount, new Vector3(0.38f, 0f, 0f), aim, world, robot),
        };
        // Switching off the turret's root takes its beam and burn effect with it, as both are
        // children of the turret. This waits until the turrets are fully built and wired.
        foreach (var l in lasers) l.SetActive(false);

        // May be null, since Mount accepts a missing camera; it is passed on as it came.
        attack.CurrentCamera = camera;
        attack.aimPointForGuns = aim;
        // The same mask as the launchers and beams use, so what the aim ray can land on is also
        // what a shot can hit.
        attack.AimMask = HitMask;
        // A gun's launcher sits on its barrel, a child of the gun's root, so it has to be searched
        // for below the root, and the attack gets the barrel object rather than the gun. A gun
        // built without a launcher would throw here.
        attack.bulletLauncher = guns.Select(g => g.GetBehaviourInChildren<WeaponLauncher>()!.SceneObject).ToArray<SceneObject?>();
        // Finds the muzzle flash, the same effect that the barrel's launcher holds in
        // MuzzleEffects. The guns are read in the same order as above, so index i of both arrays
        // belongs to one gun.
        attack.bulletEffect = guns.Select(g => g.GetBehaviourInChildren<EffectEvent>()).ToArray();
        // A steady stream rather than the slow default: both barrels fire ten volleys a second while held.
        attack.bulletSpeed = 0.1f;
        // A pod carries its launcher on its own root, so no search among the children is needed,
        // and the attack takes the launcher itself, not its object.
        attack.shoot_missiles = pods.Select(p => p.GetBehaviour<WeaponLauncher>()).ToArray();
        attack.lazerEffect = lasers.ToArray<SceneObject?>();
        attack.TargetLockedTexture = WeaponTextures.LockOn;
        attack.gunUI = new string?[] { WeaponTextures.GunIcon, WeaponTextures.FistIcon };
        return new Mounted(guns, pods, lasers, aim);
    }

    /// <summary>The city robot's weapons (see <see cref="Mount"/>) and their controls on the HUD.</summary>
    public static Built Build(World world, SceneObject robot, RobotModel model, PlayerAttack attack, Camera camera, SceneObject hudCanvas, SceneObject punchControl)
    {
        // No aim position is passed, so the city robot starts with the default point ahead of it.
        var (guns, pods, lasers, aim) = Mount(world, robot, model, attack, camera);
        // The city robot's magazines are finite (the shop's previews keep firing forever); boxes in the
        // street fill them up again.
        foreach (var pod in pods) Magazine(pod.GetBehaviour<WeaponLauncher>()!, MissilesPerPod);
        // The launcher is on the barrel below the gun's root, hence the search in children, where
        // a pod's is found directly.
        foreach (var gun in guns) Magazine(gun.GetBehaviourInChildren<WeaponLauncher>()!, RoundsPerBarrel);

        // The gun controls take the punch's corner while the guns are out.
        var controls = UiKit.Group(hudCanvas, "GunControls");
        // Fire and laser are hold buttons because their actions have a start and an end; missiles
        // go by single clicks, so theirs is a plain round button.
        var fire = IconHold(controls, "FireButton", "FIRE", UiKit.BottomRight, new Vector2(-40, -40), 120, UiPalette.Accent.WithAlpha(0.9f));
        var missiles = UiKit.RoundButton(controls, "MissileButton", "MSL", UiKit.BottomRight, new Vector2(-250, -120), 82, null, UiPalette.Cool.WithAlpha(0.9f), 18);
        var laser = IconHold(controls, "LaserButton", "LASER", UiKit.BottomRight, new Vector2(-290, -30), 82, new Color(0.9f, 0.25f, 0.3f, 0.9f), 16);
        // Only the guns and the missiles have magazines, so the laser button gets no counter.
        AddCounter(fire.SceneObject, attack, "Guns");
        AddCounter(missiles.SceneObject, attack, "Missiles");
        // Down and up are wired as a pair: the press starts the fire and the release ends it.
        // Dropping the up listener would leave the attack without word that the button was let go.
        // The laser below follows the same pattern.
        fire.OnDown.AddListener(attack.OnFireBulletsDown);
        fire.OnUp.AddListener(attack.OnFireBulletsUp);
        missiles.OnClick.AddListener(attack.ShootMissiles);
        laser.OnDown.AddListener(attack.LazerDown);
        laser.OnUp.AddListener(attack.LazerUp);
        // These three and the crosshair start hidden, matching guns that start folded. The attack
        // receives them together as uiGuns, with the punch control in playerUIForActions as their
        // counterpart.
        fire.SceneObject.SetActive(false);
        missiles.SceneObject.SetActive(false);
        laser.SceneObject.SetActive(false);
        var cross = new SceneObject("Crosshair", controls);
        cross.AddBehaviour<UiRect>().Place(UiKit.Center, Vector2.Zero, new Vector2(44, 44));
        var crossImage = cross.AddBehaviour<ImageElement>();
        crossImage.TextureName = WeaponTextures.Crosshair;
        // The crosshair lies in the middle of the screen, so it must let touches through to
        // whatever is under it.
        crossImage.TakesTouches = false;
        cross.SetActive(false);
        attack.uiGuns = new SceneObject?[] { fire.SceneObject, missiles.SceneObject, laser.SceneObject, cross };
        attack.playerUIForActions = new SceneObject?[] { punchControl };

        // Left out of uiGuns and not hidden, because it is the control that brings the guns out in
        // the first place. Its label is empty since an icon is laid over it.
        var gunButton = UiKit.RoundButton(controls, "GunButton", "", UiKit.BottomRight, new Vector2(-250, -236), 76, null, UiPalette.Control, 16);
        var icon = new SceneObject("Icon", gunButton.SceneObject);
        icon.AddBehaviour<UiRect>().Stretch(14f);
        var iconImage = icon.AddBehaviour<ImageElement>();
        iconImage.TextureName = WeaponTextures.GunIcon;
        // The icon covers the button's face; taking touches itself, it would keep them from the
        // button below.
        iconImage.TakesTouches = false;
        gunButton.OnClick.AddListener(attack.openOrCloseMiniGuns);
        // The attack gets the icon's image, not the button's own face, to go with the gun and fist
        // textures given to it as gunUI in Mount. The icon starts on the gun.
        attack.gunOpenButton = iconImage;

        // Its input button is named "Fly", and no listener is added here: RobotFlight.Build hands
        // the button to the flight behaviour.
        var fly = UiKit.HoldButton(controls, "FlyButton", "FLY", "Fly", UiKit.BottomRight, new Vector2(-150, -250), 76, UiPalette.Cool.WithAlpha(0.85f));
        return new Built(guns, pods, lasers, aim, controls, gunButton, fire, missiles, laser, fly);
    }

    /// <summary>
    /// Sets the capacity and the current count together, so the launcher starts full. Only Build
    /// calls this; launchers that come from Mount alone keep their default ammunition.
    /// </summary>
    private static void Magazine(WeaponLauncher launcher, int rounds)
    {
        launcher.MaxAmmo = rounds;
        launcher.Ammo = rounds;
    }

    /// <summary>The rounds left, small in the lower part of the button, under its glyph.</summary>
    private static void AddCounter(SceneObject button, PlayerAttack attack, string kind)
    {
        // The counter reads from the attack, and the kind tells it which weapon's rounds to show,
        // so the string has to be one that AmmoCounter knows.
        var counter = button.AddBehaviour<AmmoCounter>();
        counter.Attack = attack;
        counter.Kind = kind;
        counter.Face = button.GetBehaviour<ImageElement>();
        var count = UiKit.FillText(button, "Count", "", 15, TextAlign.LowerCenter, 10f, UiPalette.Text, bold: true);
        counter.Count = count;
    }

    /// <summary>
    /// A hold button with no input button behind it, whose label size is then adjusted: "FIRE"
    /// keeps the default 20, while "LASER" passes 16 for its smaller disc. If the glyph child or
    /// its text is not found, the button is still returned with its size unchanged.
    /// </summary>
    private static HoldButton IconHold(SceneObject parent, string name, string glyph, Vector2 anchor, Vector2 position, float diameter, Color colour, int fontSize = 20)
    {
        var h = UiKit.HoldButton(parent, name, glyph, "", anchor, position, diameter, colour);
        var text = h.SceneObject.FindChild("Glyph")?.GetBehaviour<TextElement>();
        if (text != null) text.FontSize = fontSize;
        return h;
    }

    // ---- mini-guns ----

    private static SceneObject MiniGun(string side, SceneObject mount, SceneObject aim, ObjectTemplate round, ObjectTemplate sparks, World world, SceneObject robot)
    {
        // The follower goes on the mount, while the animator and fold go on the gun below it, so
        // aiming and folding are kept on separate objects. It starts disabled because the gun
        // starts folded.
        var follow = mount.AddBehaviour<LookAtFollower>();
        follow.Target = aim.Node;
        follow.MaxYaw = 55f;
        follow.MaxPitch = 40f;
        follow.TurnSpeed = 240f;
        follow.Enabled = false;
        mount.AddBehaviour<backToPosition>();

        var gun = new SceneObject("MiniGun" + side, mount);
        // The scale applies to everything below the gun. The muzzle, at 0.55 + 1.2 = 1.75 along
        // the gun's z axis, ends up 2.625 from the gun's origin in the mount's space.
        gun.Node.LocalScale = new Vector3(1.5f);
        var anim = gun.AddBehaviour<Animator>();
        anim.Controller = GunFold.Controller();
        var fold = gun.AddBehaviour<GunFold>();
        Part("Housing", gun, ModelMeshes.Bevel, CharacterPalette.Gunmetal, new Vector3(0f, 0f, 0.1f), new Vector3(0.46f, 0.42f, 0.9f));
        Part("Drum", gun, Mesh.Cylinder, CharacterPalette.Joints, new Vector3(0f, -0.05f, -0.28f), new Vector3(0.5f, 0.2f, 0.5f), new Vector3(0f, 0f, 90f));

        // The tubes, collar, muzzle and launcher all hang from this one object, so turning it
        // carries the whole front of the gun along.
        var barrel = new SceneObject("Barrel" + side, gun);
        barrel.Node.LocalPosition = new Vector3(0f, 0.02f, 0.55f);
        for (int i = 0; i < 6; i++)
        {
            // Six tubes at steps of 60 degrees on a ring of radius 0.1: tube 0 lies at (0.1, 0),
            // tube 1 at about (0.05, 0.087), tube 3 at (-0.1, 0).
            float a = i * MathF.Tau / 6f;
            Part("Tube" + i, barrel, Mesh.Cylinder, CharacterPalette.Chrome, new Vector3(MathF.Cos(a) * 0.1f, MathF.Sin(a) * 0.1f, 0.55f), new Vector3(0.07f, 0.55f, 0.07f), new Vector3(90f, 0f, 0f));
        }
        Part("Collar", barrel, Mesh.Cylinder, CharacterPalette.Joints, new Vector3(0f, 0f, 0.85f), new Vector3(0.32f, 0.05f, 0.32f), new Vector3(90f, 0f, 0f));
        var muzzle = Empty("Muzzle", barrel, new Vector3(0f, 0f, 1.2f));
        var flash = muzzle.AddBehaviour<EffectEvent>();
        // The flash belongs to a shot, so it must not go off merely because the gun is switched
        // on.
        flash.PlayOnEnable = false;
        flash.Duration = 0.06f;
        var flashPs = Bursts.Add(muzzle, 8, 0.05f, new ValueRange(0.04f, 0.09f), new ValueRange(4f, 10f), new ValueRange(0.25f, 0.5f),
            Color.FromHex("#FFE9A0"), new Color(1f, 0.45f, 0.1f, 0f));
        flashPs.ShapeAngle = 12f;
        flashPs.Additive = true;
        var light = muzzle.AddBehaviour<Light>();
        light.Colour = Color.FromHex("#FFC060");
        light.Range = 5f;
        // Off until the flash effect, which is given this light just below, lights it for a shot.
        light.Enabled = false;
        flash.Flash = light;
        flash.FlashIntensity = 1.2f;
        muzzle.AddBehaviour<Lighting>().lighting = 15f;

        var launcher = barrel.AddBehaviour<WeaponLauncher>();
        launcher.MuzzlePoints = new Node?[] { muzzle.Node };
        launcher.MuzzleEffects = new EffectEvent?[] { flash };
        launcher.ProjectileTemplate = round;
        // Enough for steady fire: two rounds a volley at ten volleys a second is 20 a second per
        // barrel, and with a life of 1.5 seconds at most about 30 are in the air. A longer life,
        // more rounds per muzzle or a faster volley calls for a larger pool.
        launcher.PoolSize = 32;
        launcher.ImpactEffect = sparks;
        launcher.ImpactPoolSize = 8;
        launcher.FireRate = 0.05f;
        launcher.Spread = 1.2f;
        // With one muzzle on each of two guns this makes four rounds a volley, or 40 a second,
        // which is how 800 rounds come to last about twenty seconds.
        launcher.RoundsPerMuzzle = 2;
        launcher.HitMask = HitMask;
        launcher.Owner = robot;
        // Each side has its own seed, so the scatter of the two guns does not run in step.
        launcher.RandomSeed = side == "L" ? 0x1234567u : 0x7654321u;
        launcher.FireSound = Sounds.Clip(world, "minigun");
        launcher.FireVolume = 0.6f;
        Sounds.Spatial(barrel, Sounds.HeroHearing);
        fold.Launchers = new[] { launcher };
        return gun;
    }

    /// <summary>
    /// At 160 m/s for 1.5 seconds a round reaches 240 m before it expires. A volley that lands in
    /// full, two rounds from each gun, deals 4 x 12 = 48 damage.
    /// </summary>
    private static ObjectTemplate RoundTemplate() => new("MiniGunRound", o =>
    {
        var p = o.AddBehaviour<Projectile>();
        p.Speed = 160f;
        p.Lifetime = 1.5f;
        p.Damage = 12f;
        p.Kind = DamageKind.Round;
        p.Push = 60f;
        // A long bright streak: at 160 m/s a round crosses a street in a few frames, so it must read at a glance.
        var tracer = Part("Tracer", o, Mesh.Capsule, Glow("Tracer", "#FFF0B0", "#FFC040"), new Vector3(0f, 0f, -1.2f), new Vector3(0.22f, 1.6f, 0.22f), new Vector3(90f, 0f, 0f));
        tracer.CastShadow = false;
    });

    /// <summary>
    /// The impact effect of the gun rounds. It switches its object off when done, so spent sparks
    /// do not stay active in the scene.
    /// </summary>
    private static ObjectTemplate SparkTemplate() => new("RoundSparks", o =>
    {
        var fx = o.AddBehaviour<EffectEvent>();
        fx.DeactivateWhenDone = true;
        fx.Duration = 0.05f;
        var ps = Bursts.Add(o, 10, 0.05f, new ValueRange(0.15f, 0.35f), new ValueRange(4f, 11f), new ValueRange(0.12f, 0.3f),
            Color.FromHex("#FFE27A"), new Color(1f, 0.4f, 0.1f, 0f), gravity: 1.5f);
        ps.ShapeAngle = 60f;
        ps.Additive = true;
    });

    // ---- missiles ----

    private static SceneObject MissilePod(string side, SceneObject mount, ObjectTemplate missile, ObjectTemplate blast, World world, SceneObject robot)
    {
        var pod = new SceneObject("MissilePod" + side, mount);
        pod.Node.LocalPosition = new Vector3(0f, 0.28f, 0f);
        // The pods lean back so their missiles climb over the robot's head before they turn to their targets.
        pod.Node.LocalEulerAngles = new Vector3(-35f, 0f, 0f);
        Part("Case", pod, ModelMeshes.Bevel, CharacterPalette.Gunmetal, Vector3.Zero, new Vector3(0.55f, 0.5f, 0.9f));
        var muzzles = new Node?[4];
        for (int i = 0; i < 4; i++)
        {
            // Lays the tubes out two by two: even indices on the left and odd on the right, 0 and
            // 1 in the lower row, 2 and 3 in the upper. Tube 2, for example, sits at (-0.13,
            // 0.11).
            float x = (i % 2 == 0 ? -0.13f : 0.13f), y = (i < 2 ? -0.11f : 0.11f);
            Part("Tip" + i, pod, Mesh.Cone, CharacterPalette.Solid("#E8E2D0"), new Vector3(x, y, 0.44f), new Vector3(0.14f, 0.12f, 0.14f), new Vector3(90f, 0f, 0f));
            muzzles[i] = Empty("Tube" + i, pod, new Vector3(x, y, 0.7f)).Node;
        }
        var launcher = pod.AddBehaviour<WeaponLauncher>();
        launcher.MuzzlePoints = muzzles;
        // Missiles leave the four tubes in turn rather than all at once.
        launcher.AlternateMuzzles = true;
        launcher.ProjectileTemplate = missile;
        // Equal to MissilesPerPod, so a whole magazine can be in flight together. The two numbers
        // are not linked in code, so a larger magazine needs this looked at too.
        launcher.PoolSize = 12;
        launcher.ImpactEffect = blast;
        launcher.ImpactPoolSize = 6;
        launcher.FireRate = 0.1f;
        launcher.HitMask = HitMask;
        launcher.Owner = robot;
        Sounds.Spatial(pod, Sounds.HeroHearing);
        // The pod's launch: its sound and a puff of smoke at the rack, played by the hand-weapon piece on
        // every missile that leaves (the puff switches itself off before the next one).
        var puff = new SceneObject("LaunchPuff", pod);
        puff.Node.LocalPosition = new Vector3(0f, 0f, 0.5f);
        var puffFx = puff.AddBehaviour<EffectEvent>();
        puffFx.DeactivateWhenDone = true;
        puffFx.Duration = 0.05f;
        Bursts.Add(puff, 12, 0.05f, new ValueRange(0.12f, 0.25f), new ValueRange(2f, 5f), new ValueRange(0.4f, 0.8f),
            new Color(0.9f, 0.9f, 0.9f, 0.8f), new Color(0.6f, 0.6f, 0.6f, 0f)).PlayOnAwake = false;
        puff.SetActive(false);
        var script = pod.AddBehaviour<WeaponScript>();
        script.fireSound = Sounds.Clip(world, "missile");
        script.muzzleFlash = puff;
        script.hasWeapon = true;
        // Ties the sound and puff to the launcher itself, so they follow each missile fired,
        // whoever asked for the shot. The event's argument is not needed. Launcher and script sit
        // on the same pod, so the handler lives no longer than they do.
        launcher.Fired += _ => script.Fire();
        return pod;
    }

    /// <summary>
    /// A missile flies straight for its first 0.2 seconds, about 9.6 m at 48 m/s, and only then
    /// steers, which lets it clear the robot along the tilt of the pod. Its reach over six seconds
    /// is 288 m of path. Turning at 240 degrees a second gives a circle of roughly 11.5 m radius,
    /// so raising the speed alone widens its turns.
    /// </summary>
    private static ObjectTemplate MissileTemplate() => new("Missile", o =>
    {
        var p = o.AddBehaviour<Projectile>();
        p.Speed = 48f;
        p.Lifetime = 6f;
        p.Damage = 150f;
        p.Kind = DamageKind.Missile;
        p.HomingTurnRate = 240f;
        p.HomingDelay = 0.2f;
        p.TargetHeight = 0f;
        p.BlastRadius = 6f;
        p.BlastForce = 9000f;
        p.BlastLift = 3f;
        // Doubles the body, nose and flame as well as the trail's offset, which becomes 1.1 behind
        // the missile's centre.
        o.Node.LocalScale = new Vector3(2f);
        Part("Body", o, Mesh.Cylinder, CharacterPalette.Solid("#E8E2D0"), Vector3.Zero, new Vector3(0.18f, 0.45f, 0.18f), new Vector3(90f, 0f, 0f)).CastShadow = false;
        Part("Nose", o, Mesh.Cone, CharacterPalette.Solid("#C4202A"), new Vector3(0f, 0f, 0.5f), new Vector3(0.18f, 0.14f, 0.18f), new Vector3(90f, 0f, 0f)).CastShadow = false;
        Part("Flame", o, Mesh.Sphere, Glow("MissileFlame", "#FFD27A", "#FF8A20"), new Vector3(0f, 0f, -0.5f), new Vector3(0.16f, 0.16f, 0.35f)).CastShadow = false;
        var trail = new SceneObject("Trail", o);
        trail.Node.LocalPosition = new Vector3(0f, 0f, -0.55f);
        var ps = trail.AddBehaviour<ParticleSystem>();
        ps.EmissionRate = 70f;
        ps.StartLifetime = new ValueRange(0.5f, 0.9f);
        ps.StartSpeed = new ValueRange(0.2f, 0.8f);
        ps.StartSize = new ValueRange(0.6f, 1.1f);
        ps.EndSizeFactor = 3f;
        ps.StartColour = new Color(0.85f, 0.85f, 0.85f, 0.7f);
        ps.EndColour = new Color(0.5f, 0.5f, 0.5f, 0f);
        ps.ShapeAngle = 8f;
        // Covers the steady state: 70 particles a second living at most 0.9 seconds is about 63 at
        // once. A higher rate or longer life would run into this cap and thin the trail.
        ps.MaxParticles = 80;
    });

    private static ObjectTemplate BlastTemplate(World world) => new("MissileBlast", o =>
    {
        var fx = o.AddBehaviour<EffectEvent>();
        fx.DeactivateWhenDone = true;
        fx.Duration = 0.25f;
        fx.Sound = Sounds.Clip(world, "explosion");
        Sounds.Spatial(o, 30f);
        var fire = Bursts.Add(o, 40, 0.1f, new ValueRange(0.35f, 0.8f), new ValueRange(6f, 16f), new ValueRange(1.2f, 2.6f),
            Color.FromHex("#FFD27A"), new Color(0.9f, 0.2f, 0.05f, 0f));
        fire.Shape = ParticleEmitShape.Sphere;
        fire.Additive = true;
        // Smoke has its own child object, so it and the fire keep separate particle settings. It
        // lives up to 2.2 seconds against the fire's 0.8 and has negative gravity, so it drifts
        // upward after the flames are gone.
        var smokeObj = new SceneObject("Smoke", o);
        var smoke = Bursts.Add(smokeObj, 24, 0.1f, new ValueRange(1.2f, 2.2f), new ValueRange(2f, 6f), new ValueRange(2f, 3.5f),
            new Color(0.35f, 0.33f, 0.3f, 0.8f), new Color(0.2f, 0.2f, 0.2f, 0f), gravity: -0.3f);
        smoke.Shape = ParticleEmitShape.Sphere;
        smoke.EndSizeFactor = 2f;
        var light = o.AddBehaviour<Light>();
        light.Colour = Color.FromHex("#FFB050");
        light.Range = 25f;
        light.Enabled = false;
        fx.Flash = light;
        fx.FlashIntensity = 4f;
        // The flash fades rather than blinking out.
        o.AddBehaviour<Lighting>().lighting = 12f;
    });

    // ---- lasers ----

    private static SceneObject Laser(string side, SceneObject mount, Vector3 at, SceneObject aim, World world, SceneObject robot)
    {
        // Both turrets share the one laser mount, so the offset passed in is what sets them apart:
        // 0.38 to either side, 0.76 between them.
        var turret = new SceneObject("Laser" + side, mount);
        turret.Node.LocalPosition = at + new Vector3(0f, 0.3f, 0f);
        Part("Base", turret, Mesh.Cylinder, CharacterPalette.Joints, Vector3.Zero, new Vector3(0.4f, 0.12f, 0.4f));
        // The turret behaviour turns this head, while the base stays put. The emitter, lens and
        // tip are its children and swing with it, which keeps the firing point at the lens.
        var head = Empty("Head", turret, new Vector3(0f, 0.2f, 0f));
        Part("Emitter", head, Mesh.Cylinder, CharacterPalette.Gunmetal, new Vector3(0f, 0f, 0.3f), new Vector3(0.2f, 0.4f, 0.2f), new Vector3(90f, 0f, 0f));
        Part("Lens", head, Mesh.Sphere, Glow("LaserLens", "#FF7A7A", "#FF2020"), new Vector3(0f, 0f, 0.72f), new Vector3(0.16f));
        var tip = Empty("Tip", head, new Vector3(0f, 0f, 0.8f));

        // The beam hangs from the turret, not the head, so the head's turning does not move this
        // object.
        var beamObj = new SceneObject("Beam", turret);
        var line = beamObj.AddBehaviour<LineRenderer>();
        line.PositionCount = 2;
        line.StartWidth = 0.35f;
        line.EndWidth = 0.25f;
        // A new material for each beam, starting on the first of the frames the animation below is
        // given. The index means there has to be at least one frame.
        line.Material = new Material("LaserBeam", Color.FromHex("#FF4030")) { MainTexture = WeaponTextures.LaserFrames[0], Additive = true, Unlit = true };
        line.TextureMode = LineTextureMode.Tile;
        line.TileLength = 3f;
        line.Enabled = false;
        var anim = beamObj.AddBehaviour<LineRendererAnim>();
        anim.AnimationTextures = WeaponTextures.LaserFrames;
        anim.AnimationPlaybackSpeed = 0.05f;
        var beam = beamObj.AddBehaviour<LaserBeam>();
        // The beams look at the same aim point as the guns, so all of them converge on one spot.
        beam.CurrentTarget = aim.Node;
        beam.HitMask = HitMask;
        beam.Owner = robot;
        beam.MaxLength = 220f;
        // Counted per beam: both on one target deal 120 a second, and a single beam needs 2.5
        // seconds to match a missile's 150.
        beam.DamagePerSecond = 60f;

        var burn = new SceneObject("Burn", turret);
        var ps = burn.AddBehaviour<ParticleSystem>();
        // The sparks wait for the beam, which receives them as its HitEffect below.
        ps.PlayOnAwake = false;
        ps.EmissionRate = 90f;
        ps.StartLifetime = new ValueRange(0.2f, 0.5f);
        ps.StartSpeed = new ValueRange(2f, 7f);
        ps.StartSize = new ValueRange(0.2f, 0.45f);
        ps.StartColour = Color.FromHex("#FFE08A");
        ps.EndColour = new Color(1f, 0.25f, 0.05f, 0f);
        ps.Shape = ParticleEmitShape.Sphere;
        ps.GravityModifier = 0.6f;
        ps.Additive = true;
        beam.HitEffect = ps;

        // Wired last because it needs the head to turn, the tip to fire from and the finished
        // beam.
        var t = turret.AddBehaviour<LaserBeamTurret>();
        t.LookAtTargetTrans = head.Node;
        t.BeamWeaponFiringPoint = tip.Node;
        t.LaserWeapon = beam;
        _ = world;
        return turret;
    }

    /// <summary>
    /// Unlit with an emission colour, so the part looks bright whatever the scene's light. Each
    /// call makes a new material, so altering one leaves the others as they are.
    /// </summary>
    private static Material Glow(string name, string colour, string emission) =>
        new(name, Color.FromHex(colour)) { Emission = Color.FromHex(emission), Unlit = true };
}
