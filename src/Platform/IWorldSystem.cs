namespace TitanPatrol.Platform;

/// <summary>
/// A world-wide system (a crowd that moves together, a shared cache) owned by one <see cref="World"/>
/// and stepped by it once per frame, right after the per-frame handlers (which steer what it moves), in the
/// order the systems were added. Get one with <see cref="World.GetSystem{T}"/>.
/// </summary>
public interface IWorldSystem
{
    /// <summary>Once per frame (also at time scale 0, with a zero frame time). May not add or remove systems.</summary>
    void Step();
}
