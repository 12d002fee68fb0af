namespace TitanPatrol.Content;

/// <summary>What the titan's guns do to a street fighter or a passer-by: rounds hurt, beams set it alight, missiles throw it.</summary>
public static class WeaponReactions
{
    public static WeaponHitReaction AddTo(SceneObject fighter)
    {
        var reaction = fighter.AddBehaviour<WeaponHitReaction>();
        var fire = new SceneObject("Flames", fighter);
        fire.Node.LocalPosition = new Vector3(0f, 0.9f, 0f);
        fire.Node.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var ps = fire.AddBehaviour<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.EmissionRate = 40f;
        ps.StartLifetime = new ValueRange(0.3f, 0.6f);
        ps.StartSpeed = new ValueRange(1.5f, 3.5f);
        ps.StartSize = new ValueRange(0.25f, 0.5f);
        ps.EndSizeFactor = 0.4f;
        ps.StartColour = Color.FromHex("#FFD060");
        ps.EndColour = new Color(0.9f, 0.2f, 0.05f, 0f);
        ps.ShapeAngle = 20f;
        ps.ShapeRadius = 0.3f;
        ps.Additive = true;
        ps.MaxParticles = 40;
        reaction.Flames = ps;
        return reaction;
    }
}
