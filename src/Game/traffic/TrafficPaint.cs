namespace Zentavo.Traffic;

/// <summary>
/// Gives each copy of a traffic model one colour out of a palette when it is created, so a street
/// of copies of one template does not look like a fleet. The palette's materials are shared, so
/// the copies still draw in a few batches.
/// </summary>
public class TrafficPaint : Behaviour
{
    /// <summary>The renderers that take the chosen colour (the car body, the shirt).</summary>
    public MeshRenderer[] renderers = Array.Empty<MeshRenderer>();

    /// <summary>The colours to choose from.</summary>
    public Material[] palette = Array.Empty<Material>();

    protected override void OnCreate()
    {
        if (palette.Length == 0) return;
        var paint = palette[TrafficRandom.Range(palette.Length)];
        foreach (var r in renderers)
            if (r != null) r.Material = paint;
    }
}
