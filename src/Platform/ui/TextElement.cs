namespace TitanPatrol.Platform;

/// <summary>A text drawn in its rectangle. It lets touches through by default, so a button's label never steals its taps.</summary>
public sealed class TextElement : UiGraphic
{
    private string text = "";

    public string Text { get => text; set => text = value ?? ""; }

    /// <summary>Font size in canvas units.</summary>
    public int FontSize { get; set; } = 14;

    public TextAlign Alignment { get; set; } = TextAlign.UpperLeft;

    public bool Bold { get; set; }

    /// <summary>Whether long lines wrap at the rectangle's width (otherwise they run past it).</summary>
    public bool Wrap { get; set; } = true;
}
