using System.Collections;

/// <summary>
/// The robot's mounted weapons: the gun toggle, the twin mini-guns, the missile salvo at every "Enemies"
/// object, the lasers and the aim point under the screen centre. The shop's preview robots call the same
/// operations.
/// </summary>
public sealed partial class PlayerAttack
{
    /// <summary>Camera whose screen centre the aim follows; the lock-on markers are placed through it.</summary>
    public Camera? CurrentCamera;
    /// <summary>Gun controls: 0 the mini-gun fire control, 2 the laser control, the others shown whenever the guns open.</summary>
    public SceneObject?[] uiGuns = Array.Empty<SceneObject?>();
    /// <summary>Punch controls, shown while the guns are folded.</summary>
    public SceneObject?[] playerUIForActions = Array.Empty<SceneObject?>();
    /// <summary>Mini-gun barrels (each with a weapon launcher; parent: the gun with its "Open"/"Close" animator; grandparent: the mount).</summary>
    public SceneObject?[] bulletLauncher = Array.Empty<SceneObject?>();
    public bool isShootingBullets;
    /// <summary>Seconds between mini-gun volleys.</summary>
    public float bulletSpeed = 0.5f;
    public EffectEvent?[] bulletEffect = Array.Empty<EffectEvent?>();
    /// <summary>Gun toggle icons: 0 while folded, 1 while open (texture names).</summary>
    public string?[] gunUI = Array.Empty<string?>();
    public ImageElement? gunOpenButton;
    /// <summary>Laser mounts, each with a <see cref="LaserBeamTurret"/>.</summary>
    public SceneObject?[] lazerEffect = Array.Empty<SceneObject?>();
    public bool puchingTrue;
    [ThreadStatic]
    public static bool meleeHitting;
    public bool ifShooting;
    public SceneObject?[] TargetEnemies = Array.Empty<SceneObject?>();
    public WeaponLauncher?[] shoot_missiles = Array.Empty<WeaponLauncher?>();
    /// <summary>Marker drawn over salvo targets (texture name).</summary>
    public string? TargetLockedTexture;
    public List<SceneObject> enemiesDetected = new();
    public SceneObject? aimPointForGuns;
    public SceneObject? lockedOnTargetTemplate;
    public bool isopenGun;
    private bool isShooting;
    public float offsetXLockedOn, offsetYLockedOn;
    private int tempEnemyNo;
    private int temp;

    /// <summary>Layers the aim ray sees (the robot's own layer is left out in the scene).</summary>
    public int AimMask = -1;
    /// <summary>Length of the aim ray, metres.</summary>
    public float AimRange = 500f;

    private LookForEnemy? lookForEnemy;
    private WalkingController? controller;

    /// <summary>True while a missile salvo runs (the lock-on markers show).</summary>
    public bool IsSalvoRunning => isShooting;
    /// <summary>How many salvo targets are marked now (0 when none is drawn).</summary>
    public int MarkedTargets => isShooting && tempEnemyNo >= 1 && tempEnemyNo <= enemiesDetected.Count ? tempEnemyNo : 0;

    private void StartWeapons()
    {
        lookForEnemy = GetBehaviour<LookForEnemy>();
        controller = GetBehaviour<WalkingController>();
    }

    protected override void OnFrame()
    {
        puchingTrue = animator?.GetBool("InAttack") ?? false;
        if (isopenGun) TrackAimPoint();
        if (puchingTrue) lookForEnemy?.CheckDistance();
        var input = World.Input;
        if (input.GetKeyDown("H")) OnFireBulletsDown();
        if (input.GetKeyUp("H")) isShootingBullets = false;
        if (input.GetKeyDown("L")) LazerDown();
        if (input.GetKeyUp("L")) LazerUp();
    }

    private void TrackAimPoint()
    {
        if (CurrentCamera == null || aimPointForGuns == null) return;
        var ray = CurrentCamera.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        if (World.Physics.Raycast(ray.Origin, ray.Direction, out RaycastHit hit, AimRange, false, AimMask))
            aimPointForGuns.Node.Position = hit.Point;
    }

    // ---- mini-guns ----

    /// <summary>Starts mini-gun fire: one volley from each of the two barrels every <see cref="bulletSpeed"/> s while held.</summary>
    public void OnFireBulletsDown()
    {
        isShootingBullets = true;
        StartSequence(waitForMiniGun());
    }

    /// <summary>Stops mini-gun fire; the pending loop ends at its next step without firing.</summary>
    public void OnFireBulletsUp() => isShootingBullets = false;

    private IEnumerator waitForMiniGun()
    {
        yield return Wait.Seconds(bulletSpeed);
        if (!isShootingBullets) yield break;
        ShootBarrel(0);
        ShootBarrel(1);
        StartSequence(waitForMiniGun());
    }

    private void ShootBarrel(int i)
    {
        if (i >= bulletLauncher.Length) return;
        bulletLauncher[i]?.GetBehaviour<WeaponLauncher>()?.Shoot();
    }

    /// <summary>The muzzle-effect loop gated by <see cref="ifShooting"/>; nothing in the game starts it.</summary>
    public IEnumerator waitForBullets()
    {
        yield return Wait.Seconds(bulletSpeed);
        if (!ifShooting) yield break;
        if (bulletEffect.Length > 0) bulletEffect[0]?.Play();
        if (bulletEffect.Length > 1) bulletEffect[1]?.Play();
        StartSequence(waitForBullets());
    }

    // ---- missiles ----

    /// <summary>Starts a salvo: one missile at every "Enemies" object, launchers taking turns, 0.3 s apart, as
    /// long as missiles are left; with the pods empty nothing starts.</summary>
    public void ShootMissiles()
    {
        if (isShooting || MissilesLeft == 0) return;
        World.FindAllWithTag("Enemies", enemiesDetected);
        tempEnemyNo = 0;
        temp = 0;
        isShooting = true;
        StartSequence(waitForMissiles());
    }

    private IEnumerator waitForMissiles()
    {
        yield return Wait.Seconds(0.3f);
        var targets = new List<SceneObject>();
        World.FindAllWithTag("Enemies", targets);
        enemiesDetected = targets;
        for (int i = 0; i < targets.Count; i++)
        {
            yield return Wait.Seconds(0.3f);
            if (shoot_missiles.Length < 2) continue;
            var launcher = PodFor(i);
            // Out of missiles: the rest of the targets go without.
            if (launcher == null) break;
            // A target destroyed before its turn still goes into the slot; the launcher's missile then flies straight on.
            launcher.Target = targets[i].Node;
            launcher.ResetCooldown();
            launcher.Shoot();
        }
        isShooting = false;
    }

    // ---- lasers ----

    /// <summary>Starts every laser beam.</summary>
    public void LazerDown()
    {
        foreach (var m in lazerEffect) m?.GetBehaviour<LaserBeamTurret>()?.LaserWeapon?.Fire();
    }

    /// <summary>Stops every laser beam.</summary>
    public void LazerUp()
    {
        foreach (var m in lazerEffect) m?.GetBehaviour<LaserBeamTurret>()?.LaserWeapon?.Stop();
    }

    /// <summary>Bound in the scene; does nothing.</summary>
    public void aimCursorShooting() { }

    // ---- the gun toggle ----

    /// <summary>Opens the guns when folded, folds them when open (callers wanting a direction preset <see cref="isopenGun"/>).</summary>
    public void openOrCloseMiniGuns()
    {
        if (isopenGun) FoldGuns();
        else OpenGuns();
    }

    private void FoldGuns()
    {
        isopenGun = false;
        foreach (var o in uiGuns) o?.SetActive(false);
        foreach (var o in playerUIForActions) o?.SetActive(true);
        foreach (var launcher in bulletLauncher)
        {
            try
            {
                var mount = launcher!.Parent!.Parent!;
                mount.GetBehaviour<LookAtFollower>()!.Enabled = false;
                mount.GetBehaviour<backToPosition>()!.backToItsPosition();
                launcher.Parent.GetBehaviour<Animator>()!.SetTrigger("Close");
            }
            catch (NullReferenceException) { }
        }
        if (gunOpenButton != null && gunUI.Length > 0) gunOpenButton.TextureName = gunUI[0];
        if (controller != null) controller.AimHeight = false;
    }

    private void OpenGuns()
    {
        for (int k = 0; k < uiGuns.Length; k++)
        {
            var o = uiGuns[k];
            if (o == null) continue;
            if (k != 2) o.SetActive(true);
            else if (SavedPrefs.GetInt("Lazer", 0) == 1) o.SetActive(true);
        }
        if (SavedPrefs.GetInt("Miniguns", 0) != 1 && uiGuns.Length > 0) uiGuns[0]?.SetActive(false);
        foreach (var o in playerUIForActions) o?.SetActive(false);
        foreach (var launcher in bulletLauncher)
        {
            if (launcher == null) continue;
            launcher.Parent!.Parent!.GetBehaviour<LookAtFollower>()!.Enabled = true;
            launcher.Parent.GetBehaviour<Animator>()!.SetTrigger("Open");
        }
        isopenGun = true;
        if (gunOpenButton != null && gunUI.Length > 1) gunOpenButton.TextureName = gunUI[1];
        if (controller != null) controller.AimHeight = true;
    }

    // ---- lock-on markers ----

    protected override void OnOverlay()
    {
        if (!isShooting) return;
        if (temp % 30 == 0 && tempEnemyNo <= enemiesDetected.Count) tempEnemyNo++;
        temp++;
        if (tempEnemyNo > enemiesDetected.Count || tempEnemyNo < 1 || CurrentCamera == null) return;
        int halfW = 25, halfH = 25;
        if (TargetLockedTexture != null && TextureLibrary.TryGet(TargetLockedTexture, out var tex))
        {
            halfW = tex.Width / 2;
            halfH = tex.Height / 2;
        }
        for (int k = 0; k < tempEnemyNo; k++)
        {
            var e = enemiesDetected[k];
            if (e == null || !e.IsAlive) continue;
            Vector3 p = CurrentCamera.WorldToScreenPoint(e.Node.Position);
            Overlay.DrawTexture(new RectF(p.X - halfW - offsetXLockedOn, p.Y - halfH - offsetYLockedOn, 50f, 50f), TargetLockedTexture);
        }
    }
}
