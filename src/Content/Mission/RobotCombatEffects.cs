namespace TitanPatrol.Content;

/// <summary>
/// The robot's small combat pieces driven by its animation events: the fist's hit volume opened and closed
/// round each blow (<see cref="AnimHook"/>, <see cref="HitCollider"/>), the dust of a landing
/// (<see cref="ParticlePlayAnim"/>), the sparks of the victory pose (<see cref="Particle"/>, with the
/// state's holder <see cref="ParticlePlay"/>), and the empty second-combo slot.
/// </summary>
public static class RobotCombatEffects
{
    public static void AddTo(SceneObject robot)
    {
        // In front of the chest at fist height, where both punches land; live only during the blow.
        var volume = new SceneObject("FistHit", robot) { Layer = robot.Layer };
        volume.Node.LocalPosition = new Vector3(0f, 3f, 3.2f);
        var body = volume.AddBehaviour<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var sphere = volume.AddBehaviour<SphereCollider>();
        sphere.Radius = 2.2f;
        sphere.IsTrigger = true;
        volume.AddBehaviour<HitCollider>();
        volume.SetActive(false);
        robot.AddBehaviour<AnimHook>().col = volume;

        var dustObj = new SceneObject("LandingDust", robot);
        dustObj.Node.LocalPosition = new Vector3(0f, 0.2f, 0f);
        var dust = Bursts.Add(dustObj, 30, 0.1f, new ValueRange(0.5f, 1.1f), new ValueRange(3f, 7f), new ValueRange(0.8f, 1.6f),
            new Color(0.75f, 0.72f, 0.66f, 0.7f), new Color(0.7f, 0.7f, 0.7f, 0f));
        dust.Shape = ParticleEmitShape.Sphere;
        dust.EndSizeFactor = 2f;
        robot.AddBehaviour<ParticlePlayAnim>().pp = dust;

        var sparkObj = new SceneObject("VictorySparks", robot);
        sparkObj.Node.LocalPosition = new Vector3(0f, 6.5f, 0f);
        var sparks = Bursts.Add(sparkObj, 40, 0.1f, new ValueRange(0.6f, 1.2f), new ValueRange(4f, 9f), new ValueRange(0.2f, 0.4f),
            Color.FromHex("#FFE27A"), new Color(1f, 0.5f, 0.2f, 0f), gravity: 1f);
        sparks.Shape = ParticleEmitShape.Sphere;
        sparks.Additive = true;
        // Elements 0 and 1 are the jets of the feet, which play on their own in flight; the event plays the third.
        var jets = robot.GetBehaviour<BehaviourManager>()?.Jets ?? Array.Empty<ParticleSystem>();
        var particle = robot.AddBehaviour<Particle>();
        particle.ps = new[] { jets.Length > 0 ? jets[0] : sparks, jets.Length > 1 ? jets[1] : sparks, sparks };
        robot.AddBehaviour<ParticlePlay>().ps = sparks;
        robot.AddBehaviour<SecondCombo>();
    }
}
