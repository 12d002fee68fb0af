namespace VelkoraKit;

/// <summary>Hides the pointer and holds it in the window while flying; shows and frees it on the screens.</summary>
public static class MouseLock
{
    public static bool MouseLocked
    {
        get => World.Current?.Input.PointerLocked ?? false;
        set
        {
            var world = World.Current;
            if (world != null) world.Input.PointerLocked = value;
        }
    }
}
