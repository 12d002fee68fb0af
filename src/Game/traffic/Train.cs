namespace Zentavo.Traffic;

/// <summary>
/// A train engine or one of its carriages (one class for both). An engine makes
/// <see cref="carriageCount"/> carriages behind itself when it starts; they ride on the engine's
/// trail, so the train takes one route and stops as one. On a section the whole train counts as
/// one vehicle, the engine, from the moment the engine enters until the last carriage leaves. The
/// engine fires <see cref="TriggerType.Enter"/> junction triggers, the last carriage
/// <see cref="TriggerType.Exit"/> ones.
/// </summary>
public class Train : Vehicle
{
    /// <summary>Spacing of carriages along the track, metres (in the engine's scale).</summary>
    public const float CarriageSpacing = 1.05f;

    /// <summary>Blocking distance of a carriage, metres in the engine's scale.</summary>
    public const float CarriageBlockedDistance = 0.1f;

    /// <summary>Number of carriages an engine creates behind itself (a carriage template carries 0).</summary>
    public int carriageCount = 2;

    private Train? m_Engine;
    private int m_CarriageIndex;
    private int m_MaxCarriages = 2;

    public Train()
    {
        m_MaxCarriages = 2;
        blockedDistance = 0.25f;
        carriageCount = 2;
        maxSpeed = 20;
    }

    /// <summary>For a carriage, its engine; null for the engine.</summary>
    public Train? engine => m_Engine;

    /// <summary>0 for the engine; 1, 2, … for carriages, counted from the engine.</summary>
    public int carriageIndex => m_CarriageIndex;

    /// <summary>The number of carriages of this train, so the last carriage has <see cref="carriageIndex"/> equal to it.</summary>
    public int maxCarriages => m_MaxCarriages;

    /// <summary>Whether this is the tail of its train (an engine without carriages is its own tail).</summary>
    public bool isLastCarriage => m_CarriageIndex == m_MaxCarriages;

    /// <summary>An engine first makes its carriages, then starts as a vehicle itself; a carriage only starts as a vehicle.</summary>
    public override void Initialize(NavSection navSection, NavConnection? destination)
    {
        if (m_Engine == null)
        {
            // An engine without carriages must still be its own tail, or no section would ever let it go.
            m_MaxCarriages = carriageCount;
            for (int k = 1; k <= carriageCount; k++) CreateCarriage(k, navSection, destination);
        }
        base.Initialize(navSection, destination);
    }

    /// <summary>
    /// Makes this a carriage of <paramref name="engine"/>, number <paramref name="carriage"/> of
    /// <paramref name="maxCarriages"/>, riding behind it, then starts it on the engine's section.
    /// </summary>
    public void InitializeCarriage(NavSection navSection, NavConnection? destination, Train engine, int carriage, int maxCarriages)
    {
        m_Engine = engine;
        m_CarriageIndex = carriage;
        m_MaxCarriages = maxCarriages;
        // In the engine's scale, as the spacing is: a full-size carriage senses as far as a model one in proportion.
        blockedDistance = CarriageBlockedDistance * Node.LossyScale.Z;
        var lead = engine.agent;
        if (lead != null) agent?.Follow(lead, Vector3.Distance(Node.Position, engine.Node.Position));
        Initialize(navSection, destination);
    }

    /// <summary>Only the engine registers (itself); only the last carriage unregisters, and it takes its engine off the section.</summary>
    public override void RegisterVehicle(NavSection section, bool isAdd)
    {
        if (isAdd)
        {
            if (m_CarriageIndex == 0) section.RegisterVehicle(this, true);
        }
        else if (m_CarriageIndex == m_MaxCarriages)
        {
            section.RegisterVehicle(m_Engine ?? this, false);
        }
    }

    /// <summary>Takes this train off <paramref name="section"/> whatever the carriage rules say.</summary>
    public void ForceUnregisterVehicle(NavSection section) => section.RegisterVehicle(this, false);

    /// <summary>The engine's front fires Enter triggers and the tail Exit triggers; then as any vehicle.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag("TrainJunction"))
        {
            var trigger = other.GetBehaviour<JunctionTrigger>();
            if (trigger != null
                && ((m_CarriageIndex == 0 && trigger.type == TriggerType.Enter)
                    || (m_CarriageIndex == m_MaxCarriages && trigger.type == TriggerType.Exit)))
                trigger.TriggerJunction();
        }
        base.OnTriggerEnter(other);
    }

    private void CreateCarriage(int k, NavSection navSection, NavConnection? destination)
    {
        var template = TrafficSystem.Instance?.trainCarriagePrefab;
        if (template == null)
        {
            Log.Warning("Traffic: no carriage template for " + SceneObject.Name);
            return;
        }
        Vector3 at = Node.TransformPoint(new Vector3(0f, 0f, -CarriageSpacing * k));
        var copy = World.Instantiate(template, at, Node.Rotation, Node);
        copy.Node.LocalScale = Vector3.One;
        var carriage = copy.GetBehaviour<Train>();
        if (carriage == null)
        {
            Log.Warning("Traffic: the carriage template " + template.Name + " carries no Train");
            return;
        }
        carriage.InitializeCarriage(navSection, destination, this, k, carriageCount);
    }
}
