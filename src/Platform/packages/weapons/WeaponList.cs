namespace TitanPatrol.Platform;

/// <summary>
/// A shooter's weapons, one of them in hand: <see cref="Select"/>, <see cref="Next"/> and
/// <see cref="Previous"/> pick it, <see cref="Shoot"/> fires it. Null entries are skipped by the steps and
/// never become current. With <see cref="ShowOnlyCurrent"/> the other weapons' objects are switched off, so
/// only the one in hand is drawn and can fire. <see cref="Changed"/> fires after the choice changed, inside
/// the call that changed it; a listener may shoot but should not change the choice again.
/// </summary>
public sealed class WeaponList : Behaviour
{
    public WeaponLauncher?[] Weapons = Array.Empty<WeaponLauncher?>();
    /// <summary>Index of the weapon in hand (−1: none).</summary>
    public int CurrentIndex;
    public bool ShowOnlyCurrent;

    public event Action<WeaponList>? Changed;

    public WeaponLauncher? Current => CurrentIndex >= 0 && CurrentIndex < Weapons.Length ? Weapons[CurrentIndex] : null;

    protected override void OnStart()
    {
        if (Current == null) Step(+1, fromIndex: -1, notify: false);
        Apply();
    }

    /// <summary>Takes weapon <paramref name="index"/> in hand; false (nothing changes) for a null or missing entry.</summary>
    public bool Select(int index)
    {
        if (index < 0 || index >= Weapons.Length || Weapons[index] == null) return false;
        if (index == CurrentIndex) return true;
        CurrentIndex = index;
        Apply();
        Changed?.Invoke(this);
        return true;
    }

    public void Next() => Step(+1, CurrentIndex, notify: true);
    public void Previous() => Step(-1, CurrentIndex, notify: true);

    /// <summary>Fires the weapon in hand (see <see cref="WeaponLauncher.Shoot"/>).</summary>
    public bool Shoot() => Current?.Shoot() ?? false;

    private void Step(int dir, int fromIndex, bool notify)
    {
        int n = Weapons.Length;
        if (n == 0) { CurrentIndex = -1; return; }
        int i = fromIndex;
        for (int k = 0; k < n; k++)
        {
            i = ((i + dir) % n + n) % n;
            if (Weapons[i] == null) continue;
            if (i == CurrentIndex) return;
            CurrentIndex = i;
            Apply();
            if (notify) Changed?.Invoke(this);
            return;
        }
    }

    private void Apply()
    {
        if (!ShowOnlyCurrent) return;
        for (int i = 0; i < Weapons.Length; i++)
            Weapons[i]?.SceneObject.SetActive(i == CurrentIndex);
    }
}
