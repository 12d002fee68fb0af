namespace TitanPatrol.Content.Data;

/// <summary>
/// A data file a designer edits has a mistake. The message names the file, the place in it and what is
/// wrong ("city.json: blocks[3].buildings[0].height: must be a positive number"), so it can be fixed
/// without reading code or a stack trace: the program reports it with its message alone (exit code 2),
/// wherever in a run the file is read.
/// </summary>
public sealed class DataFileException : Exception
{
    public DataFileException(string fileName, string location, string problem)
        : base($"{fileName}: {(location.Length == 0 ? "top level" : location)}: {problem}")
    {
        FileName = fileName;
        Location = location;
        Problem = problem;
    }

    /// <summary>The file's name as the designer knows it (no folder).</summary>
    public string FileName { get; }

    /// <summary>Where in the file: a JSON path such as "blocks[3].height", or "line 4, position 12" for broken syntax; empty for the whole file.</summary>
    public string Location { get; }

    /// <summary>What is wrong, in words.</summary>
    public string Problem { get; }
}
