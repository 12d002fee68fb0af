namespace TitanPatrol.Platform;

/// <summary>A short message the front end draws over everything until <see cref="SecondsLeft"/> runs out (unscaled time).</summary>
public sealed class ToastView
{
    internal ToastView(string text, double seconds)
    {
        Text = text;
        SecondsLeft = seconds;
    }

    public string Text { get; }

    /// <summary>Updated in place by <see cref="AdService.Tick"/>; the toast goes at zero.</summary>
    public double SecondsLeft { get; internal set; }
}
