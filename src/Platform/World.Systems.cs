namespace TitanPatrol.Platform;

public sealed partial class World
{
    /// <summary>Rigid bodies, colliders, triggers and ray casts of this world.</summary>
    public PhysicsWorld Physics { get; private set; } = null!;

    /// <summary>Widget hit-testing and the overlay's per-frame state.</summary>
    public UiSystem Ui { get; private set; } = null!;

    private void InitSystems()
    {
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
    }

    private void BeforeFrameSystems()
    {
        Ui.ProcessInput();
    }

    private void PhysicsStep(float dt) => Physics.Step(dt);

    private void BeginOverlaySystems() => Ui.BeginOverlay();

    private void EndOverlaySystems() => Ui.EndOverlay();

    private void AfterFrameSystems()
    {
    }

    private void QuitSystems()
    {
    }
}
