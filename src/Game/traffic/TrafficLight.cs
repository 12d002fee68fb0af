namespace Zentavo.Traffic;

/// <summary>A signal head: the lamp's own material shows green or red as the junction's phases say.</summary>
public class TrafficLight : Behaviour
{
    private static readonly Color Go = new(0f, 1f, 0f, 1f);
    private static readonly Color Stop = new(1f, 0f, 0f, 1f);

    /// <summary>The lamp whose material colour ("_Color") shows the state.</summary>
    public MeshRenderer? Renderer;

    /// <summary>True: pure green; false: pure red. Only this light's own copy of the material changes.</summary>
    public void SetLight(bool input)
    {
        if (Renderer == null) return;
        var material = Renderer.OwnMaterial;
        Color c = input ? Go : Stop;
        material.SetColor("_Color", c);
        // The lamp glows in its colour, so it reads at night and at a distance.
        material.SetColor("_EmissionColor", c * 0.8f);
    }
}
