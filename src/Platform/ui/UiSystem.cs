namespace TitanPatrol.Platform;

/// <summary>Widget hit-testing and overlay state of one world (placeholder until the widgets land).</summary>
public sealed class UiSystem
{
    private readonly World world;
    internal UiSystem(World world) { this.world = world; }
    internal void ProcessInput() { _ = world; }
    internal void BeginOverlay() { }
    internal void EndOverlay() { }
}
