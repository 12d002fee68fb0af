namespace TitanPatrol.Platform;

/// <summary>A filled rectangle, optionally textured and with rounded corners. Blocks touches by default, as a screen backdrop should.</summary>
public sealed class Panel : UiGraphic
{
    public Panel() { TakesTouches = true; }

    /// <summary>Name of a texture the front knows, or null for a flat colour.</summary>
    public string? TextureName { get; set; }

    /// <summary>Corner radius in canvas units; 0 for square corners.</summary>
    public float CornerRadius { get; set; }
}
