using System.Globalization;

namespace TitanPatrol.Platform;

/// <summary>
/// The text of a whole number for a counter on screen (health, enemies left, coins): each number's text is
/// made once and handed out again, so a counter that changes every frame (health mending) builds no new
/// string once it has shown its numbers. Beyond the cached range it is made afresh. Any thread.
/// </summary>
public static class CounterText
{
    /// <summary>Numbers from 0 below this are kept once made.</summary>
    public const int Cached = 10000;

    private static readonly string?[] made = new string?[Cached];

    public static string Of(int value)
    {
        if ((uint)value >= Cached) return value.ToString(CultureInfo.InvariantCulture);
        // Two threads racing here each make the same text; either one kept is right.
        return made[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
