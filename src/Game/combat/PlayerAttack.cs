using System.Collections;

/// <summary>
/// The robot's weapons component. This part carries what the mission flow needs: publication as the
/// live instance, the final-kill slow motion and the victory pose.
/// </summary>
public sealed partial class PlayerAttack : Behaviour
{
    public Animator? animator;

    /// <summary>The live weapons component: the last one started in the current scene.</summary>
    [ThreadStatic]
    public static PlayerAttack? instance;

    protected override void OnStart()
    {
        animator = GetBehaviour<Animator>();
        instance = this;
        StartWeapons();
    }

    /// <summary>Final-kill slow motion: 0.1 s, then 2 s of game time at 0.3, then back to 1.</summary>
    public IEnumerator slowMo()
    {
        Log.Info("Slow mo played");
        yield return Wait.Seconds(0.1f);
        GameTime.TimeScale = 0.3f;
        yield return Wait.Seconds(2f);
        GameTime.TimeScale = 1f;
    }

    /// <summary>Turns the robot to face the camera and plays its victory pose.</summary>
    public void victoryAnim()
    {
        var cam = Camera.Main;
        if (cam != null)
        {
            Vector3 toCamera = MathX.Flat(cam.Node.Position - Node.Position);
            if (toCamera.LengthSquared() > 1e-4f) Node.Rotation = MathX.LookRotation(toCamera);
        }
        animator?.Play("Victory");
    }
}
