/*
 * Turns one recorded event back into the call on the world that its kind stands for, so a replay
 * drives the same entry points a live run did. RunTape.PlayFrame calls it for each event of a
 * frame, in recorded order. No state is kept here, and which of X, Y, Z, Id, Text and Args matter
 * depends on the kind.
 */
using TitanPatrol.Desktop.Headless;

namespace TitanPatrol.Desktop.Recording;

/// <summary>Does a recorded event to the world again, the way it was first done.</summary>
public static class InputReplay
{
    public static void Apply(World world, in InputEvent e)
    {
        var input = world.Input;
        // The reader gives null for a name recorded as null; kinds that use no name simply ignore
        // this.
        string name = e.Name ?? "";
        switch (e.Kind)
        {
            case InputEventKind.KeyDown: input.KeyDown(name); break;
            case InputEventKind.KeyUp: input.KeyUp(name); break;
            case InputEventKind.KeyPress: input.KeyPress(name); break;
            case InputEventKind.ButtonPress: input.PressButton(name); break;
            case InputEventKind.ButtonRelease: input.ReleaseButton(name); break;
            case InputEventKind.DeviceAxis: input.SetDeviceAxis(name, e.X); break;
            case InputEventKind.VirtualAxis: input.SetVirtualAxis(name, e.X); break;
            case InputEventKind.TouchDown: input.TouchDown(e.Id, new Vector2(e.X, e.Y)); break;
            case InputEventKind.TouchMove: input.TouchMove(e.Id, new Vector2(e.X, e.Y)); break;
            case InputEventKind.TouchUp: input.TouchUp(e.Id, new Vector2(e.X, e.Y)); break;
            case InputEventKind.TouchCancel: input.TouchCancel(e.Id); break;
            case InputEventKind.Mouse: input.MousePosition = new Vector2(e.X, e.Y); break;
            case InputEventKind.Tilt: input.Tilt = new Vector3(e.X, e.Y, e.Z); break;
            // The flag travels in Id: 0 is unlocked, any other number locked.
            case InputEventKind.PointerLock: input.PointerLocked = e.Id != 0; break;
            case InputEventKind.Tap: world.Ui.TapAt(new Vector2(e.X, e.Y)); break;
            case InputEventKind.Screen: world.ScreenSize = new Vector2(e.X, e.Y); break;
            case InputEventKind.Call:
                // Args is null when the recorded count was 0, so an empty array stands in.
                OperationCall.Invoke(world, name, e.Text ?? "", e.Args ?? Array.Empty<string>(), "replay");
                break;
            case InputEventKind.Set:
                // A value refused with an ArgumentException is logged and the replay goes on;
                // other exceptions end it.
                try { world.Prefs.SetParsed(name, e.Text ?? ""); }
                catch (ArgumentException ex) { Log.Warning($"replay: set {name}: {ex.Message}"); }
                break;
            case InputEventKind.AdClose: world.Ads.CloseInterstitial(); break;
            case InputEventKind.AdSkip: world.Ads.SkipRewardedVideo(); break;
            case InputEventKind.Swallow: input.Swallow(name); break;
        }
    }
}
