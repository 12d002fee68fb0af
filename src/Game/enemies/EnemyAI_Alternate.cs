using System.Collections;

/// <summary>
/// The street fighter: stands, plays an ambient animation or walks a patrol until it notices the player,
/// then runs after the player on the navigation grid, takes up a fight stance and punches (or aims) once in
/// range, reacts to every hit with an animation, a cry and, on bloody hits, blood, and dies when its hit
/// points run out. The same behaviour drives the city's pedestrians (with a <see cref="PedestrianBehaviour"/>
/// beside it), who turn on the player when struck. It never calls the tally: its death goes out through
/// <see cref="ThisKilled"/>, whose listeners the level sets.
/// </summary>
public sealed class EnemyAI_Alternate : Behaviour
{
    private static readonly Vector3 BloodOffset = new(0.007f, 1.37f, -0.13f);
    private static readonly Vector3 SplashOffset = new(0f, 0.1f, 0f);

    /// <summary>Metres beyond the stopping distance that still count as arrived (the agent stops within rounding of it).</summary>
    public const float ArrivalSlack = 0.05f;

    private HandToHandCombat? hand2handCombat;
    public NPC_STATE NPCState = NPC_STATE.Idle_Watch;
    public OPTIMIZED_AI Optimized_AI = OPTIMIZED_AI.YES;
    public EnemyType Enemy_Type = EnemyType.Robot;
    public bool playerDetected;
    public bool incrementEnemiesKilled = true;
    public AudioClip[] getHitAudio = Array.Empty<AudioClip>();
    public string startAnim = "";
    public bool levelFailIfKilled;
    public bool isDead;
    public bool isUnKillable;
    public bool DontDisableOnDeath;
    public float DisableTime = 5f;
    public string[] OnCollsionHit_Tags = Array.Empty<string>();
    public ATTACK_TYPE Current_Attack_Type = ATTACK_TYPE.HandToHand;
    public ObjectTemplate? bloodParticle;
    public ObjectTemplate? bloodSplash_Ground;
    public bool currentparticle;
    public SceneObject? rightforearm;
    public SceneObject? leftforearm;
    public bool hitting;
    public SceneObject? EnemyVision;
    public SceneObject? HealthBarRoot;
    public Node? ModelRigHips;
    private Node? InitialParent;
    public SceneObject? OnDeathParticle;
    public SceneObject? OnEnableParticle;
    public SceneObject? OnVacuumKillPArticle;
    public bool DontAttack;
    public SceneObject[] instantiateObject = Array.Empty<SceneObject>();
    public EnableAfter[] instantiateAfter = Array.Empty<EnableAfter>();
    public int[] InstantiateAfter_NoKilled = Array.Empty<int>();
    public TriggerEvents ThisKilled = new();
    public TriggerEvents AllKilled = new();
    public TriggerEvents NoOfKilled = new();
    public int NoKilled;
    public bool updateArrow;
    public EnableAfter updateAfter = EnableAfter.ThisEnemyKilled;
    public int numberOfEnemies3;
    public NavAgent? nma;
    private Animator? animator;
    private HealthManager? hm;
    public bool inFightingStance;
    public bool canBeHit = true;
    public SceneObject[] partners = Array.Empty<SceneObject>();
    public AlertPartnersAfter alertPartnersAfter = AlertPartnersAfter.None;
    public bool partnersAlerted;
    private MeshRenderer[] s = Array.Empty<MeshRenderer>();
    private Node? _transform;
    private RigidBody? cacheRigibody;
    private AICharacterController? aicc;

    // Running loops, so a death or a detection reset can stop every one of them.
    private List<TimedSequence> punchLoops = new();
    private List<TimedSequence> meleeLoops = new();
    private AudioSource? voice;
    private bool started;

    /// <summary>The steering whose target the fighter walks to (null before start-up).</summary>
    public AICharacterController? Controller => aicc;

    public HealthManager? Health => hm;

    /// <summary>How many punch loops are running now (one at most: re-entering the stance keeps the running one).</summary>
    public int RunningPunchLoops
    {
        get
        {
            int n = 0;
            foreach (var l in punchLoops) if (l.IsRunning) n++;
            return n;
        }
    }

    // A copy from a template starts with its own loops and with no listeners: the level wires each copy.
    protected override void OnCopied(Behaviour original)
    {
        ThisKilled = new TriggerEvents();
        AllKilled = new TriggerEvents();
        NoOfKilled = new TriggerEvents();
    }

    protected override void OnEnabled()
    {
        OnEnableParticle?.SetActive(true);
    }

    protected override void OnStart()
    {
        hand2handCombat = GetBehaviour<HandToHandCombat>();
        nma = GetBehaviour<NavAgent>();
        animator = GetBehaviour<Animator>();
        hm = GetBehaviour<HealthManager>();
        aicc = GetBehaviour<AICharacterController>();
        _transform = Node;
        cacheRigibody = GetBehaviour<RigidBody>();
        voice = GetBehaviour<AudioSource>();
        started = true;

        if (NPCState == NPC_STATE.Player_Detected) PlayerDetected();
        if (!string.IsNullOrEmpty(startAnim) && animator != null)
        {
            animator.SetBool("StartAnim", true);
            animator.Play(startAnim);
        }
        if (Optimized_AI == OPTIMIZED_AI.YES)
        {
            if (cacheRigibody != null) cacheRigibody.IsKinematic = true;
            if (aicc != null) aicc.Enabled = false;
            if (nma != null) nma.Enabled = false;
            if (animator != null) animator.Enabled = false;
        }
        if (isUnKillable) HealthBarRoot?.SetActive(false);
        InitialParent = Node.Parent;
        // A fighter placed already detected keeps the attack range its detection gave it.
        if (Current_Attack_Type == ATTACK_TYPE.HandToHand && nma != null && !playerDetected) nma.StoppingDistance = 0.7f;
    }

    /// <summary>The fighter notices the player: it becomes an enemy, drops its patrol or walk and may wake its partners.</summary>
    public void PlayerDetected()
    {
        if (isDead || playerDetected) return;
        EnsureFound();
        NPCState = NPC_STATE.Player_Detected;
        playerDetected = true;
        SceneObject.Tag = "Enemy";
        animator?.SetBool("StartAnim", false);
        if (cacheRigibody != null) cacheRigibody.IsKinematic = false;
        var patrol = GetBehaviour<RunCirclesNavMesh>();
        if (patrol != null && patrol.Enabled) patrol.Enabled = false;
        var walker = GetBehaviour<PedestrianBehaviour>();
        if (walker != null) walker.Enabled = false;
        if (aicc != null) aicc.Enabled = true;
        // A fighter told of the player while asleep (a partner far off, a shout) wakes to join the chase.
        if (animator != null && !animator.Enabled) animator.Enabled = true;
        if (nma != null && !nma.Enabled) nma.Enabled = true;
        var legs = GetBehaviour<CharacterLocomotion>();
        if (legs != null && !legs.Enabled) legs.Enabled = true;
        if (!Enabled) Enabled = true;
        if (!partnersAlerted) AlertPartners();
        if (Current_Attack_Type == ATTACK_TYPE.HandToHand && nma != null && hand2handCombat != null)
            nma.StoppingDistance = hand2handCombat.Hand2Hand_AttackRange;
    }

    /// <summary>Wakes every living partner that has not seen the player yet, when the fighter is set to.</summary>
    public void AlertPartners()
    {
        if (alertPartnersAfter != AlertPartnersAfter.PlayerDetected && alertPartnersAfter != AlertPartnersAfter.Both) return;
        foreach (var p in partners)
        {
            var other = p?.GetBehaviour<EnemyAI_Alternate>();
            if (other != null && !other.isDead && !other.playerDetected) other.PlayerDetected();
        }
        partnersAlerted = true;
    }

    /// <summary>Every physics step: enters or leaves the stance as the agent gets within its stopping distance.</summary>
    protected override void OnStep()
    {
        if (nma == null || !nma.IsActiveAndEnabled || !playerDetected) return;
        // Without a path there is nothing to measure: a fighter that has only just noticed the player
        // must not take its stance on the spot before its first path is planned.
        // The agent halts a hair short of its stopping distance, so allow for that.
        bool inRange = nma.HasPath && nma.RemainingDistance <= nma.StoppingDistance + ArrivalSlack;
        if (inRange)
        {
            switch (Current_Attack_Type)
            {
                case ATTACK_TYPE.RangedWeapon:
                    animator?.SetBool("Aim", true);
                    break;
                case ATTACK_TYPE.HandToHand when !inFightingStance:
                    animator?.SetBool("FightStance", true);
                    StopAll(meleeLoops);
                    // One loop is enough: a fighter dancing in and out of reach would otherwise pile up a
                    // loop per entry, each throwing its own punches, without end.
                    if (RunningPunchLoops == 0) Track(punchLoops, StartSequence(StartPunching()));
                    inFightingStance = true;
                    break;
                case ATTACK_TYPE.MeleeWeapon when !inFightingStance:
                    animator?.SetBool("FightStance", true);
                    StopAll(punchLoops);
                    Track(meleeLoops, StartSequence(StartMeleeAttack()));
                    inFightingStance = true;
                    break;
            }
        }
        else
        {
            if (inFightingStance)
            {
                animator?.SetBool("FightStance", false);
                inFightingStance = false;
            }
            if (Current_Attack_Type == ATTACK_TYPE.RangedWeapon) animator?.SetBool("Aim", false);
        }
    }

    /// <summary>The punch loop: a blow "PunchA", then "PunchB", each after the attack speed's wait, over and over until death.</summary>
    private IEnumerator StartPunching()
    {
        while (true)
        {
            if (isDead) yield break;
            yield return Wait.Seconds(AttackSpeed);
            animator?.SetTrigger("PunchA");
            yield return Wait.Seconds(AttackSpeed);
            animator?.SetTrigger("PunchB");
        }
    }

    // A hand weapon's blow has no moves of its own yet: the fighter holds the stance.
    private IEnumerator StartMeleeAttack()
    {
        while (!isDead) yield return Wait.Seconds(AttackSpeed);
    }

    /// <summary>Takes a hit of <paramref name="damage"/>: a reaction, then death or blood, a cry and the chase.</summary>
    public void GetHit(int damage, bool showBlood)
    {
        EnsureFound();
        animator?.SetBool("StartAnim", false);
        hitting = false;
        if (nma != null) nma.Speed = 0f;
        Schedule("ChaseAgain", 1f);
        animator?.ResetTrigger("GetHit");
        animator?.SetTrigger("GetHit");
        if (!isUnKillable && hm != null && hm.health > 0) hm.health -= damage;

        if (hm == null || hm.health <= 0)
        {
            StopAll(punchLoops);
            hitting = false;
            if (hm != null) hm.health = 0;
            if (!isDead)
            {
                isDead = true;
                SceneObject.Tag = "Untagged";
            }
            var fist = rightforearm?.GetBehaviour<Collider>();
            if (fist != null) fist.Enabled = false;
            animator?.SetBool("Dead", true);
            ThisKilled.Invoke();

            var patrol = GetBehaviour<RunCirclesNavMesh>();
            if (patrol != null) patrol.Enabled = false;
            if (aicc != null)
            {
                aicc.Die();
                aicc.Enabled = false;
            }
            if (nma != null) nma.Speed = 0f;
            var capsule = GetBehaviour<CapsuleCollider>();
            if (capsule != null) capsule.Enabled = false;
            Enabled = false;
            if (cacheRigibody != null) cacheRigibody.IsKinematic = true;
            if (nma != null) nma.Enabled = false;

            s = SceneObject.GetBehavioursInChildren<MeshRenderer>(true).ToArray();
            foreach (var r in s)
                if (r.SceneObject.Name == "radarSprite") r.SceneObject.SetActive(false);
            if (!DontDisableOnDeath) Schedule("Disable", DisableTime);
        }
        else
        {
            Vector3 at = Node.Position;
            if (showBlood)
            {
                Spawn(bloodParticle, at + BloodOffset);
                Spawn(bloodSplash_Ground, at + SplashOffset);
            }
            if (currentparticle) Spawn(bloodParticle, at + BloodOffset);
            if (getHitAudio.Length > 0 && voice != null)
                voice.PlayOneShot(getHitAudio[World.Random.Next(getHitAudio.Length)]);
            if (!DontAttack && !playerDetected) PlayerDetected();
        }
        if (!partnersAlerted) AlertPartners();
    }

    /// <summary>Animation events: a blow that floors the fighter outright.</summary>
    public void CallGetHitFromAnimator() => GetHit(1000, false);

    /// <summary>Contact kill: touching a body with one of <see cref="OnCollsionHit_Tags"/> takes all the fighter's health.</summary>
    protected override void OnContactEnter(Contact contact)
    {
        var other = contact.Other.AttachedRigidBody?.SceneObject ?? contact.OtherObject;
        foreach (var tag in OnCollsionHit_Tags)
        {
            if (!other.CompareTag(tag)) continue;
            EnsureFound();
            GetHit(hm?.maxHealth ?? 0, false);
        }
    }

    /// <summary>Back to the idle watch: stands, and resumes its patrol if it has one.</summary>
    public void IdleWatch()
    {
        if (isDead) return;
        EnsureFound();
        NPCState = NPC_STATE.Idle_Watch;
        animator?.SetBool("StartAnim", true);
        if (aicc != null) aicc.target = null;
        if (nma != null) nma.Speed = 0f;
        var patrol = GetBehaviour<RunCirclesNavMesh>();
        if (patrol != null && !patrol.Enabled) patrol.Enabled = true;
    }

    /// <summary>Walks slowly to <paramref name="target"/>.</summary>
    public void RunToPoint(Node target)
    {
        EnsureFound();
        animator?.SetBool("StartAnim", false);
        if (aicc != null) aicc.target = target;
        if (nma != null) nma.Speed = 1f;
    }

    /// <summary>A second after a hit: back to chase speed.</summary>
    public void ChaseAgain()
    {
        if (isDead) return;
        if (nma != null) nma.Speed = AttackSpeed;
    }

    /// <summary>Forgets the player: back to watching, blind for 7 s.</summary>
    public void ResetDetection() => StartSequence(ResetDetectionRoutine());

    private IEnumerator ResetDetectionRoutine()
    {
        if (isDead || !playerDetected) yield break;
        NPCState = NPC_STATE.Idle_Watch;
        if (aicc != null) aicc.target = null;
        EnemyVision?.SetActive(false);
        playerDetected = false;
        hitting = false;
        StopAll(meleeLoops);
        StopAll(punchLoops);
        animator?.SetBool("FightStance", false);
        animator?.SetBool("Aim", false);
        if (nma != null) nma.Speed = 0f;
        inFightingStance = false;
        yield return Wait.Seconds(7f);
        EnemyVision?.SetActive(true);
    }

    /// <summary>Removal after death: the death effect, then the fighter goes.</summary>
    public void Disable() => StartSequence(DisableRoutine());

    public void NormalDie() => StartSequence(Remove(0.7f));

    public void Vaccum_disable() => StartSequence(Remove(0.5f));

    private IEnumerator DisableRoutine()
    {
        if (OnDeathParticle != null)
        {
            OnDeathParticle.SetParent(null);
            OnDeathParticle.SetActive(true);
        }
        return Remove(0.5f);
    }

    private IEnumerator Remove(float delay)
    {
        SceneObject.SetParent(InitialParent?.SceneObject);
        yield return Wait.Seconds(delay);
        SceneObject.SetActive(false);
    }

    /// <summary>Animation events of the punches: the fist volumes are live only for the blow.</summary>
    public void SetMeleeHittingTrue() => SetFists(true);

    public void SetMeleeHittingFalse() => SetFists(false);

    /// <summary>A 0.4 s window in which <see cref="canBeHit"/> is false.</summary>
    public void SetCanBeHit()
    {
        canBeHit = false;
        StartSequence(CanBeHit());
    }

    private IEnumerator CanBeHit()
    {
        yield return Wait.Seconds(0.4f);
        canBeHit = true;
    }

    /// <summary>The repeating damage loop: every 4 s a hit of 50 and, at zero, the death pose (nothing more).</summary>
    public void StartGettingHit() => StartSequence(GettingHit());

    private IEnumerator GettingHit()
    {
        yield return Wait.Seconds(4f);
        animator?.SetTrigger("GetHit");
        if (hm != null)
        {
            if (hm.health > 0) hm.health -= 50;
            if (hm.health <= 0) animator?.SetBool("Dead", true);
        }
        StartGettingHit();
    }

    public void SetLevelFailIfKilled(bool val) => levelFailIfKilled = val;

    public void InitializeWeapons() { }

    private float AttackSpeed => hand2handCombat?.Hand2Hand_Attack_Speed ?? 3f;

    private void SetFists(bool on)
    {
        hitting = on;
        var r = rightforearm?.GetBehaviour<Collider>();
        if (r != null) r.Enabled = on;
        var l = leftforearm?.GetBehaviour<Collider>();
        if (l != null) l.Enabled = on;
    }

    // Hits and detections can come from other objects before this fighter's first frame.
    private void EnsureFound()
    {
        if (started) return;
        hand2handCombat ??= GetBehaviour<HandToHandCombat>();
        nma ??= GetBehaviour<NavAgent>();
        animator ??= GetBehaviour<Animator>();
        hm ??= GetBehaviour<HealthManager>();
        aicc ??= GetBehaviour<AICharacterController>();
        cacheRigibody ??= GetBehaviour<RigidBody>();
        voice ??= GetBehaviour<AudioSource>();
    }

    private void Spawn(ObjectTemplate? template, Vector3 at)
    {
        if (template != null) World.Instantiate(template, at, Quaternion.Identity);
    }

    private static void Track(List<TimedSequence> loops, TimedSequence? loop)
    {
        for (int i = loops.Count - 1; i >= 0; i--)
            if (!loops[i].IsRunning) loops.RemoveAt(i);
        if (loop != null) loops.Add(loop);
    }

    private void StopAll(List<TimedSequence> loops)
    {
        foreach (var l in loops) StopSequence(l);
        loops.Clear();
    }
}
