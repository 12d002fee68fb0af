namespace TitanPatrol.Desktop.Headless;

/// <summary>A mistake in a scenario script, or a command that cannot be carried out; the message names the line.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string source, int line, string problem)
        : base(line > 0 ? $"{source} line {line}: {problem}" : $"{source}: {problem}")
    {
        ScriptName = source;
        Line = line;
        Problem = problem;
    }

    /// <summary>The script's file name (or "script" for text given directly).</summary>
    public string ScriptName { get; }

    /// <summary>1-based line number; 0 for a problem with the whole file (it cannot be read).</summary>
    public int Line { get; }

    /// <summary>What is wrong, without the place.</summary>
    public string Problem { get; }
}
