/*
 * Mounts the whole set of weapons on a robot model without a camera and works them through
 * PlayerAttack alone. The order counts: the guns are opened and given time to unfold before fire
 * is held, then one salvo and one laser burst follow on the same robot.
 */
using TitanPatrol.Content;
using TitanPatrol.Content.Models;

namespace TitanPatrol.Game.Tests.Combat;

/// <summary>The weapons mounted on a robot with no HUD, as the shop's preview robots carry them.</summary>
public sealed class PreviewRobotWeaponsTests
{
    [Fact]
    public void MountedRobot_OpensItsGunsFiresMissilesAndBurns_ThroughTheWeaponsOperations()
    {
        PlayerAttack.instance = null;
        var w = new World { RethrowFailures = true };
        w.Scenes.CreateEmpty("Preview");
        var root = new SceneObject("PreviewRobot");
        var model = RobotModel.Build(root);
        var attack = root.AddBehaviour<PlayerAttack>();
        var target = new SceneObject("Dummy") { Tag = "Enemies" };
        target.Node.Position = new Vector3(0f, 3f, 30f);
        var mounted = RobotWeapons.Mount(w, root, model, attack, camera: null, aimAt: new Vector3(0f, 4f, 30f));
        // The laser objects are switched on by hand before the first steps, so that LazerDown
        // later finds them active.
        foreach (var l in mounted.Lasers) l.SetActive(true);
        for (int i = 0; i < 3; i++) w.Step(0.02f);

        attack.openOrCloseMiniGuns();
        for (int i = 0; i < 40; i++) w.Step(0.02f);
        Assert.All(mounted.MiniGuns, g => Assert.Equal(1f, g.GetBehaviour<GunFold>()!.Openness));
        attack.OnFireBulletsDown();
        for (int i = 0; i < 30; i++) w.Step(0.02f);
        attack.OnFireBulletsUp();
        // Fire was held for 0.6 s, so four volleys mean a quicker pace than one each half second.
        Assert.All(attack.bulletLauncher, b => Assert.True(b!.GetBehaviour<WeaponLauncher>()!.VolleyCount >= 4));

        attack.ShootMissiles();
        for (int i = 0; i < 40; i++) w.Step(0.02f);
        // With a single enemy in the scene only the first rack gets a turn, and 0.8 s is time
        // enough for its missile.
        Assert.Equal(1, attack.shoot_missiles[0]!.VolleyCount);

        attack.LazerDown();
        w.Step(0.02f);
        Assert.All(mounted.Lasers, l => Assert.True(l.GetBehaviourInChildren<LaserBeam>()!.IsFiring));
        attack.LazerUp();
        Assert.All(mounted.Lasers, l => Assert.False(l.GetBehaviourInChildren<LaserBeam>()!.IsFiring));
    }
}
