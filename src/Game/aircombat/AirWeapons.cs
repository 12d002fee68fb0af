namespace VelkoraKit;

/// <summary>
/// The few things the mode asks of an aircraft's weapon list: how many weapons, fire one (by index or the
/// current one) with a target for its missiles, switch to the next, and what the screens show of the
/// current one. Every call takes a missing list or launcher as "nothing to do".
/// </summary>
public static class AirWeapons
{
    public static int Count(WeaponList? list) => list == null ? 0 : list.Weapons.Length;

    /// <summary>Fires weapon <paramref name="index"/>; its missiles steer at <paramref name="target"/> when one is given.</summary>
    public static bool Launch(WeaponList? list, int index, SceneObject? target = null)
    {
        if (list == null || index < 0 || index >= list.Weapons.Length) return false;
        return Fire(list.Weapons[index], target);
    }

    /// <summary>Fires the current weapon.</summary>
    public static bool Launch(WeaponList? list, SceneObject? target = null) => Fire(list?.Current, target);

    private static bool Fire(WeaponLauncher? launcher, SceneObject? target)
    {
        if (launcher == null) return false;
        if (target != null && target.IsAlive) launcher.Target = target.Node;
        return launcher.Shoot();
    }

    public static void Switch(WeaponList? list) => list?.Next();

    public static WeaponLauncher? Current(WeaponList? list) => list?.Current;

    /// <summary>The launcher's icon texture, if it has one.</summary>
    public static string? Icon(WeaponLauncher? launcher) => launcher?.Icon;

    /// <summary>How far the launcher's reload has come, 0..1 (0 when it is not reloading).</summary>
    public static float ReloadProgress(WeaponLauncher? launcher) => launcher?.ReloadProgress ?? 0f;

    /// <summary>True for a launcher that never runs dry.</summary>
    public static bool Infinite(WeaponLauncher? launcher) => launcher != null && launcher.Ammo < 0;
}
