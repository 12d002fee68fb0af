namespace TitanPatrol.Platform;

/// <summary>
/// Orders a behaviour type's handlers against other types: lower numbers run first (start,
/// per-step, per-frame, after-frame and overlay passes alike); equal numbers run in the order the
/// behaviours were added. Types without the attribute run at 0.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class RunOrderAttribute : Attribute
{
    public RunOrderAttribute(int order) { Order = order; }
    public int Order { get; }
}
