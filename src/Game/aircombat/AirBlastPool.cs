namespace VelkoraKit;

/// <summary>
/// The battle's explosions: for each blast template a ring of switched-off copies, played where an
/// aircraft falls and switched off again once their time is over, so a battle of hundreds of kills copies
/// only as many blasts as were ever burning at once (up to <see cref="MostPerKind"/>; past it, the oldest
/// one starts again at the new place). A copy's own self-removal is switched off; its particles and flash
/// start again each time it is switched on.
/// </summary>
public sealed class AirBlastPool : Behaviour
{
    /// <summary>Copies kept per blast template at most.</summary>
    public int MostPerKind = 12;

    private sealed class Ring
    {
        public ObjectTemplate Template = null!;
        public float Life;
        public readonly List<SceneObject> Copies = new();
        public readonly List<double> Ends = new();
        public int Next;
    }

    private readonly List<Ring> rings = new();

    /// <summary>The scene's pool, made at the first call.</summary>
    public static AirBlastPool Of(World world) =>
        world.FindByType<AirBlastPool>() ?? new SceneObject("Blasts").AddBehaviour<AirBlastPool>();

    /// <summary>Makes <paramref name="count"/> copies of <paramref name="template"/> ahead of the battle.</summary>
    public void Reserve(ObjectTemplate template, int count)
    {
        var ring = RingOf(template);
        while (ring.Copies.Count < Math.Min(count, MostPerKind)) Add(ring);
    }

    /// <summary>Plays a copy of <paramref name="template"/> at <paramref name="position"/>.</summary>
    public void PlayAt(ObjectTemplate template, Vector3 position)
    {
        var ring = RingOf(template);
        int i = -1;
        for (int k = 0; k < ring.Copies.Count; k++)
            if (ring.Copies[k].IsAlive && !ring.Copies[k].ActiveSelf) { i = k; break; }
        if (i < 0 && ring.Copies.Count < MostPerKind) i = Add(ring);
        if (i < 0)
        {
            i = ring.Next;
            ring.Next = (ring.Next + 1) % ring.Copies.Count;
        }
        var c = ring.Copies[i];
        if (!c.IsAlive) return;
        c.SetActive(false);
        c.Node.SetPositionAndRotation(position, Quaternion.Identity);
        c.SetActive(true);
        ring.Ends[i] = GameTime.Time + ring.Life;
    }

    protected override void OnFrame()
    {
        double now = GameTime.Time;
        for (int r = 0; r < rings.Count; r++)
        {
            var ring = rings[r];
            for (int i = 0; i < ring.Copies.Count; i++)
            {
                var c = ring.Copies[i];
                if (c.ActiveSelf && now >= ring.Ends[i]) c.SetActive(false);
            }
        }
    }

    private Ring RingOf(ObjectTemplate template)
    {
        for (int i = 0; i < rings.Count; i++) if (rings[i].Template == template) return rings[i];
        var life = template.Root.GetBehaviour<DestroyAfter>()?.Seconds ?? 4f;
        var ring = new Ring { Template = template, Life = life };
        rings.Add(ring);
        return ring;
    }

    private int Add(Ring ring)
    {
        var c = World.InstantiateInactive(ring.Template, Node);
        var removal = c.GetBehaviour<DestroyAfter>();
        if (removal != null) removal.Enabled = false;
        ring.Copies.Add(c);
        ring.Ends.Add(0);
        return ring.Copies.Count - 1;
    }
}
