namespace TitanPatrol.Platform.Tests.Services;

public sealed class LogRepeatFilterTests
{
    /// <summary>Feeds lines (each "text@ms") and returns everything written, the final flush included.</summary>
    private static List<string> Run(params string[] timed)
    {
        var filter = new LogRepeatFilter();
        var output = new List<string>();
        foreach (var t in timed)
        {
            int at = t.LastIndexOf('@');
            filter.Accept(t[..at], long.Parse(t[(at + 1)..], System.Globalization.CultureInfo.InvariantCulture), output);
        }
        filter.Flush(output);
        return output;
    }

    public static TheoryData<string[], string[]> Cases => new()
    {
        { new[] { "a@0", "b@1", "a@2" }, new[] { "a", "b", "a" } },
        { new[] { "a@0", "a@1" }, new[] { "a", "(repeated once more)" } },
        { new[] { "a@0", "a@1", "a@2", "a@3", "b@4" }, new[] { "a", "(repeated 3 more times)", "b" } },
        { new[] { "a@0", "a@1", "b@2", "b@3", "a@4" }, new[] { "a", "(repeated once more)", "b", "(repeated once more)", "a" } },
        // a run that never ends still reports every interval, then its rest at the flush
        { new[] { "a@0", "a@5000", "a@10000", "a@12000" }, new[] { "a", "(repeated 2 more times)", "(repeated once more)" } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Accept_RunsOfIdenticalLines_CollapseIntoTheFirstAndACount(string[] input, string[] expected) =>
        Assert.Equal(expected, Run(input));

    [Fact]
    public void Accept_AFloodOfOneLinePerStep_WritesAHandfulOfLines()
    {
        // "Player entered tut" once per physics step for a minute: 3,000 lines in, a few out.
        var timed = Enumerable.Range(0, 3000).Select(i => "Player entered tut@" + (i * 20)).ToArray();

        var output = Run(timed);

        Assert.Equal("Player entered tut", output[0]);
        Assert.True(output.Count <= 8, string.Join(" | ", output));
        Assert.Equal(2999, output.Skip(1).Sum(l => int.Parse(new string(l.Where(char.IsDigit).ToArray()) is { Length: > 0 } d ? d : "1", System.Globalization.CultureInfo.InvariantCulture)));
    }
}
