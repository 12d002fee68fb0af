namespace TitanPatrol.Platform;

/// <summary>A text drawn in its rectangle. It lets touches through by default, so a button's label never steals its taps.</summary>
public sealed class TextElement : UiGraphic
{
    private string text = "";

    /// <summary>The whole text; setting it shows all of it again.</summary>
    public string Text
    {
        get => text;
        set
        {
            text = value ?? "";
            ShownLength = int.MaxValue;
        }
    }

    /// <summary>How many leading characters are drawn (a hint being typed shows a growing prefix of one string,
    /// so typing it makes no new string per letter).</summary>
    public int ShownLength { get; set; } = int.MaxValue;

    /// <summary>The part of the text that is drawn.</summary>
    public ReadOnlySpan<char> Shown => text.AsSpan(0, Math.Clamp(ShownLength, 0, text.Length));

    /// <summary>Font size in canvas units.</summary>
    public int FontSize { get; set; } = 14;

    public TextAlign Alignment { get; set; } = TextAlign.UpperLeft;

    public bool Bold { get; set; }

    /// <summary>Whether long lines wrap at the rectangle's width (otherwise they run past it).</summary>
    public bool Wrap { get; set; } = true;
}
