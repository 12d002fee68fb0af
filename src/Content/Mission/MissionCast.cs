using TitanPatrol.Content.City;
using TitanPatrol.Content.Models;

namespace TitanPatrol.Content;

/// <summary>
/// Builds one mission's cast from its entries in the missions file, each checked against the city first
/// (<see cref="MissionPlacement"/>): drones hover and shoot bolts; thugs and brawlers fight hand to hand;
/// gunners keep their distance, fire and leave ammunition when they fall; tanks hold their ground and
/// shell the titan; helicopters circle and strafe; escape vans flee down their route with a squad inside;
/// path cars drive their loop. Each mission's difficulty scales the numbers (<see cref="MissionDifficulty"/>).
/// </summary>
public sealed class MissionCast
{
    private readonly World world;
    private readonly LevelManager tally;
    private readonly ObjectTemplate bolt;
    private readonly SceneObject player;
    private readonly MissionPlacement placement;
    private ObjectTemplate[]? ammo;
    private ObjectTemplate[]? squad;

    public MissionCast(World world, LevelManager tally, ObjectTemplate bolt, SceneObject player, MissionPlacement placement)
    {
        this.world = world;
        this.tally = tally;
        this.bolt = bolt;
        this.player = player;
        this.placement = placement;
    }

    /// <summary>The three ammunition boxes (made once for the scene).</summary>
    public ObjectTemplate[] Ammo => ammo ??= StreetPropFactory.AmmoTemplates(world);

    private ObjectTemplate[] Squad => squad ??= new[]
    {
        FighterFactory.SquadTemplate(FighterKind.HandToHand, FighterLook.Thug, 2),
        FighterFactory.SquadTemplate(FighterKind.HandToHand, FighterLook.Brawler, 5),
        FighterFactory.SquadTemplate(FighterKind.Ranged, FighterLook.Gunner, 6),
    };

    /// <summary>Builds entry <paramref name="index"/> of mission <paramref name="mission"/>; returns the fighter when it is one (for patrols and partners).</summary>
    public EnemyAI_Alternate? Build(SceneObject content, MissionEnemy e, int mission, int index, string where)
    {
        string name = $"{char.ToUpperInvariant(e.Kind[0])}{e.Kind[1..]}{mission + 1}_{index + 1}";
        switch (e.Kind)
        {
            case "drone":
            {
                var drone = DroneFactory.Build(content, name, placement.OnStreet(e.Place, where), bolt, tally, world);
                NavigationAids.AddEnemyMarker(drone.SceneObject, drone.Body ?? drone.SceneObject);
                LockOnPoint.Mark(drone.Body ?? drone.SceneObject, 0f).Enemy = drone.SceneObject;
                return null;
            }
            case "tank":
            {
                Vector3 at = placement.TankSpot(e.Place, TankFactory.HullSize, where);
                var tank = TankFactory.Build(content, name, at, e.Place.Yaw, tally, world, e.Health ?? MissionDifficulty.TankHealth(mission), MissionDifficulty.TankCoolDown(mission));
                LockOnPoint.Mark(tank.Ai.SceneObject, 2f);
                return null;
            }
            case "helicopter":
            {
                Vector3 post = placement.HelicopterPost(e.Place, where, out float orbit);
                var heli = HelicopterFactory.Build(content, name, post, tally, world, e.Health ?? MissionDifficulty.HelicopterHealth(mission));
                heli.Flight.BurstPause = MissionDifficulty.HelicopterBurstPause(mission);
                heli.Flight.BurstRounds = MissionDifficulty.HelicopterBurstRounds(mission);
                heli.Flight.CruiseHeight = MissionPlacement.HelicopterCruise;
                heli.Flight.OrbitRadius = orbit;
                heli.Flight.AttackHeight = MissionPlacement.HelicopterAttack;
                LockOnPoint.Mark(heli.Hull.SceneObject, 0f);
                return null;
            }
            case "escapecar":
            {
                var route = placement.EscapeRoute(e.Route!, where);
                EnemyCarFactory.BuildEscapeCar(content, name, route, e.Squad, Squad, player, tally, world, MissionDifficulty.EscapeSpeed(mission));
                return null;
            }
            case "pathcar":
            {
                var loop = placement.PathCarLoop(e.Route!, where);
                EnemyCarFactory.BuildPathCar(content, name, loop, world);
                return null;
            }
        }
        Vector3 spot = placement.OnStreet(e.Place, where);
        float yaw = e.Place.Yaw != 0f ? e.Place.Yaw : (index * 67) % 360;
        var fighter = e.Kind switch
        {
            "gunner" => FighterFactory.Build(content, name, spot, FighterKind.Ranged, FighterLook.Gunner, tally, variant: index, yaw: yaw,
                health: e.Health ?? MissionDifficulty.FighterHealth(mission, 100)),
            "brawler" => FighterFactory.Build(content, name, spot, FighterKind.HandToHand, FighterLook.Brawler, tally, variant: index, yaw: yaw,
                health: e.Health ?? MissionDifficulty.FighterHealth(mission, 150)),
            _ => FighterFactory.Build(content, name, spot, FighterKind.HandToHand, FighterLook.Thug, tally, variant: index, yaw: yaw,
                health: e.Health ?? MissionDifficulty.FighterHealth(mission, 100)),
        };
        // Gunners carry spare rounds; a brawler now and then has some too.
        if (e.Kind == "gunner" || (e.Kind == "brawler" && index % 2 == 0)) FighterFactory.AddAmmoDrop(fighter, Ammo);
        NavigationAids.AddEnemyMarker(fighter.SceneObject, fighter.SceneObject);
        LockOnPoint.Mark(fighter.SceneObject, 1.3f);
        return fighter;
    }

    /// <summary>A breakable street prop of the mission (a bin spills ammunition when it falls).</summary>
    public PropHealth BuildProp(SceneObject content, MissionProp p, int mission, int index, string where)
    {
        Vector3 at = placement.OnStreet(p.Place, where);
        return StreetPropFactory.Build(content, $"{p.Kind}{mission + 1}_{index + 1}", p.Kind, at, p.Place.Yaw, world, Ammo);
    }
}
