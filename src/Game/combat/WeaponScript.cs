/// <summary>A hand weapon: <see cref="Fire"/> plays its shot sound and shows its muzzle flash (the flash's own logic hides it).</summary>
public sealed class WeaponScript : Behaviour
{
    public int damage;
    public float Weapon_Attack_Range;
    public int attack_Per_Busts;
    public int remainingBurst;
    public float fireRate;
    public bool hasWeapon;
    public SceneObject? projectile_template;
    public AudioClip? fireSound;
    public SceneObject? muzzleFlash;

    public void Fire()
    {
        var source = GetBehaviour<AudioSource>();
        if (source != null && fireSound != null) source.PlayOneShot(fireSound);
        muzzleFlash?.SetActive(true);
    }
}
