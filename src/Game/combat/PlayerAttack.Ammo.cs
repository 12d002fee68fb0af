/// <summary>
/// The titan's magazines: the missile pods and the mini-gun barrels each keep their own launcher's count,
/// the HUD shows the sums, and ammunition boxes in the street fill them up again ("AddAmmo"). The lasers
/// draw on the titan's power and never run dry.
/// </summary>
public sealed partial class PlayerAttack
{
    /// <summary>Health a box mends when it feeds a weapon the titan has not bought (or one that never runs dry).</summary>
    public float UnboughtPickupMend = 10f;

    /// <summary>Missiles left in every pod; -1 when the pods are endless (the shop's previews).</summary>
    public int MissilesLeft => Left(shoot_missiles);
    /// <summary>Missiles the pods hold when full.</summary>
    public int MissileCapacity => Capacity(shoot_missiles);
    /// <summary>Mini-gun rounds left in both barrels; -1 when endless.</summary>
    public int GunRoundsLeft => Left(GunLaunchers());
    /// <summary>Rounds both barrels hold when full.</summary>
    public int GunCapacity => Capacity(GunLaunchers());

    private WeaponLauncher?[]? gunLaunchers;

    private WeaponLauncher?[] GunLaunchers()
    {
        if (gunLaunchers == null || gunLaunchers.Length != bulletLauncher.Length)
        {
            gunLaunchers = new WeaponLauncher?[bulletLauncher.Length];
            for (int i = 0; i < bulletLauncher.Length; i++) gunLaunchers[i] = bulletLauncher[i]?.GetBehaviour<WeaponLauncher>();
        }
        return gunLaunchers;
    }

    private static int Left(WeaponLauncher?[] launchers)
    {
        int sum = 0;
        bool any = false;
        foreach (var l in launchers)
        {
            if (l == null) continue;
            if (l.Ammo < 0) return -1;
            sum += l.Ammo;
            any = true;
        }
        return any ? sum : 0;
    }

    private static int Capacity(WeaponLauncher?[] launchers)
    {
        int sum = 0;
        foreach (var l in launchers) if (l != null && l.Ammo >= 0) sum += l.MaxAmmo;
        return sum;
    }

    /// <summary>
    /// Message from an ammunition box (sent to whichever form collected it; the bike and the monkey pass it
    /// here). Rounds go to the launchers of the matching kind, the emptiest first, never past a full
    /// magazine. A box for a weapon not bought, or for the endless lasers, mends the titan a little instead.
    /// Returns the rounds taken in.
    /// </summary>
    public int AddAmmo(AmmoGift gift)
    {
        WeaponLauncher?[]? launchers = gift.Kind switch
        {
            "Missiles" when SavedPrefs.GetInt("Missiles", 0) == 1 => shoot_missiles,
            "Guns" when SavedPrefs.GetInt("Miniguns", 0) == 1 => GunLaunchers(),
            _ => null,
        };
        if (launchers == null || Left(launchers) < 0)
        {
            GetBehaviour<PlayerHealth>()?.Mend(UnboughtPickupMend);
            return 0;
        }
        int taken = 0;
        for (int r = 0; r < gift.Rounds; r++)
        {
            WeaponLauncher? emptiest = null;
            foreach (var l in launchers)
                if (l != null && l.Ammo < l.MaxAmmo && (emptiest == null || l.Ammo < emptiest.Ammo)) emptiest = l;
            if (emptiest == null) break;
            emptiest.Reload(1);
            taken++;
        }
        return taken;
    }

    /// <summary>The pod that fires the salvo's next missile: its turn's pod, else the other when that one is empty.</summary>
    private WeaponLauncher? PodFor(int shot)
    {
        var first = shoot_missiles[shot % 2];
        if (first != null && first.Ammo != 0) return first;
        var other = shoot_missiles[(shot + 1) % 2];
        return other != null && other.Ammo != 0 ? other : null;
    }
}
