using TitanPatrol.Desktop.Input;

namespace TitanPatrol.Desktop.Bot;

/// <summary>
/// The bot's hands on the keyboard: the keys it wants held this frame and the ones it taps, turned into the
/// same key downs, ups and presses a player's keyboard makes (the key table then presses the on-screen
/// controls, exactly as for a player). Movement is W A S D, chosen from a wanted heading in the view's frame,
/// eight ways as a keyboard player steers.
/// </summary>
internal sealed class BotKeys
{
    private readonly KeyBindings bindings;
    private readonly HashSet<string> want = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> held = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<string> taps = new();
    private readonly List<string> scratch = new();
    private readonly Dictionary<string, double> lastTap = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>A tapped key waits this long before it is tapped again: a control needs its finger lifted between two taps.</summary>
    public const double TapGap = 0.25;

    public BotKeys(KeyBindings bindings) => this.bindings = bindings;

    /// <summary>Starts a frame's choice: nothing held, nothing tapped.</summary>
    public void Clear()
    {
        want.Clear();
        taps.Clear();
    }

    /// <summary>Taps a key this frame (down and up, as a quick press).</summary>
    public void Press(string key)
    {
        if (!taps.Contains(key)) taps.Add(key);
    }

    /// <summary>Taps the key bound to the named control; false when the table binds none.</summary>
    public bool PressFor(string control)
    {
        foreach (var b in bindings.All)
            if (string.Equals(b.Target, control, StringComparison.Ordinal)) { Press(b.Key); return true; }
        return false;
    }

    public void Hold(string key) => want.Add(key);

    /// <summary>
    /// Drags the view toward <paramref name="heading"/> as a player's finger or mouse would (the "Mouse X" look
    /// axis), at most <paramref name="degreesPerSecond"/>, so the walk keys can stay on forward.
    /// </summary>
    public void Look(World world, Vector3 heading, float degreesPerSecond)
    {
        var input = world.Input;
        var rig = world.FindByType<FollowCamera>();
        var cam = world.MainCamera?.Node;
        float dt = world.Clock.UnscaledDeltaTime;
        if (heading == Vector3.Zero || rig == null || cam == null || dt <= 0f) { input.SetVirtualAxis("Mouse X", 0f); return; }
        // While the camera shows something else (an escape van's crew coming out), a player leaves the view alone.
        if (rig.Target != null && !rig.Target.SceneObject.CompareTag("Player")) { input.SetVirtualAxis("Mouse X", 0f); return; }
        float delta = SignedAngle(MathX.Flat(cam.Forward), heading);
        float step = Math.Clamp(delta, -degreesPerSecond * dt, degreesPerSecond * dt);
        float perUnit = rig.DegreesPerUnit * MathF.Max(0.05f, rig.SensitivityX);
        input.SetVirtualAxis("Mouse X", MathF.Abs(delta) < 2f ? 0f : step / perUnit);
    }

    /// <summary>Lets go of the view.</summary>
    public void StopLooking(InputState input) => input.SetVirtualAxis("Mouse X", 0f);

    private static float SignedAngle(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-6f || to.LengthSquared() < 1e-6f) return 0f;
        from = Vector3.Normalize(from);
        Vector3 right = new(from.Z, 0f, -from.X);
        return MathF.Atan2(Vector3.Dot(to, right), Vector3.Dot(to, from)) * 180f / MathF.PI;
    }

    /// <summary>On the bike: W is the throttle and A/D steer against the bike's own heading, not the view's.</summary>
    public void Ride(Vector3 bikeForward, Vector3 heading)
    {
        if (heading == Vector3.Zero) return;
        float angle = SignedAngle(MathX.Flat(bikeForward), heading);
        Hold("W");
        if (angle > 4f) Hold("D");
        else if (angle < -4f) Hold("A");
    }

    /// <summary>
    /// On the bike, backing off a wall: S with the bars turned so the nose swings toward
    /// <paramref name="heading"/> (in reverse the bike turns the other way). Head-on, the nose swings to
    /// <paramref name="sideWhenAhead"/> (+1 right, -1 left), which the caller alternates between tries.
    /// </summary>
    public void Reverse(Vector3 bikeForward, Vector3 heading, int sideWhenAhead)
    {
        Hold("S");
        float angle = heading == Vector3.Zero ? 0f : SignedAngle(MathX.Flat(bikeForward), heading);
        int side = angle > 4f ? 1 : angle < -4f ? -1 : sideWhenAhead;
        Hold(side > 0 ? "A" : "D");
    }

    /// <summary>Holds the movement keys that walk along <paramref name="heading"/> (flat, world frame) as seen from the main camera.</summary>
    public void Steer(World world, Vector3 heading, bool run)
    {
        if (heading == Vector3.Zero) return;
        var cam = world.MainCamera?.Node;
        Vector3 fwd = cam != null ? MathX.Flat(cam.Forward) : Vector3.UnitZ;
        if (fwd.LengthSquared() < 1e-6f) fwd = Vector3.UnitZ;
        // Left-handed, y up: the right of a forward (x, 0, z) is (z, 0, -x).
        float angle = SignedAngle(fwd, heading);
        float a = MathF.Abs(angle);
        if (a < 67.5f) Hold("W");
        if (a > 112.5f) Hold("S");
        if (angle > 22.5f && angle < 157.5f) Hold("D");
        if (angle < -22.5f && angle > -157.5f) Hold("A");
        if (run) Hold("LeftShift");
    }

    /// <summary>Makes the keyboard match this frame's choice; <paramref name="now"/> is the unscaled clock.</summary>
    public void Apply(InputState input, double now)
    {
        scratch.Clear();
        foreach (string k in held) if (!want.Contains(k)) scratch.Add(k);
        foreach (string k in scratch) { input.KeyUp(k); held.Remove(k); }
        foreach (string k in want) if (held.Add(k)) input.KeyDown(k);
        foreach (string k in taps)
        {
            if (held.Contains(k) || lastTap.TryGetValue(k, out double at) && now - at < TapGap) continue;
            lastTap[k] = now;
            input.KeyPress(k);
        }
    }

    /// <summary>Lets go of every key (the run is over).</summary>
    public void ReleaseAll(InputState input)
    {
        foreach (string k in held) input.KeyUp(k);
        held.Clear();
        want.Clear();
        taps.Clear();
    }
}
