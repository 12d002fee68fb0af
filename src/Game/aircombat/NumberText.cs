namespace VelkoraKit;

/// <summary>A label made of a fixed prefix and a number, rebuilt only when the number changes, so screens that redraw every frame allocate nothing.</summary>
public sealed class NumberText
{
    private readonly string prefix, suffix;
    private int last;
    private string text;

    public NumberText(string prefix, string suffix = "")
    {
        this.prefix = prefix;
        this.suffix = suffix;
        last = 0;
        text = prefix + "0" + suffix;
    }

    public string For(int value)
    {
        if (value != last)
        {
            last = value;
            text = prefix + value.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;
        }
        return text;
    }
}
