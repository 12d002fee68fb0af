namespace TitanPatrol.Platform;

/// <summary>
/// Collapses runs of identical log lines, so a behaviour that logs the same words every physics step
/// (or fails every frame) writes one line and a count instead of thousands: the first line of a run
/// passes, the repeats are counted, and one "(repeated N more times)" line follows when a different
/// line comes, when <see cref="Flush"/> is called (the log closes), or every
/// <see cref="SummaryIntervalMs"/> while the run goes on, so a live log still shows it.
/// Not thread-safe; the log calls it under its lock.
/// </summary>
internal sealed class LogRepeatFilter
{
    /// <summary>Longest time, in milliseconds of the caller's clock, that a run of repeats goes unreported.</summary>
    public const long SummaryIntervalMs = 10_000;

    private string? last;
    private int repeats;
    private long reportedAt;

    /// <summary>Adds to <paramref name="output"/> what should be written for <paramref name="line"/> (maybe nothing).</summary>
    public void Accept(string line, long nowMs, List<string> output)
    {
        if (line == last)
        {
            repeats++;
            if (nowMs - reportedAt >= SummaryIntervalMs)
            {
                output.Add(Summary());
                repeats = 0;
                reportedAt = nowMs;
            }
            return;
        }
        Flush(output);
        output.Add(line);
        last = line;
        reportedAt = nowMs;
    }

    /// <summary>Ends the current run: its count, if it had repeats, goes to <paramref name="output"/>.</summary>
    public void Flush(List<string> output)
    {
        if (repeats > 0) output.Add(Summary());
        repeats = 0;
    }

    /// <summary>Forgets the last line (a new log file starts with no run).</summary>
    public void Reset()
    {
        last = null;
        repeats = 0;
    }

    private string Summary() => repeats == 1 ? "(repeated once more)" : $"(repeated {repeats} more times)";
}
