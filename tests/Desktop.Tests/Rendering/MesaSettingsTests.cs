using TitanPatrol.Desktop.Rendering;

namespace TitanPatrol.Desktop.Tests.Rendering;

public class MesaSettingsTests
{
    [Theory]
    // Nothing said: the program turns the GL thread on and says so once in the log.
    [InlineData(null, true, true)]
    // The player's own setting wins, either way, and nothing is written over it.
    [InlineData("false", false, false)]
    [InlineData("0", false, false)]
    [InlineData("true", true, false)]
    [InlineData(" TRUE ", true, false)]
    [InlineData("1", true, false)]
    public void ThePlayersOwnSettingWins_OtherwiseTheGlThreadIsTurnedOn(string? own, bool on, bool written)
    {
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string>();
        if (own != null) env[MesaSettings.GlThreadVariable] = own;
        var writes = new List<(string, string)>();
        string? said = MesaSettings.Apply(n => env.GetValueOrDefault(n), (n, v) => { writes.Add((n, v)); env[n] = v; });
        Assert.Equal(on, MesaSettings.GlThread);
        Assert.Equal(written, writes.Count == 1);
        Assert.Equal(written, said != null);
        if (written)
        {
            Assert.Equal((MesaSettings.GlThreadVariable, "true"), writes[0]);
            Assert.Contains("mesa_glthread=false", said);
        }
        else Assert.Equal(own, env[MesaSettings.GlThreadVariable]);
    }
}
