/*
 * Supplies the two maps that the city tests plan and build. The small one is parsed from the text
 * below on each call, while the shipped map and its layout are made on first use and then kept.
 * Test classes run side by side and share those kept objects, so a test must only read them and
 * make its changes on a copy.
 */
using TitanPatrol.Content.City;

namespace TitanPatrol.Game.Tests.City;

/// <summary>Maps for the city tests: a small hand-written one for the loader, and the shipped one.</summary>
internal static class CityFixtures
{
    /// <summary>A valid 3 × 2 map with one hand-placed block, a railway and no outskirts.</summary>
    public const string Small = """
        {
          "name": "Testville",
          "seed": 7,
          "grid": { "columns": 3, "rows": 2, "blockSize": 60, "roadWidth": 16, "lanesPerDirection": 2, "laneWidth": 3.5, "pavementWidth": 4, "kerbHeight": 0.2 },
          "districts": [
            { "name": "Centre", "area": [1, 0, 1, 1], "height": [30, 60], "lots": [1, 2], "styles": ["glass"], "palette": ["#FFFFFF"] },
            { "name": "Rest", "height": [12, 24], "lots": [2, 3], "styles": ["brick", "concrete"], "palette": ["#F0E0D0", "#FFFFFF"] }
          ],
          "blocks": [
            { "at": [0, 1], "buildings": [ { "at": [0, 0], "size": [20, 20], "height": 40, "style": "office", "roof": "spire" } ] },
            { "at": [2, 0], "kind": "park" }
          ],
          "rail": { "path": [[1, 0], [1, 2]], "deckHeight": 9 },
          "props": { "lampSpacing": 25, "treeSpacing": 15, "benchChance": 0.5, "hydrantChance": 0.5, "binChance": 0.5 },
          "outskirts": { "rings": 0, "height": [10, 20], "styles": ["concrete"], "palette": ["#FFFFFF"] },
          "atmosphere": {
            "skyTop": "#3F78C8", "skyHorizon": "#C6D7E6", "skyGround": "#9AA4AC", "ambientSky": "#9DB3CF", "ambientGround": "#6F665C",
            "fogColour": "#C6D7E6", "fogStart": 250, "fogEnd": 600, "sunDirection": [-0.4, -0.8, 0.4], "sunColour": "#FFF0D8", "sunIntensity": 1
          }
        }
        """;

    /// <summary>
    /// The file name is only a label here, as the text is passed in directly.
    /// </summary>
    public static CityMap SmallMap() => CityMapLoader.Parse("small.json", Small);

    /// <summary>
    /// Null until Shipped is first read.
    /// </summary>
    private static CityMap? shipped;

    /// <summary>The map the game ships (read once; maps are immutable).</summary>
    public static CityMap Shipped => shipped ??= CityMapLoader.LoadDefault();

    /// <summary>
    /// Kept because many tests need the same plan; the first read of ShippedLayout also loads the
    /// map if nothing has yet.
    /// </summary>
    private static CityLayout? shippedLayout;

    public static CityLayout ShippedLayout => shippedLayout ??= CityPlanner.Plan(Shipped);
}
