namespace TitanPatrol.Desktop.Ui;

/// <summary>Width in pixels of <paramref name="text"/> drawn at <paramref name="size"/> pixels.</summary>
public delegate float MeasureText(ReadOnlySpan<char> text, float size);
