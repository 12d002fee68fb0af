namespace Zentavo.Traffic;

/// <summary>
/// A signal head: shows green or red as the junction's phases say. A simple head colours its one
/// lamp's own material; a full signal lights one of its red, amber and green lamps with shared lit
/// materials and darkens the others (so every signal of the city still draws in a few batches).
/// A head keeps what it shows until its junction enables the next phase.
/// </summary>
public class TrafficLight : Behaviour
{
    private static readonly Color Go = new(0f, 1f, 0f, 1f);
    private static readonly Color Stop = new(1f, 0f, 0f, 1f);

    /// <summary>The single lamp whose material colour ("_Color") shows the state; may be empty on a full signal.</summary>
    public MeshRenderer? Renderer;

    /// <summary>A full signal's lamps, one entry per head it has (a pole head and an overhead head show alike).</summary>
    public MeshRenderer[] RedLamps = Array.Empty<MeshRenderer>(), AmberLamps = Array.Empty<MeshRenderer>(), GreenLamps = Array.Empty<MeshRenderer>();

    /// <summary>The lit materials of the red, amber and green lamps, and the dark one of a lamp that is off.</summary>
    public Material? RedLit, AmberLit, GreenLit, Dark;

    /// <summary>Whether the head shows green (and not red).</summary>
    public bool IsGreen { get; private set; }

    /// <summary>True: green; false: red. A simple head changes only its own copy of the material.</summary>
    public void SetLight(bool input)
    {
        IsGreen = input;
        Show(RedLamps, !input, RedLit);
        Show(AmberLamps, false, AmberLit);
        Show(GreenLamps, input, GreenLit);
        if (Renderer == null) return;
        var material = Renderer.OwnMaterial;
        Color c = input ? Go : Stop;
        material.SetColor("_Color", c);
        // The lamp glows in its colour, so it reads at night and at a distance.
        material.SetColor("_EmissionColor", c * 0.8f);
    }

    private void Show(MeshRenderer[] lamps, bool lit, Material? litMaterial)
    {
        var m = lit ? litMaterial : Dark;
        if (m == null) return;
        for (int i = 0; i < lamps.Length; i++)
            if (lamps[i] != null) lamps[i].Material = m;
    }
}
