namespace TitanPatrol.Platform.Tests.Physics;

public sealed class MoveRotationTests
{
    [Fact]
    public void MoveRotation_OnAMovingDynamicBody_TurnsItWithoutPullingItBack()
    {
        var world = PhysicsScene.NewWorld();
        var ball = PhysicsScene.Ball("Ball", new Vector3(0f, 10f, 0f));
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0f, 0f, 10f);
        for (int i = 0; i < 50; i++)
        {
            ball.MoveRotation(MathX.Euler(0f, i * 2f, 0f));
            world.Step(0.02f);
        }
        // A second at 10 m/s: it travelled, and it faces the last turn asked for.
        Assert.InRange(ball.Node.Position.Z, 9f, 11f);
        Assert.InRange(MathX.ToEuler(ball.Node.Rotation).Y, 97f, 99f);
    }
}
