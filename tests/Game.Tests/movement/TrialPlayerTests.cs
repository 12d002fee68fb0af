/*
 * Loads the registered Demo scene and drives its TestMover through the simulated Vertical axis
 * until it meets a crate, then compares crate colours before and after.
 */
using TitanPatrol.Content;

namespace TitanPatrol.Game.Tests.Movement;

public class TrialPlayerTests
{
    [Fact]
    public void TheDemosTestMover_DrivenIntoACrate_TurnsItYellow()
    {
        var w = new World { RethrowFailures = true };
        GameScenes.RegisterAll(w);
        w.Scenes.LoadNow("Demo");
        var mover = w.FindByName("TestMover")!;
        // The list is taken once, before driving, so each index means the same crate throughout.
        var crates = w.Scenes.ActiveScene!.Objects.Where(o => o.Name == "Crate").ToList();
        Assert.Equal(3, crates.Count);
        Color before = crates[1].GetBehaviour<MeshRenderer>()!.Material.Colour;
        w.Input.SetDeviceAxis("Vertical", 1f);
        // Fifty frames of 0.01 s hold the axis for half a second.
        for (int i = 0; i < 50; i++) w.Step(0.01f);
        w.Input.SetDeviceAxis("Vertical", 0f);
        Assert.True(mover.Node.Position.Z < -12f);
        var hit = crates[1].GetBehaviour<MeshRenderer>()!.Material.Colour;
        Assert.NotEqual(before, hit);
        Assert.Equal(new Color(1f, 0.92f, 0.016f, 1f), hit);
        // Only the crate touched changes: the others keep their shared wood.
        Assert.Equal(before, crates[0].GetBehaviour<MeshRenderer>()!.Material.Colour);
    }
}
