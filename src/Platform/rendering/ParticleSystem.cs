namespace TitanPatrol.Platform;

/// <summary>
/// Sprites born from a shape that fly, fall, fade and die: smoke, sparks, jets, blood, a fountain. Simulated
/// in game time in its per-frame handler (so a paused game freezes it) into a particle array allocated once
/// for <see cref="MaxParticles"/>; the front draws each particle as a camera-facing sprite.
/// <para>
/// <see cref="Play"/> starts a cycle of <see cref="Duration"/> seconds: <see cref="BurstCount"/> particles at
/// once, then <see cref="EmissionRate"/> a second; a looping system starts the next cycle at its end, a
/// one-shot stops emitting and stops playing once its last particle dies. <see cref="Stop"/> ends emission
/// and lets the live particles finish (or clears them). Both reach the systems on child objects when asked,
/// as a jet made of a flame and a smoke child is played as one.
/// </para>
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private int maxParticles = 500;
    private bool playing, emitting, burstDue;
    private float time, emitDebt;
    private uint rng;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;

    /// <summary>Starts playing (from a clean slate) every time the behaviour becomes live.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds each particle lives.</summary>
    public ValueRange StartLifetime { get; set; } = 2f;

    /// <summary>Metres per second at birth, along the shape's direction.</summary>
    public ValueRange StartSpeed { get; set; } = 5f;

    /// <summary>Sprite size in metres at birth.</summary>
    public ValueRange StartSize { get; set; } = 0.5f;

    /// <summary>Size at death as a multiple of the birth size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    public Color StartColour { get; set; } = Color.White;

    /// <summary>Colour at death; the colour blends from <see cref="StartColour"/> over the life (the default fades white to clear).</summary>
    public Color EndColour { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>Multiple of 9.81 m/s² pulling particles down.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of speed lost per second (air drag).</summary>
    public float Drag { get; set; }

    /// <summary>Particles born per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles born at once at the start of every cycle.</summary>
    public int BurstCount { get; set; }

    public ParticleEmitShape Shape { get; set; } = ParticleEmitShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>Radius of the cone's base disc or of the sphere, in metres.</summary>
    public float ShapeRadius { get; set; } = 0.5f;

    /// <summary>True: particles stay where they were born as the object moves; false: they ride along with it.</summary>
    public bool WorldSpace { get; set; } = true;

    /// <summary>Sprite picture from <see cref="TextureLibrary"/>; null: a soft round dot.</summary>
    public string? Texture { get; set; }

    /// <summary>Adds light to what is behind (fire, sparks, jets) instead of covering it (smoke, dust).</summary>
    public bool Additive { get; set; }

    /// <summary>Most particles alive at once (the array is made at this size); births beyond it are skipped.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), "a particle system cannot hold fewer than 0 particles");
            maxParticles = value;
            if (particles.Length != 0 && particles.Length != value)
            {
                Array.Resize(ref particles, value);
                count = Math.Min(count, value);
            }
        }
    }

    /// <summary>Seeds the particle randomness (systems with the same seed and inputs behave the same).</summary>
    public uint RandomSeed { get => rng; set => rng = value == 0 ? 0x9E3779B9u : value; }

    /// <summary>From <see cref="Play"/> until <see cref="Stop"/>, or until a one-shot's last particle dies.</summary>
    public bool IsPlaying => playing;

    /// <summary>Still giving birth to particles.</summary>
    public bool IsEmitting => emitting;

    /// <summary>Neither emitting nor with particles left: a one-shot effect that has finished.</summary>
    public bool IsSpent => !emitting && count == 0;

    public int ParticleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => time;

    /// <summary>The live particles (the front draws them; positions are world or local as <see cref="WorldSpace"/> says).</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Starts a cycle (no change while already emitting); with <paramref name="withChildren"/> also every system below this object.</summary>
    public void Play(bool withChildren = true)
    {
        if (!emitting)
        {
            EnsureArray();
            playing = emitting = burstDue = true;
            time = 0f;
            emitDebt = 0f;
        }
        if (withChildren) ForChildren(static p => p.Play(false));
    }

    /// <summary>Ends emission; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        playing = emitting = burstDue = false;
        if (clear) count = 0;
        if (withChildren)
        {
            if (clear) ForChildren(static p => p.Stop(false, true));
            else ForChildren(static p => p.Stop(false, false));
        }
    }

    /// <summary>Removes every live particle (emission goes on if playing).</summary>
    public void Clear(bool withChildren = true)
    {
        count = 0;
        if (withChildren) ForChildren(static p => p.Clear(false));
    }

    /// <summary>Gives birth to <paramref name="n"/> particles now, playing or not.</summary>
    public void Emit(int n)
    {
        EnsureArray();
        for (int i = 0; i < n; i++) Spawn(0f);
    }

    protected override void OnCreate()
    {
        if (rng == 0) rng = (uint)(seq * 2654435761L) | 1u;
        // Made now, with the object (a pooled effect is made at its pool's start): the first burst of a
        // copy deep in a pool would otherwise allocate in the middle of play.
        EnsureArray();
    }

    protected override void OnEnabled()
    {
        World.Renderables.Particles.Add(this);
        if (PlayOnAwake)
        {
            count = 0;
            emitting = false;
            Play(false);
        }
    }

    protected override void OnDisabled() => World.Renderables.Particles.Remove(this);
    protected override void OnDestroyed() => World.Renderables.Particles.Remove(this);

    protected override void OnCopied(Behaviour original)
    {
        // The engine copies the particle array; give the copy its own randomness too. A copy made for a pool
        // is switched off before it ever runs, so its array is made here, with the copy.
        rng = 0;
        EnsureArray();
    }

    protected override void OnFrame() => Simulate(World.Clock.DeltaTime);

    /// <summary>Advances the system by <paramref name="dt"/> seconds (the per-frame handler calls it with the game's frame time).</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        if (emitting)
        {
            if (burstDue)
            {
                burstDue = false;
                for (int i = 0; i < BurstCount; i++) Spawn(0f);
            }
            float cycleLeft = Duration - time;
            float span = MathF.Min(dt, MathF.Max(cycleLeft, 0f));
            emitDebt += EmissionRate * span;
            int births = (int)emitDebt;
            emitDebt -= births;
            for (int i = 0; i < births; i++) Spawn(span * (i + Next()) / births);
            time += dt;
            if (time >= Duration)
            {
                if (Looping)
                {
                    time -= Duration > 0f ? Duration * MathF.Floor(time / Duration) : time;
                    burstDue = true;
                }
                else emitting = false;
            }
        }
        if (playing && !emitting && count == 0) playing = false;
    }

    private void Age(float dt)
    {
        Vector3 gravity = new(0f, -9.81f * GravityModifier, 0f);
        if (!WorldSpace) gravity = Node.InverseTransformDirection(gravity);
        float keep = MathF.Max(0f, 1f - Drag * dt);
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    /// <summary>Births one particle that has already lived <paramref name="age"/> seconds of this frame.</summary>
    private void Spawn(float age)
    {
        if (count >= particles.Length) return;
        Vector3 pos, dir;
        if (Shape == ParticleEmitShape.Sphere)
        {
            dir = RandomDirection();
            pos = dir * ShapeRadius * MathF.Cbrt(Next());
        }
        else
        {
            float r = MathF.Sqrt(Next());
            float phi = Next() * MathF.Tau;
            float tilt = ShapeAngle * (MathF.PI / 180f) * (ShapeRadius > 0f ? r : MathF.Sqrt(Next()));
            float cx = MathF.Cos(phi), cy = MathF.Sin(phi);
            pos = new Vector3(cx, cy, 0f) * (r * ShapeRadius);
            dir = new Vector3(cx * MathF.Sin(tilt), cy * MathF.Sin(tilt), MathF.Cos(tilt));
        }
        float speed = StartSpeed.At(Next());
        Vector3 vel = dir * speed;
        if (WorldSpace)
        {
            pos = Node.TransformPoint(pos);
            vel = Node.TransformDirection(vel);
        }
        ref var p = ref particles[count++];
        p.Lifetime = MathF.Max(StartLifetime.At(Next()), 1e-3f);
        p.Size = StartSize.At(Next());
        p.Seed = Next();
        p.Age = age;
        p.Velocity = vel;
        p.Position = pos + vel * age;
    }

    private Vector3 RandomDirection()
    {
        float z = Next() * 2f - 1f;
        float phi = Next() * MathF.Tau;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(phi), s * MathF.Sin(phi), z);
    }

    private float Next()
    {
        // xorshift32: cheap, allocation-free and repeatable from the seed.
        uint x = rng == 0 ? 0x9E3779B9u : rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private void EnsureArray()
    {
        if (particles.Length != maxParticles) Array.Resize(ref particles, maxParticles);
    }

    private void ForChildren(Action<ParticleSystem> action)
    {
        var kids = Node.Children;
        for (int i = 0; i < kids.Count; i++) Visit(kids[i].SceneObject, action);
    }

    private static void Visit(SceneObject o, Action<ParticleSystem> action)
    {
        var bs = o.Behaviours;
        for (int i = 0; i < bs.Count; i++)
            if (bs[i] is ParticleSystem p && !p.destroyed) action(p);
        var kids = o.Node.Children;
        for (int i = 0; i < kids.Count; i++) Visit(kids[i].SceneObject, action);
    }
}
