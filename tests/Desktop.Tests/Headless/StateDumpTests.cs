/*
 * Builds a small world by hand and checks the JSON that StateDump makes of it: the clock and saved
 * values, the list of objects, and the fields of a behaviour. The constructor sets up the awkward
 * cases, such as a hidden object, a behaviour that refers to itself, a ring of links and an object
 * kept across loads. Dump writes the world as it is at that moment, so a test makes its changes
 * first; Fields narrows the result to the gadget on Rig/Arm.
 */
using System.Text.Json;
using TitanPatrol.Desktop.Headless;

namespace TitanPatrol.Desktop.Tests.Headless;

public sealed class StateDumpTests
{
    private readonly World world;
    private readonly Gadget gadget;

    public StateDumpTests()
    {
        world = new World();
        world.Scenes.CreateEmpty("Yard");
        var rig = new SceneObject("Rig") { Tag = "Player" };
        rig.Node.Position = new Vector3(1.5f, 0f, -2.25f);
        rig.Node.EulerAngles = new Vector3(0f, 90f, 0f);
        var arm = new SceneObject("Arm", rig);
        gadget = arm.AddBehaviour<Gadget>();
        var hidden = new SceneObject("Hidden", rig);
        hidden.SetActive(false);
        gadget.Target = hidden;
        // A reference to itself: it must come out as a path, since writing the behaviour's fields
        // again would not end.
        gadget.Partner = gadget;
        gadget.Anchor = rig.Node;
        var loop = new GadgetLink { Name = "a" };
        // The links form a ring, a to b and back to a, for the cycle test.
        loop.Next = new GadgetLink { Name = "b", Next = loop };
        gadget.Chain = loop;
        var keeper = new SceneObject("Keeper");
        keeper.KeepAcrossLoads();
        world.Prefs.SetInt("Coins", 250);
        world.Prefs.SetFloat("senX", 0.75f);
        // Looks like a number but is stored as a string, so the dump has to go by the stored type.
        world.Prefs.SetString("Color", "12");
    }

    private JsonElement Dump() => JsonDocument.Parse(StateDump.ToJson(world)).RootElement;

    private JsonElement Fields()
    {
        // Single also fails when two objects share the path, not just when none has it.
        var arm = Dump().GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == "Rig/Arm");
        var b = arm.GetProperty("behaviours").EnumerateArray().Single();
        Assert.Equal("TitanPatrol.Desktop.Tests.Headless.Gadget", b.GetProperty("type").GetString());
        Assert.True(b.GetProperty("enabled").GetBoolean());
        return b.GetProperty("fields");
    }

    [Fact]
    public void Dump_TopLevel_HasSceneClockAndTypedPrefs()
    {
        world.Clock.TimeScale = 0.3f;
        for (int i = 0; i < 10; i++) world.Step(0.01f);

        var d = Dump();

        Assert.Equal("Yard", d.GetProperty("scene").GetString());
        // Game time is scaled: 10 steps of 0.01 s at 0.3 give 0.03.
        Assert.Equal(0.03, d.GetProperty("time").GetDouble(), 6);
        Assert.Equal(0.3, d.GetProperty("timeScale").GetDouble(), 6);
        var prefs = d.GetProperty("prefs");
        Assert.Equal(250, prefs.GetProperty("Coins").GetInt32());
        Assert.Equal(0.75, prefs.GetProperty("senX").GetDouble());
        Assert.Equal(JsonValueKind.String, prefs.GetProperty("Color").ValueKind);
    }

    [Fact]
    public void Dump_Objects_ListActiveSceneThenKeptWithPathsAndPlacement()
    {
        var objects = Dump().GetProperty("objects").EnumerateArray().ToList();

        // The active scene comes first, with a parent ahead of its children, and kept objects
        // follow.
        Assert.Equal(new[] { "Rig", "Rig/Arm", "Rig/Hidden", "Keeper" }, objects.Select(o => o.GetProperty("path").GetString()));
        var rig = objects[0];
        Assert.Equal("Player", rig.GetProperty("tag").GetString());
        Assert.Equal("[1.5,0,-2.25]", Compact(rig.GetProperty("position")));
        Assert.Equal("[0,90,0]", Compact(rig.GetProperty("euler")));
        var hidden = objects[2];
        Assert.False(hidden.GetProperty("activeSelf").GetBoolean());
        Assert.False(hidden.GetProperty("active").GetBoolean());
    }

    [Fact]
    public void Dump_Fields_WriteEachKindOfValue()
    {
        var f = Fields();

        // Hits, Speed and the other values the constructor does not set are the gadget's own
        // starting values.
        Assert.Equal(0, f.GetProperty("Hits").GetInt32());
        Assert.Equal(2.5, f.GetProperty("Speed").GetDouble());
        Assert.False(f.GetProperty("Armed").GetBoolean());
        Assert.Equal("Idle", f.GetProperty("Mode").GetString());
        // Fractions are rounded to four decimals, as in 3.1235 here and 0.3333 for Ratio.
        Assert.Equal("[1,2,3.1235]", Compact(f.GetProperty("Offset")));
        Assert.Equal("[0,0,0,1]", Compact(f.GetProperty("Turn")));
        // A scene object is written as its path; a behaviour or a node is written as the path of
        // the object it sits on.
        Assert.Equal("Rig/Hidden", f.GetProperty("Target").GetString());
        Assert.Equal("Rig/Arm", f.GetProperty("Partner").GetString());
        Assert.Equal("Rig", f.GetProperty("Anchor").GetString());
        Assert.Equal("{\"Number\":3,\"Name\":\"Docks\",\"TimeLimit\":90}", Compact(f.GetProperty("Row")));
        Assert.Equal("[4,5]", Compact(f.GetProperty("Scores")));
        Assert.Equal("[{\"Number\":1,\"Name\":\"Harbour\",\"TimeLimit\":60}]", Compact(f.GetProperty("Rows")));
        Assert.Equal(0.3333, f.GetProperty("Ratio").GetDouble());
        // JSON has no number for infinity, so it is written as a string.
        Assert.Equal("Infinity", f.GetProperty("Forever").GetString());
        Assert.Equal(0, f.GetProperty("Doubled").GetInt32());
    }

    [Fact]
    public void Dump_Fields_LeaveOutDelegatesThrowingPropertiesAndTheEnginesOwn()
    {
        // Set to a real delegate, so that its absence below can't be put down to an empty field.
        gadget.Callback = () => { };

        var f = Fields();

        Assert.False(f.TryGetProperty("Callback", out _));
        Assert.False(f.TryGetProperty("Broken", out _));
        Assert.False(f.TryGetProperty("SceneObject", out _));
        Assert.False(f.TryGetProperty("Enabled", out _));
    }

    [Fact]
    public void Dump_Cycle_StopsWithNull()
    {
        // Meeting "a" again inside its own chain gives null, so each link is written once.
        Assert.Equal("{\"Name\":\"a\",\"Next\":{\"Name\":\"b\",\"Next\":null}}", Compact(Fields().GetProperty("Chain")));
    }

    [Fact]
    public void Dump_DestroyedReference_IsNull()
    {
        // The dump is taken after a step, once the destruction has gone through. The gadget's
        // field is not cleared here, yet a destroyed object must read as null.
        SceneObject.Destroy(gadget.Target);
        world.Step(0.01f);

        Assert.Equal(JsonValueKind.Null, Fields().GetProperty("Target").ValueKind);
    }

    [Fact]
    public void ValueToJson_DeepNesting_StopsAtTheDepthLimit()
    {
        // Five lists lie inside each other. Four are written, and the fifth becomes null, so the 1
        // is not reached.
        var deep = new List<List<List<List<List<int>>>>> { new() { new() { new() { new() { 1 } } } } };

        Assert.Equal("[[[[null]]]]", Compact(JsonDocument.Parse(StateDump.ValueToJson(deep)).RootElement));
    }

    /// <summary>
    /// Writes without spaces or line breaks, so a nested value can be compared as one short string.
    /// </summary>
    private static string Compact(JsonElement e) => JsonSerializer.Serialize(e);
}
