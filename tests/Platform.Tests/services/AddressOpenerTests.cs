/*
 * Checks which addresses are passed to the desktop's opener program and which are refused. Make
 * replaces the launcher with one that records program and argument, so no process starts and the
 * tests can compare exactly what would have been run. Accepted addresses also go into the opener's
 * own list, while refusals and launch failures return false and log a warning.
 */
namespace TitanPatrol.Platform.Tests.Services;

public sealed class AddressOpenerTests
{
    private static (AddressOpener Opener, List<(string Program, string Argument)> Launches) Make()
    {
        var launches = new List<(string, string)>();
        var opener = new AddressOpener { Launcher = (program, argument) => launches.Add((program, argument)) };
        return (opener, launches);
    }

    [Theory]
    [InlineData("https://titanpatrol.example/privacy", "https://titanpatrol.example/privacy")]
    [InlineData("http://titanpatrol.example", "http://titanpatrol.example/")]
    [InlineData("HTTPS://titanpatrol.example/a?b=c&d=e#f", "https://titanpatrol.example/a?b=c&d=e#f")]
    [InlineData("https://titanpatrol.example/a%20b", "https://titanpatrol.example/a%20b")]
    public void Open_HttpOrHttpsAddress_HandsItToTheOpenerAsOneArgument(string address, string argument)
    {
        var (opener, launches) = Make();

        Assert.True(opener.Open(address));

        // The argument is the normalized form, with a lower-case scheme and a slash after a bare
        // host.
        Assert.Equal(new[] { (AddressOpener.OpenerProgram, argument) }, launches);
        // Unlike the launch argument, this list keeps the address as the caller wrote it.
        Assert.Equal(new[] { address }, opener.Opened);
    }

    [Theory]
    [InlineData("")]
    [InlineData("titanpatrol.example/privacy")]
    [InlineData("/privacy")]
    [InlineData("ftp://titanpatrol.example/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:team@titanpatrol.example")]
    [InlineData("https://titanpatrol.example/a b")]
    [InlineData(" https://titanpatrol.example")]
    [InlineData("https://titanpatrol.example\n--help")]
    [InlineData("https://titanpatrol.example/\u0007")]
    [InlineData("https://titanpatrol.example/;\trm -rf ~")]
    [InlineData("http://")]
    public void Open_AnythingElse_IsRefusedWithAWarningAndStartsNothing(string address)
    {
        var (opener, launches) = Make();
        using var log = new LogWatch("refused to open address");

        // Parsing alone would not do for some of these cases: spaces, line breaks and control
        // characters are refused as well as other schemes, relative addresses and a missing host.
        Assert.False(opener.Open(address));

        Assert.Empty(launches);
        Assert.Empty(opener.Opened);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void Open_LauncherFails_ReturnsFalseAndLogs()
    {
        const string address = "https://titanpatrol.example/launch-fails-91c2";
        var opener = new AddressOpener { Launcher = (_, _) => throw new InvalidOperationException("no desktop") };
        using var log = new LogWatch(address);

        Assert.False(opener.Open(address));

        // An address is listed only if the launcher returned without throwing.
        Assert.Empty(opener.Opened);
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void OpenerProgram_OnLinux_IsXdgOpen()
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal("xdg-open", AddressOpener.OpenerProgram);
    }
}
