namespace TitanPatrol.Platform.Tests.Scenes;

public class MessageTests
{
    private class Base : Behaviour
    {
        public readonly List<string> Heard = new();
        public void Landing() => Heard.Add("base landing");
        public void ApplyDamage(float amount) => Heard.Add("base damage " + amount);
        public void Aim(float x) => Heard.Add("base aim " + x);
    }

    private sealed class Derived : Base
    {
        public new void Landing() => Heard.Add("derived landing");
        // Two arguments: no message can reach it, so the base's one-argument Aim answers.
        public void Aim(float x, float y) => Heard.Add("derived aim " + x + "," + y);
        private void Hidden() => Heard.Add("hidden");
    }

    private sealed class Deaf : Behaviour { }

    private static (SceneObject, Derived) Target()
    {
        var w = new World { RethrowFailures = true };
        w.Scenes.CreateEmpty("T");
        var o = new SceneObject("Robot");
        var d = o.AddBehaviour<Derived>();
        o.AddBehaviour<Deaf>();
        return (o, d);
    }

    [Theory]
    [InlineData("Landing", null, true, "derived landing")]
    [InlineData("ApplyDamage", 30, true, "base damage 30")]
    [InlineData("Aim", 2.5f, true, "base aim 2.5")]
    [InlineData("Hidden", null, true, "hidden")]
    [InlineData("OnDead", null, false, null)]
    public void Message_ReachesTheNearestReceiver(string name, object? argument, bool received, string? heard)
    {
        var (o, d) = Target();
        Assert.Equal(received, o.SendMessage(name, argument));
        Assert.Equal(heard == null ? Array.Empty<string>() : new[] { heard }, d.Heard);
    }

    [Fact]
    public void FirstMessageOfANewName_AllocatesAlmostNothing()
    {
        // The receivers of a type are listed when it joins an object, not when a name is first sent in play
        // (a first landing once asked a dozen types for all their methods, hundreds of kilobytes at once).
        var (o, _) = Target();
        var names = new[] { "Unheard1", "Unheard2", "Unheard3" };
        int next = 0;
        long bytes = AllocationProbe.Least(() => o.SendMessage(names[next++]), rounds: names.Length);
        Assert.True(bytes < 512, $"a first message allocated {bytes} bytes");
    }
}
