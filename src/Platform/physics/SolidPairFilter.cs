using Jitter2.Collision;

namespace TitanPatrol.Platform;

/// <summary>
/// Keeps trigger shapes out of Jitter's contact solving: a pair with a trigger on either side is never
/// handed to the narrow phase, so triggers push nothing. Trigger overlaps are found by our own queries.
/// Runs inside the physics step: it only reads the shapes.
/// </summary>
internal sealed class SolidPairFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is ColliderShape sa && sa.Trigger) return false;
        if (b is ColliderShape sb && sb.Trigger) return false;
        return true;
    }
}
