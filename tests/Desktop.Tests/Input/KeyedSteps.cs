using TitanPatrol.Desktop.Input;

namespace TitanPatrol.Desktop.Tests.Input;

/// <summary>
/// Steps a world as the window does with a keyboard: every 10 ms frame the bindings turn the held keys
/// into the game's input before the step.
/// </summary>
internal static class KeyedSteps
{
    public const float Frame = 0.01f;

    public static void Run(World world, KeyBindings keys, float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++)
        {
            keys.Apply(world);
            world.Step(Frame);
        }
    }

    /// <summary>Holds <paramref name="key"/> for two frames, lets go and runs <paramref name="settle"/> seconds more.</summary>
    public static void Press(World world, KeyBindings keys, string key, float settle)
    {
        world.Input.KeyDown(key);
        Run(world, keys, 0.02f);
        world.Input.KeyUp(key);
        Run(world, keys, settle);
    }
}
