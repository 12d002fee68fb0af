namespace Zentavo.Traffic;

/// <summary>
/// A road section with signals: it cycles <see cref="phases"/> that open and close wait zones and
/// turn traffic lights green and red, either on a timer or when a train asks. A junction is a road
/// as well: it is registered among the roads and its spawn points are used like any road's.
/// </summary>
public class Junction : Road
{
    /// <summary>Timed: phases cycle every <see cref="phaseInterval"/>; on demand: only when a train asks.</summary>
    public PhaseType type;

    /// <summary>The signal phases, in cycle order.</summary>
    public Phase[] phases = Array.Empty<Phase>();

    /// <summary>The train triggers that operate this junction.</summary>
    public JunctionTrigger[] triggers = Array.Empty<JunctionTrigger>();

    /// <summary>
    /// Length of one phase in seconds: its zones are open for the first half and closed for the second,
    /// so whatever is still crossing clears the junction before the next phase lets anyone in.
    /// </summary>
    public float phaseInterval = 5f;

    private float m_PhaseTimer;
    private bool m_PhaseEnded;
    private int m_CurrentPhase;
    private string[]? debugLabels;

    /// <summary>Index of the phase now showing.</summary>
    public int currentPhase => m_CurrentPhase;

    /// <summary>Seconds since the current phase began (stays 0 on an on-demand junction).</summary>
    public float phaseTimer => m_PhaseTimer;

    /// <summary>Whether the current phase has already closed its zones.</summary>
    public bool phaseEnded => m_PhaseEnded;

    protected override void StartUp()
    {
        base.StartUp();
        if (phases.Length > 0)
        {
            m_CurrentPhase = 0;
            phases[0]?.Enable();
        }
        for (int i = 0; i < triggers.Length; i++)
            if (triggers[i] != null) triggers[i].junction = this;
    }

    protected override void OnFrame()
    {
        if (type != PhaseType.Timed || phases.Length == 0) return;
        m_PhaseTimer += World.Clock.DeltaTime;
        if (!m_PhaseEnded && m_PhaseTimer > phaseInterval * 0.5f) EndPhase();
        if (m_PhaseTimer > phaseInterval) ChangePhase();
    }

    /// <summary>Restarts the timer and enables the next phase (after the last, the first again).</summary>
    public void ChangePhase()
    {
        m_PhaseTimer = 0f;
        m_PhaseEnded = false;
        // A junction without phases has nothing to show; changing would only index past the end.
        if (phases.Length == 0) return;
        m_CurrentPhase = m_CurrentPhase + 1 < phases.Length ? m_CurrentPhase + 1 : 0;
        phases[m_CurrentPhase]?.Enable();
    }

    /// <summary>Changes the phase unless two trains are registered on this junction.</summary>
    public void TryChangePhase()
    {
        if (!HasActiveTrains()) ChangePhase();
    }

    private void EndPhase()
    {
        m_PhaseEnded = true;
        phases[m_CurrentPhase]?.End();
    }

    protected override void OnOverlay()
    {
        if (!TrafficDebug.IsOn || phases.Length == 0) return;
        var phase = phases[m_CurrentPhase];
        if (phase == null) return;
        foreach (var zone in phase.positiveZones)
            if (zone != null) TrafficDebug.ZoneBox(zone.Node, zone.canPass ? TrafficDebug.Green : TrafficDebug.Red);
        foreach (var zone in phase.negativeZones)
            if (zone != null) TrafficDebug.ZoneBox(zone.Node, TrafficDebug.Red);
        // The texts are made once, so the debug view does not feed the collector every frame.
        if (debugLabels == null || debugLabels.Length != phases.Length)
            debugLabels = Enumerable.Range(0, phases.Length).Select(i => $"{Name}: phase {i + 1}/{phases.Length}").ToArray();
        TrafficDebug.Label(Node.Position + new Vector3(0f, 1f, 0f), debugLabels[m_CurrentPhase], m_PhaseEnded ? TrafficDebug.Red : TrafficDebug.White);
    }

    /// <summary>One signal phase: the zones it opens and closes and the lights it turns green and red.</summary>
    public sealed class Phase
    {
        /// <summary>Zones opened by this phase.</summary>
        public WaitZone[] positiveZones = Array.Empty<WaitZone>();

        /// <summary>Zones closed by this phase.</summary>
        public WaitZone[] negativeZones = Array.Empty<WaitZone>();

        /// <summary>Lights turned green by this phase.</summary>
        public TrafficLight[] positiveLights = Array.Empty<TrafficLight>();

        /// <summary>Lights turned red by this phase.</summary>
        public TrafficLight[] negativeLights = Array.Empty<TrafficLight>();

        /// <summary>Opens the positive zones, greens their lights, then closes the negative zones and reds theirs
        /// (so a zone or light listed on both sides ends up closed and red).</summary>
        public void Enable()
        {
            foreach (var z in positiveZones) if (z != null) z.canPass = true;
            foreach (var l in positiveLights) if (l != null) l.SetLight(true);
            foreach (var z in negativeZones) if (z != null) z.canPass = false;
            foreach (var l in negativeLights) if (l != null) l.SetLight(false);
        }

        /// <summary>Closes the positive zones; the lights keep showing this phase until the next one is enabled.</summary>
        public void End()
        {
            foreach (var z in positiveZones) if (z != null) z.canPass = false;
        }
    }
}
