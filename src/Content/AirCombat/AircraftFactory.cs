/*
 * Turns an AircraftSpec into a working aircraft on one root object. Common builds what all of them
 * share: tag and layer, model, physics, flight, weapons, crash handling and damage smoke. BuildAi
 * then adds an AI pilot, and Player adds controls, a cockpit camera and an indicator. Ai places an
 * aircraft at once, while Template defers the same BuildAi until the template is used. Looks,
 * round templates and effects come from the AirArsenal that the caller passes in, so aircraft
 * given the same one draw on the same source.
 */
using VelkoraKit;

namespace TitanPatrol.Content.AirCombat;

/// <summary>
/// Puts an aircraft together on a root object: the model, the body and its collider, the flight model
/// (which is also its armour), its guns and missiles in a weapon list, crash damage and landing, the
/// smoke of its damage stages, and either an AI pilot or the player's controls, markers and cockpit camera.
/// </summary>
public static class AircraftFactory
{
    /// <summary>A template of an AI aircraft of <paramref name="team"/>, for spawners and waves.</summary>
    public static ObjectTemplate Template(string name, AircraftSpec craft, AirTeam team, AirArsenal arsenal, Action<AIController>? pilot = null) =>
        new(name, root => BuildAi(root, craft, team, arsenal, pilot));

    /// <summary>An AI aircraft placed in the scene now.</summary>
    public static AIController Ai(string name, AircraftSpec craft, AirTeam team, AirArsenal arsenal, Vector3 at, float heading, Action<AIController>? pilot = null)
    {
        var root = new SceneObject(name);
        // The pose is set before the parts are added, so children and behaviours start at the
        // right place. Template has no such step and leaves the placing to whoever uses it.
        root.Node.SetPositionAndRotation(at, MathX.Euler(0f, heading, 0f));
        return BuildAi(root, craft, team, arsenal, pilot);
    }

    private static AIController BuildAi(SceneObject root, AircraftSpec craft, AirTeam team, AirArsenal arsenal, Action<AIController>? pilot)
    {
        Common(root, craft, team, arsenal, out _);
        var ai = root.AddBehaviour<AIController>();
        ai.TargetTag = AirLayers.PreyOf(team);
        ai.AvoidMask = 1 << Landscape.GroundLayer;
        // Laser craft open their attack from further away than those with guns.
        ai.DistanceAttack = craft.Laser ? 420f : 320f;
        ai.FlyDistance = 1400f;
        ai.TimeToLock = 2f;
        // Rounds leave along the nose: firing from further off it only wastes them and gives the pilot away.
        ai.AttackDirection = 0.8f;
        // Only enemies are worth points, so a score in the spec of a wingman or of the player has
        // no effect here.
        if (team == AirTeam.Enemy) root.AddBehaviour<EnemyDead>().ScoreAdd = craft.Score;
        root.AddBehaviour<Plane_AI>();
        // Called after the defaults so that the caller has the last word; the menu uses it to cut
        // FlyDistance from 1400 to 700.
        pilot?.Invoke(ai);
        return ai;
    }

    /// <summary>The player's aircraft at <paramref name="at"/>; the cockpit camera is off until chosen.</summary>
    public static PlayerController Player(AircraftSpec craft, AirArsenal arsenal, Vector3 at, float heading, bool modernCockpit)
    {
        var root = new SceneObject("Player");
        root.Node.SetPositionAndRotation(at, MathX.Euler(0f, heading, 0f));
        // Runs before the controls and the indicator are added, and returns the model's parts,
        // whose Cockpit point places the camera below.
        var parts = Common(root, craft, AirTeam.Player, arsenal, out _);
        var pc = root.AddBehaviour<PlayerController>();
        pc.skin = AirMenuScene.MenuSkin();

        var cockpit = new SceneObject("Cockpit Camera", root);
        cockpit.Node.LocalPosition = parts.Cockpit + new Vector3(0f, 0.85f, -0.4f);
        var cam = cockpit.AddBehaviour<Camera>();
        cam.FieldOfView = 70f;
        cam.Near = 0.4f;
        cam.Far = 4000f;
        cam.Depth = 1f;
        // The camera and its listener both start disabled; the indicator gets the camera below
        // through CockpitCamera.
        cam.Enabled = false;
        cockpit.AddBehaviour<CameraSway>().SwaySensitivity = 4f;
        cockpit.AddBehaviour<AudioListener>().Enabled = false;

        // Both kinds share the settings that follow through the base type; only the modern one
        // gets the horizon and ladder further down.
        Indicator ind = modernCockpit ? root.AddBehaviour<ModernIndicator>() : root.AddBehaviour<Indicator>();
        // Tags and textures are paired by position: enemy first, ally second. Reorder one array
        // and the other must follow.
        ind.TargetTag = new[] { AirLayers.EnemyTag, AirLayers.AllyTag };
        ind.NavTexture = new string?[] { AirTextures.EnemyMarker, AirTextures.AllyMarker };
        ind.Crosshair = AirTextures.Crosshair;
        ind.Crosshair_in = AirTextures.CrosshairIn;
        ind.CockpitCamera = new Camera?[] { cam };
        ind.DistanceSee = modernCockpit ? 1600f : 900f; // the jet's radar sees further
        ind.Alpha = 0.85f;
        if (ind is ModernIndicator mi)
        {
            // Replaces the coloured markers set above, in the same enemy, ally order, so it has to
            // come after them.
            mi.NavTexture = new string?[] { AirTextures.HudEnemyMarker, AirTextures.HudAllyMarker };
            mi.HlineTexture = AirTextures.Horizon;
            mi.HlineStepTexture = AirTextures.Ladder;
        }
        root.AddBehaviour<PlayerManager>();
        root.AddBehaviour<PlayerDead>();
        root.AddBehaviour<Plane_Player>();
        return pc;
    }

    private static AircraftModels.Parts Common(SceneObject root, AircraftSpec craft, AirTeam team, AirArsenal arsenal, out FlightSystem flight)
    {
        // Set first, because the model, propellers and exhaust copy the layer from the root as
        // they are made.
        root.Tag = AirLayers.TagOf(team);
        root.Layer = AirLayers.LayerOf(team);
        var parts = AircraftModels.Get(craft.Kind, craft.Look);

        var model = new SceneObject("Model", root) { Layer = root.Layer };
        model.AddBehaviour<MeshRenderer>().Set(parts.Body, arsenal.Paint);
        if (parts.Propeller != null)
            for (int i = 0; i < parts.PropellerHubs.Length; i++)
            {
                var prop = new SceneObject("Propeller", model) { Layer = root.Layer };
                prop.Node.LocalPosition = parts.PropellerHubs[i];
                prop.AddBehaviour<MeshRenderer>().Set(parts.Propeller, arsenal.Blades).CastShadow = false;
                // Neighbouring propellers turn in opposite directions: even hubs get 1900, odd
                // ones -1900.
                prop.AddBehaviour<Wheel>().Axis = new Vector3(0f, 0f, i % 2 == 0 ? 1900f : -1900f);
            }
        if (parts.Glow != null)
        {
            var glow = new SceneObject("Exhaust", model) { Layer = root.Layer };
            glow.AddBehaviour<MeshRenderer>().Set(parts.Glow, arsenal.Glow).CastShadow = false;
        }

        var body = root.AddBehaviour<RigidBody>();
        body.Mass = 2f;
        body.UseGravity = craft.Gravity;
        // Collisions may push the body but not turn it, which leaves the attitude to the flight
        // code.
        body.FreezeRotation = true;
        body.Friction = 0.6f;
        body.Interpolate = true;
        var box = root.AddBehaviour<BoxCollider>();
        // Smaller than the model, above all in width: a span of 10 gives a box 5.5 wide, so the
        // outer wings lie outside it.
        box.Size = new Vector3(parts.Size.X * 0.55f, parts.Size.Y * 0.8f, parts.Size.Z * 0.85f);

        flight = root.AddBehaviour<FlightSystem>();
        flight.MaxHealth = craft.Armour;
        flight.DestroyDelay = 0f;
        flight.DeathEffect = arsenal.Explosion;
        flight.Speed = craft.Speed;
        flight.SpeedMax = craft.SpeedMax;
        flight.RotationSpeed = craft.RotationSpeed;
        flight.SpeedTakeoff = craft.SpeedTakeoff;
        flight.SpeedPitch = craft.SpeedPitch;
        flight.SpeedRoll = craft.SpeedRoll;
        flight.SpeedYaw = craft.SpeedYaw;

        var list = root.AddBehaviour<WeaponList>();
        var weapons = new List<WeaponLauncher?>();
        var guns = new SceneObject(craft.Laser ? "Lasers" : "Guns", root);
        var gun = guns.AddBehaviour<WeaponLauncher>();
        gun.MuzzlePoints = Muzzles(guns, parts.Muzzles, "Muzzle");
        gun.FireRate = craft.GunRate;
        gun.Spread = craft.GunSpread;
        gun.AlternateMuzzles = craft.Laser;
        gun.ProjectileTemplate = arsenal.RoundFor(team, craft);
        // Room for all the rounds that can be in the air at once, plus four spare. With a life of
        // 1.1, a rate of 0.14 and two muzzles that is 15.7, rounded up to 16, so 20. A longer life
        // or faster fire enlarges the pool by itself.
        gun.PoolSize = (int)MathF.Ceiling(craft.GunLife / craft.GunRate * parts.Muzzles.Length) + 4;
        gun.ImpactEffect = arsenal.Spark;
        gun.ImpactPoolSize = 4;
        gun.Owner = root;
        gun.HitMask = AirLayers.HitMaskOf(team);
        gun.InheritVelocity = body;
        gun.Icon = craft.Laser ? AirTextures.LaserIcon : AirTextures.GunIcon;
        weapons.Add(gun);
        if (craft.Missiles > 0)
        {
            var rack = new SceneObject("Missiles", root);
            var m = rack.AddBehaviour<WeaponLauncher>();
            // The rails are taken from the first and last muzzle, each moved 0.6 sideways in
            // opposite directions, 0.6 down and 1 back. A model with a single muzzle still gets
            // two separate rails; one with none would throw here.
            m.MuzzlePoints = Muzzles(rack, new[] { parts.Muzzles[0] + new Vector3(0.6f, -0.6f, -1f), parts.Muzzles[^1] + new Vector3(-0.6f, -0.6f, -1f) }, "Rail");
            m.AlternateMuzzles = true;
            m.FireRate = craft.MissileRate;
            m.Ammo = craft.Missiles;
            m.MaxAmmo = craft.Missiles;
            m.ReloadTime = craft.MissileReload;
            m.ProjectileTemplate = arsenal.MissileFor(team, craft);
            // A full load can be in flight while two more from the next load are fired.
            m.PoolSize = craft.Missiles + 2;
            m.ImpactEffect = arsenal.Blast;
            m.ImpactPoolSize = 3;
            m.Owner = root;
            m.HitMask = AirLayers.HitMaskOf(team);
            m.InheritVelocity = body;
            m.Icon = AirTextures.MissileIcon;
            weapons.Add(m);
        }
        // Guns are at index 0 and missiles, if carried, at index 1; code that picks a weapon by
        // number depends on this order.
        list.Weapons = weapons.ToArray();

        var hit = root.AddBehaviour<FlightOnHit>();
        // Just over half the armour, so a fresh aircraft survives one such hit but not two: with
        // 500 it loses 251 and keeps 249.
        hit.Damage = craft.Armour / 2 + 1;
        hit.WheelReach = parts.Size.Y * 0.5f + 1f;
        // The crash sound is optional; without one the behaviour keeps its own setting.
        if (arsenal.Crash != null) hit.SoundOnHit = new[] { arsenal.Crash };

        var decay = root.AddBehaviour<DamageDecay>();
        var tail = new Vector3(0f, 0.3f, -parts.Size.Z * 0.3f);
        // Smoke starts below 60 percent of the armour and fire below 30, for example 252 and 126
        // of 420. Multiplying before dividing matters with whole numbers, where 6 / 10 alone would
        // be zero. Each limit belongs to the object at the same position in the next array.
        decay.DamageLowerThan = new[] { craft.Armour * 6 / 10, craft.Armour * 3 / 10 };
        decay.DecayObject = new SceneObject?[]
        {
            AirEffects.Smoke(root, "Smoke", tail, heavy: false),
            AirEffects.Smoke(root, "Burning", tail + new Vector3(parts.Size.X * 0.15f, 0f, 0.5f), heavy: true),
        };
        return parts;
    }

    /// <summary>
    /// Makes one child node per point, in the same order, so that muzzles move and turn with the
    /// aircraft. The parent sits at the root's origin, so the points can be used as they come from
    /// the model. An empty array gives an empty result.
    /// </summary>
    private static Node?[] Muzzles(SceneObject parent, Vector3[] at, string name)
    {
        var nodes = new Node?[at.Length];
        for (int i = 0; i < at.Length; i++)
        {
            var o = new SceneObject(name + i, parent);
            o.Node.LocalPosition = at[i];
            nodes[i] = o.Node;
        }
        return nodes;
    }
}
