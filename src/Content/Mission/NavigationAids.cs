namespace TitanPatrol.Content;

/// <summary>
/// The way-finding aids of the city scene: arrow markers that only the mini-map camera sees (the hero in
/// orange, enemies in red, each showing its heading) and a yellow arrow on the street round the hero that turns
/// toward an enemy still standing.
/// </summary>
public static class NavigationAids
{
    /// <summary>Objects on this layer are drawn by the mini-map only.</summary>
    public const int MapLayer = 9;

    public const float MarkerHeight = 30f;

    private static readonly Material HeroMark = new("MapHero", Color.FromHex("#FF8A1F")) { Emission = Color.FromHex("#FF8A1F"), Unlit = true };
    private static readonly Material EnemyMark = new("MapEnemy", Color.FromHex("#FF3B3B")) { Emission = Color.FromHex("#FF3B3B"), Unlit = true };
    private static readonly Material PointerPaint = new("Pointer", Color.FromHex("#FFE14D")) { Emission = Color.FromHex("#C9A800") };

    /// <summary>Every layer but the map's: what the street-level cameras draw.</summary>
    public static int StreetCullingMask => ~(1 << MapLayer);

    public static void AddHeroMarker(SceneObject form) => AddMarker(form, form, HeroMark, 12f);

    /// <summary>Name of the marker's drawn part: a fighter's lethal hit hides the child of this name.</summary>
    public const string RadarSpriteName = "radarSprite";

    /// <summary>
    /// A red marker over an enemy, placed under <paramref name="hideWith"/>: a fighter hides its drawn
    /// part (<see cref="RadarSpriteName"/>) on the lethal hit, and the rest goes when the enemy is removed.
    /// </summary>
    public static SceneObject AddEnemyMarker(SceneObject enemy, SceneObject hideWith) => AddMarker(hideWith, enemy, EnemyMark, 9f);

    private static SceneObject AddMarker(SceneObject parent, SceneObject target, Material paint, float size)
    {
        var marker = new SceneObject("MapMarker", parent) { Layer = MapLayer };
        var follow = marker.AddBehaviour<ArrowMiniMap>();
        follow.Target = target;
        follow.Height = MarkerHeight;
        var head = new SceneObject(RadarSpriteName, marker) { Layer = MapLayer };
        head.Node.LocalRotation = MathX.Euler(90f, 0f, 0f); // the cone's tip along the heading
        head.Node.LocalScale = new Vector3(size * 0.8f, size, size * 0.3f);
        head.AddBehaviour<MeshRenderer>().Set(Mesh.Cone, paint);
        return marker;
    }

    /// <summary>
    /// A flat arrow on the street around a form's feet, circling it to point at an enemy: seen from the
    /// follow camera's height it reads at a glance, where an arrow over the head would be seen end-on.
    /// </summary>
    public static void AddPointer(SceneObject form, float radius)
    {
        var pointer = new SceneObject("EnemyPointer", form);
        pointer.Node.LocalPosition = new Vector3(0f, 0.35f, 0f);
        pointer.AddBehaviour<NavigatorArrow>();
        pointer.AddBehaviour<ArrowFraming>();
        var shaft = new SceneObject("Shaft", pointer);
        shaft.Node.LocalPosition = new Vector3(0f, 0f, radius);
        shaft.Node.LocalScale = new Vector3(0.9f, 0.1f, 2.0f);
        shaft.AddBehaviour<MeshRenderer>().Set(Mesh.Box, PointerPaint);
        var tip = new SceneObject("Tip", pointer);
        tip.Node.LocalPosition = new Vector3(0f, 0f, radius + 1.6f);
        tip.Node.LocalRotation = MathX.Euler(90f, 0f, 0f); // the cone's tip along the arrow
        tip.Node.LocalScale = new Vector3(1.9f, 1.4f, 0.1f);
        tip.AddBehaviour<MeshRenderer>().Set(Mesh.Cone, PointerPaint);
    }
}
