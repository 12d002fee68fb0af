namespace TitanPatrol.Bench;

/// <summary>The window benches' options, read leniently: a missing or unreadable value falls back, since a bench run should measure rather than argue.</summary>
public static class BenchArgs
{
    public static int Number(string[] args, string name, int fallback)
    {
        string? v = Text(args, name);
        return v != null && int.TryParse(v, out int n) ? n : fallback;
    }

    public static string? Text(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
