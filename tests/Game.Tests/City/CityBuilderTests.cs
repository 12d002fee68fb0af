/*
 * Builds the city into a fresh scene for each test, then questions the resulting world: object and
 * material counts, downward and sideways raycasts against the colliders, the navigation grid, sun
 * and fog. Most tests use the shared shipped map and step the world once between building and
 * checking. The layout returned by the builder supplies the expected positions.
 */
using TitanPatrol.Content.City;

namespace TitanPatrol.Game.Tests.City;

public class CityBuilderTests : IDisposable
{
    private readonly World world = new() { RethrowFailures = true };
    private readonly Scene scene;

    public CityBuilderTests() { scene = world.Scenes.CreateEmpty("City"); }

    /// <summary>
    /// The builder puts a navigation grid on the world; it is dropped when the test ends.
    /// </summary>
    public void Dispose() => world.NavGrid = null;

    [Fact]
    public void Build_ShippedCity_StaticMergedSceneryWithinObjectAndMaterialBudgets()
    {
        var layout = CityBuilder.Build(scene, CityFixtures.Shipped);
        world.Step(0.02f);

        var renderers = new List<MeshRenderer>();
        scene.FindAllByType(renderers);
        Assert.InRange(scene.Objects.Count, 100, 800);
        Assert.InRange(renderers.Count, 50, 600);
        // 65535 is the largest value a 16-bit index can hold, so a merged mesh must stay within
        // it; an empty mesh fails too.
        Assert.All(renderers, r => Assert.True(r.IsStatic && r.Mesh != null && r.Mesh.VertexCount is > 0 and <= ushort.MaxValue, $"{r.Name}: {r.Mesh}"));
        Assert.InRange(renderers.Select(r => r.Material).Distinct().Count(), 5, 20);
        Assert.Equal(layout.Blocks.Count, layout.Blocks.Count(b => scene.FindByName(b.Name) != null));
    }

    [Fact]
    public void Build_ShippedCity_CollidersHoldUpTheGroundAndEveryBuilding()
    {
        var layout = CityBuilder.Build(scene, CityFixtures.Shipped);
        world.Step(0.02f);

        // Starts 50 above the first road, 5 along z from its start, so the ray should meet nothing
        // but the street at height 0.
        Assert.True(world.Physics.Raycast(new Vector3(layout.Roads[0].Start.X, 50f, layout.Roads[0].Start.Z + 5f), -Vector3.UnitY, out var street, 100f));
        Assert.Equal(0f, street.Point.Y, 2);
        foreach (var b in layout.Buildings)
        {
            // The last mass is taken as the top one, and the ray falls on its centre from 60
            // above.
            var top = b.Masses[^1];
            var above = new Vector3(top.Center.X, top.Max.Y + 60f, top.Center.Z);
            Assert.True(world.Physics.Raycast(above, -Vector3.UnitY, out var roof, 200f), $"nothing under {above}");
            // A hit above the roof passes, as on a spire; only one more than 0.01 below it fails.
            Assert.True(roof.Point.Y >= top.Max.Y - 0.01f, $"building {b.Id} ({b.Name}) has no roof to stand on at {top.Max.Y} (hit {roof.Point.Y} on {roof.Collider.Name})");
        }
    }

    [Fact]
    public void Build_ShippedCity_InvisibleWallsKeepTheHeroOnThePlayableGround()
    {
        var layout = CityBuilder.Build(scene, CityFixtures.Shipped);
        world.Step(0.02f);
        // Raised by 3 so that the ray runs clear of the ground and kerbs before it meets the wall
        // at the city's lowest z.
        var road = layout.JunctionAt(3, 0)!.Position + new Vector3(0f, 3f, 0f);

        Assert.True(world.Physics.Raycast(road, -Vector3.UnitZ, out var wall, 200f));

        Assert.Equal(layout.Min.Z, wall.Point.Z, 1);
    }

    [Fact]
    public void Build_ShippedCity_SetsTheWalkableGridSunAndFog()
    {
        var map = CityFixtures.Shipped;
        CityBuilder.Build(scene, map);
        world.Step(0.02f);

        Assert.NotNull(world.NavGrid);
        Assert.Equal(map.NavCellSize, world.NavGrid!.CellSize);
        var sun = Assert.IsType<Light>(world.Sun);
        // A dot product of unit vectors above 0.999 allows about 2.5 degrees between them.
        Assert.True(Vector3.Dot(sun.Direction, map.Atmosphere.SunDirection) > 0.999f);
        Assert.Equal((250f, 600f), (world.RenderSettings.FogStart, world.RenderSettings.FogEnd));
        Assert.Equal(map.Atmosphere.FogColour, world.RenderSettings.FogColour);
    }

    [Fact]
    public void Build_CityInstance_HandsOutTheLayout()
    {
        var layout = CityBuilder.Build(scene, CityFixtures.SmallMap());

        var instance = scene.FindByType<CityInstance>();

        Assert.Same(layout, instance?.GetLayout());
    }

    [Fact]
    public void BuildPreview_ShippedCity_AddsAMainCameraAboveTheCity()
    {
        var layout = CityScene.BuildPreview(scene);
        world.Step(0.02f);

        var cam = Assert.IsType<Camera>(world.MainCamera);
        Assert.True(cam.Node.Position.Y > 100f);
        var centre = (layout.Min + layout.Max) * 0.5f;
        // Above 0.9 means the city's centre lies within about 25 degrees of the view direction.
        Assert.True(Vector3.Dot(cam.Node.Forward, Vector3.Normalize(centre - cam.Node.Position)) > 0.9f, "the camera looks away from the city");
    }
}
