/*
 * Checks the object templates that traffic is made from, and the copies taken of them. One theory
 * runs over the four kinds and inspects the root object of each, without spawning anything; the
 * other test instantiates many cars and looks at the paint they chose.
 */
using TitanPatrol.Content.Traffic;
using Zentavo;
using Zentavo.Traffic;
using static TitanPatrol.Game.Tests.Traffic.TrafficFixtures;

namespace TitanPatrol.Game.Tests.Traffic;

public class TrafficTemplatesTests
{
    public static TheoryData<string> Kinds => new() { "pedestrian", "car", "engine", "carriage" };

    /// <summary>
    /// Anything but the first three names falls through to the carriage, so a misspelt kind would
    /// test the carriage without complaint.
    /// </summary>
    private static ObjectTemplate Pick(TrafficTemplates t, string kind) => kind switch
    {
        "pedestrian" => t.Pedestrian,
        "car" => t.Vehicle,
        "engine" => t.Engine,
        _ => t.Carriage,
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Template_CarriesAgentNavigationBodyTriggerAndModel(string kind)
    {
        NewWorld();
        var root = Pick(TrafficTemplates.Create(), kind).Root;
        var agent = root.GetBehaviour<Agent>();
        Assert.NotNull(agent);
        Assert.Equal(kind == "pedestrian" ? TrafficType.Pedestrian : TrafficType.Vehicle, agent.type);
        var nav = root.GetBehaviour<TrafficNavAgent>()!;
        // Navigation is off in the template; a spawned car has it on once it is initialised.
        Assert.False(nav.Enabled);
        Assert.True(root.GetBehaviour<RigidBody>()!.IsKinematic);
        Assert.True(root.GetBehaviour<Collider>()!.IsTrigger);
        Assert.True(root.GetBehavioursInChildren<MeshRenderer>(true).Count >= 4);
        if (agent is Vehicle vehicle)
        {
            // The nose point lies just outside the body, so the blocking ray never starts inside it.
            Assert.NotNull(vehicle.front);
            var box = root.GetBehaviour<BoxCollider>()!;
            // Size is the full length, so half of it reaches from the box's centre to its front
            // face.
            Assert.True(vehicle.front.LocalPosition.Z > box.Size.Z * 0.5f);
        }
        if (agent is Train train) Assert.Equal(kind == "engine" ? 2 : 0, train.carriageCount);
    }

    [Fact]
    public void Copies_PickTheirPaintFromThePalette_SharingItsMaterials()
    {
        var world = NewWorld();
        var template = TrafficTemplates.Create().Vehicle;
        var colours = new HashSet<Material>();
        for (int i = 0; i < 30; i++)
        {
            var car = world.Instantiate(template, new Vector3(i, 0f, 0f), Quaternion.Identity);
            var paint = car.GetBehaviour<TrafficPaint>()!;
            var body = paint.renderers[0].Material;
            Assert.Contains(body, paint.palette);
            // Both body renderers must hold the very same material object, or a car could come out
            // in two colours.
            Assert.Same(body, paint.renderers[1].Material);
            colours.Add(body);
        }
        // A loose floor: thirty cars must show some variety, but need not use every colour in the
        // palette.
        Assert.True(colours.Count >= 3);
    }
}
