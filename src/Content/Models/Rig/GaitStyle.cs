namespace TitanPatrol.Content.Models;

/// <summary>
/// How a biped walks or runs, in degrees (and a fraction of leg length for the bounce): the numbers
/// a gait cycle swings the limbs by. Blend two with <see cref="Lerp"/> to go from walk to run.
/// </summary>
internal readonly record struct GaitStyle(
    float Stride, float KneeBase, float KneeLift, float ArmSwing, float Elbow, float ElbowSwing,
    float Lean, float Twist, float Sway, float Bounce)
{
    public static GaitStyle Lerp(in GaitStyle a, in GaitStyle b, float t) => new(
        L(a.Stride, b.Stride, t), L(a.KneeBase, b.KneeBase, t), L(a.KneeLift, b.KneeLift, t),
        L(a.ArmSwing, b.ArmSwing, t), L(a.Elbow, b.Elbow, t), L(a.ElbowSwing, b.ElbowSwing, t),
        L(a.Lean, b.Lean, t), L(a.Twist, b.Twist, t), L(a.Sway, b.Sway, t), L(a.Bounce, b.Bounce, t));

    public GaitStyle Scaled(float k) => new(Stride * k, KneeBase * k, KneeLift * k, ArmSwing * k, Elbow, ElbowSwing * k, Lean * k, Twist * k, Sway * k, Bounce * k);

    private static float L(float a, float b, float t) => a + (b - a) * t;
}
