using TitanPatrol.Desktop.Input;

namespace TitanPatrol.Desktop.Headless;

/// <summary>
/// In a headless run no device feeds the axes, so keys a script holds drive them the way the
/// keyboard does in the window: W A S D and the arrows move the smoothed "Horizontal"/"Vertical"
/// axes, Space holds "Jump", Left Control "Fire1" and Left Alt "Fire2" (a one-frame press of the key
/// presses the button for that frame). Called before every frame.
/// </summary>
internal sealed class ScriptedKeyAxes
{
    private readonly AxisSmoother horizontal = new(), vertical = new();
    private bool jump, fire1, fire2;

    public void Feed(World world, float seconds)
    {
        var input = world.Input;
        float h = Held(input, "D", "Right") - Held(input, "A", "Left");
        float v = Held(input, "W", "Up") - Held(input, "S", "Down");
        input.SetDeviceAxis("Horizontal", horizontal.Step(h, seconds));
        input.SetDeviceAxis("Vertical", vertical.Step(v, seconds));
        Button(input, "Jump", ref jump, input.GetKey("Space"));
        Button(input, "Fire1", ref fire1, input.GetKey("LeftControl"));
        Button(input, "Fire2", ref fire2, input.GetKey("LeftAlt"));
        // "key press" goes down and up within one frame: the button is pressed and let go in it too.
        Tap(input, "Jump", jump, "Space");
        Tap(input, "Fire1", fire1, "LeftControl");
        Tap(input, "Fire2", fire2, "LeftAlt");
    }

    private static void Tap(InputState input, string button, bool held, string key)
    {
        if (held || !input.GetKeyDown(key) || input.GetKey(key) || input.GetButton(button)) return;
        input.PressButton(button);
        input.ReleaseButton(button);
    }

    private static float Held(InputState input, string a, string b) => input.GetKey(a) || input.GetKey(b) ? 1f : 0f;

    private static void Button(InputState input, string name, ref bool held, bool now)
    {
        if (now == held) return;
        held = now;
        if (now) input.PressButton(name); else input.ReleaseButton(name);
    }
}
