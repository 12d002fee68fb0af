/*
 * Paints the city's surface pictures from the shipped map and inspects their pixels. One test runs
 * over the listed picture names and rejects transparent, out-of-range or flat results. The other
 * measures across the road picture to see that its paint matches the lane sizes in the map. Both
 * register the pictures first, because the lookup by name depends on it.
 */
using TitanPatrol.Content.City;

namespace TitanPatrol.Game.Tests.City;

public class CityPicturesTests
{
    public static TheoryData<string> Names => new()
    {
        CityPictures.FacadeOffice, CityPictures.FacadeGlass, CityPictures.FacadeBrick, CityPictures.FacadeConcrete, CityPictures.Shopfront,
        CityPictures.Road, CityPictures.Asphalt, CityPictures.Zebra, CityPictures.Pavement, CityPictures.Grass, CityPictures.Plaza,
        CityPictures.Water, CityPictures.TrackBed, CityPictures.Ground,
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Register_EveryPicture_PaintsOpaqueVariedPixels(string name)
    {
        CityPictures.Register(CityFixtures.Shipped);

        Assert.True(TextureLibrary.TryGet(name, out var texture));
        var px = texture.GetPixels();

        Assert.All(px, c => Assert.True(c.A == 1f && c.R is >= 0f and <= 1f && c.G is >= 0f and <= 1f && c.B is >= 0f and <= 1f));
        // Works on the sum of the three channels, from 0 for black to 3 for white. The spread is
        // the average distance from the mean, so a single flat colour gives 0.
        float mean = px.Average(c => c.R + c.G + c.B);
        float spread = px.Average(c => MathF.Abs(c.R + c.G + c.B - mean));
        Assert.True(spread > 0.01f, $"{name} is a flat fill");
    }

    [Fact]
    public void Road_MarkingsFollowTheMapsLanes()
    {
        var map = CityFixtures.Shipped;
        CityPictures.Register(map);
        TextureLibrary.TryGet(CityPictures.Road, out var road);
        var px = road.GetPixels();
        int w = road.Width;
        // The first row is the start of a dash: look across it for bright paint.
        float Brightness(float metres) { var c = px[(int)(metres / map.RoadWidth * w)]; return c.R + c.G + c.B; }
        // Measured from the left edge: half the road reaches the centre, half the median reaches
        // the first lane, and one lane more reaches the line. With a road of 18, a median of 2 and
        // lanes of 3.5 that is 9 + 1 + 3.5 = 13.5, and the lane's middle is at 11.75.
        float divider = map.RoadWidth / 2 + map.MedianWidth / 2 + map.LaneWidth;
        float laneMiddle = map.RoadWidth / 2 + map.MedianWidth / 2 + map.LaneWidth / 2;

        Assert.True(Brightness(divider) > 2f, "no dashed line between the lanes");
        Assert.True(Brightness(laneMiddle) < 1f, "paint in the middle of a lane");
    }
}
