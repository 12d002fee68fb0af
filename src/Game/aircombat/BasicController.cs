namespace VelkoraKit;

/// <summary>A debug mover: W/S along world z, A/D along world x (A towards +x), Q/E up and down, one unit per frame per key.</summary>
public sealed class BasicController : Behaviour
{
    protected override void OnFrame()
    {
        var input = World.Input;
        var move = Vector3.Zero;
        if (input.GetKey("W")) move.Z += 1f;
        if (input.GetKey("S")) move.Z -= 1f;
        if (input.GetKey("A")) move.X += 1f;
        if (input.GetKey("D")) move.X -= 1f;
        if (input.GetKey("Q")) move.Y += 1f;
        if (input.GetKey("E")) move.Y -= 1f;
        if (move != Vector3.Zero) Node.Position += move;
    }
}
