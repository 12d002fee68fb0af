/*
 * Checks how ScriptParser turns script text into commands, without a world or scene. ParseLine
 * takes one line with its number and returns a command, or null where there is nothing to run;
 * Parse takes a whole text with its file name and throws a ScriptException at a bad line. Valid
 * lines are compared through one flat string of the command's parts, so a part filled in by
 * mistake fails just as a missing one does. Line numbers are checked throughout, since error
 * messages depend on them.
 */
using TitanPatrol.Desktop.Headless;

namespace TitanPatrol.Desktop.Tests.Headless;

public sealed class ScriptParserTests
{
    /// <summary>
    /// Parts a command does not use stay zero or empty: "wait 2.5" gives "|||2.5|0|0|0,0|". Command
    /// words ignore case ("WAIT", "Press"), while a key's name is kept as written ("enter"). The
    /// value of "set" stays text, "500" included, and arguments do too. Quotes are taken off, an
    /// escaped quote inside them becomes a plain one, and a comment after "quit" is dropped.
    /// </summary>
    public static TheoryData<string, ScriptCommandKind, string> GoodLines => new()
    {
        // line, kind, what the command carries (as "name|member|value|seconds|count|finger|x,y|args")
        { "wait 2.5", ScriptCommandKind.Wait, "|||2.5|0|0|0,0|" },
        { "WAIT 0", ScriptCommandKind.Wait, "|||0|0|0|0,0|" },
        { "frames 30", ScriptCommandKind.Frames, "|||0|30|0|0,0|" },
        { "key down W", ScriptCommandKind.KeyDown, "W|||0|0|0|0,0|" },
        { "key up Space", ScriptCommandKind.KeyUp, "Space|||0|0|0|0,0|" },
        { "key Press Escape", ScriptCommandKind.KeyPress, "Escape|||0|0|0|0,0|" },
        { "key press enter", ScriptCommandKind.KeyPress, "enter|||0|0|0|0,0|" },
        { "key down 7", ScriptCommandKind.KeyDown, "7|||0|0|0|0,0|" },
        { "key down PadA", ScriptCommandKind.KeyDown, "PadA|||0|0|0|0,0|" },
        { "tap Canvas/Menu/Play", ScriptCommandKind.Tap, "Canvas/Menu/Play|||0|0|0|0,0|" },
        { "touch down 3 120.5 40", ScriptCommandKind.TouchDown, "|||0|0|3|120.5,40|" },
        { "touch move 3 130 41", ScriptCommandKind.TouchMove, "|||0|0|3|130,41|" },
        { "touch up 3 130 41", ScriptCommandKind.TouchUp, "|||0|0|3|130,41|" },
        { "call Hero Robot.Punch", ScriptCommandKind.Call, "Hero|Robot.Punch||0|0|0|0,0|" },
        { "call Hero TitanPatrol.Game.Robot.Fly 3 1.5 true \"two words\"", ScriptCommandKind.Call, "Hero|TitanPatrol.Game.Robot.Fly||0|0|0|0,0|3;1.5;true;two words" },
        { "set Coins 500", ScriptCommandKind.Set, "Coins||500|0|0|0|0,0|" },
        { "set Color \"deep red\"", ScriptCommandKind.Set, "Color||deep red|0|0|0|0,0|" },
        { "dump out/state.json", ScriptCommandKind.Dump, "out/state.json|||0|0|0|0,0|" },
        { "screenshot shot.png", ScriptCommandKind.Screenshot, "shot.png|||0|0|0|0,0|" },
        { "  quit   # done", ScriptCommandKind.Quit, "|||0|0|0|0,0|" },
        { "call Hud HudScript.Say \"he said \\\"go\\\"\"", ScriptCommandKind.Call, "Hud|HudScript.Say||0|0|0|0,0|he said \"go\"" },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void ParseLine_ValidCommand_CarriesItsParts(string line, ScriptCommandKind kind, string parts)
    {
        // The 7 has no meaning beyond having to come back in Line: a single line can't tell its
        // own place in the script.
        var c = ScriptParser.ParseLine(line, 7);

        Assert.NotNull(c);
        Assert.Equal(kind, c.Kind);
        Assert.Equal(7, c.Line);
        // The invariant culture keeps "2.5" from becoming "2,5" on some machines. A null string
        // prints as nothing, so this comparison does not tell null from empty.
        string actual = FormattableString.Invariant(
            $"{c.Name}|{c.Member}|{c.Value}|{c.Seconds}|{c.Count}|{c.FingerId}|{c.Position.X},{c.Position.Y}|{string.Join(";", c.Arguments)}");
        Assert.Equal(parts, actual);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("# a comment")]
    [InlineData("   # indented comment")]
    public void ParseLine_BlankOrComment_IsSkipped(string line)
    {
        // Null means "no command here", which differs from a bad line, where an exception is
        // thrown.
        Assert.Null(ScriptParser.ParseLine(line, 1));
    }

    /// <summary>
    /// Each row holds a bad line and a piece of its message. NaN has its own row because it is a
    /// number to the float parser and fails every comparison, so a plain "less than zero" test
    /// would let it pass. "set Color deep red" has one word too many; the quoted form is valid.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "unknown command \"jump\"")]
    [InlineData("wait", "expected: wait SECONDS")]
    [InlineData("wait soon", "wait needs a number of seconds")]
    [InlineData("wait -1", "wait needs a number of seconds")]
    [InlineData("wait NaN", "wait needs a number of seconds")]
    [InlineData("frames 1.5", "frames needs a whole number")]
    [InlineData("frames -2", "frames needs a whole number")]
    [InlineData("key hold W", "key takes down, up or press")]
    [InlineData("key down", "expected: key down|up|press NAME")]
    [InlineData("key down NoSuchKey", "unknown key \"NoSuchKey\"")]
    [InlineData("key press Spacebar", "unknown key \"Spacebar\"")]
    [InlineData("tap", "expected: tap OBJECT")]
    [InlineData("touch down one 1 2", "whole-number finger id")]
    [InlineData("touch down 1 left 2", "screen pixels X Y")]
    [InlineData("touch press 1 1 2", "touch takes down, move or up")]
    [InlineData("touch up 1 1", "expected: touch down|move|up ID X Y")]
    [InlineData("call Hero", "call needs an object and an operation")]
    [InlineData("call Hero Punch", "Component.Operation")]
    [InlineData("call Hero Robot.", "Component.Operation")]
    [InlineData("set Coins", "expected: set KEY VALUE")]
    [InlineData("set Color deep red", "expected: set KEY VALUE")]
    [InlineData("dump", "expected: dump FILE")]
    [InlineData("quit now", "expected: quit")]
    [InlineData("set Color \"red", "quoted word is not closed")]
    [InlineData("set Color \"red\"x", "followed by a space")]
    public void Parse_BadLine_FailsNamingTheLine(string bad, string expected)
    {
        // The bad line stands third, behind a comment, so the expected 3 shows that skipped lines
        // still count.
        string script = "wait 1\n# setup\n" + bad + "\nquit\n";

        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse(script, "smoke.txt"));

        Assert.Equal(3, e.Line);
        Assert.StartsWith("smoke.txt line 3: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Parse_WindowsLineEnds_KeepsLineNumbers()
    {
        var commands = ScriptParser.Parse("wait 1\r\n\r\nkey press W\r\nquit\r\n");

        Assert.Equal(new[] { 1, 3, 4 }, commands.Select(c => c.Line));
        // The name would be "W" plus a carriage return if the line end were not fully removed.
        Assert.Equal("W", commands[1].Name);
    }
}
