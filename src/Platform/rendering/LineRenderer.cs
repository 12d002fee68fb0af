namespace TitanPatrol.Platform;

/// <summary>
/// A ribbon through a list of points, always turned to face the camera: beams, trails, cables. Width and
/// colour blend from the start to the end of the line. Points are world positions when
/// <see cref="UseWorldSpace"/> (the default), otherwise positions in the object's own frame. The picture
/// and base colour come from the shared <see cref="Material"/> (so one material change, such as a
/// flip-book frame, shows on every line using it); the line is drawn unlit and additive when the
/// material says so. Drawn while the behaviour is live and it has two points or more.
/// </summary>
public sealed class LineRenderer : Behaviour
{
    private Vector3[] points = new Vector3[2];
    private int count = 2;
    private Material? material;

    /// <summary>Number of points; growing keeps the existing ones (new points start at the origin).</summary>
    public int PositionCount
    {
        get => count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), "a line cannot have fewer than 0 points");
            if (value > points.Length) Array.Resize(ref points, Math.Max(value, points.Length * 2));
            for (int i = count; i < value; i++) points[i] = Vector3.Zero;
            count = value;
        }
    }

    /// <summary>Sets point <paramref name="index"/>; throws <see cref="ArgumentOutOfRangeException"/> outside 0..PositionCount−1.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"point {index} of a line with {count}");
        points[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"point {index} of a line with {count}");
        return points[index];
    }

    /// <summary>Replaces every point (the count becomes the span's length).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(points);
    }

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColour { get; set; } = Color.White;
    public Color EndColour { get; set; } = Color.White;

    /// <summary>True: points are world positions; false: they move with the object.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    public LineTextureMode TextureMode { get; set; } = LineTextureMode.Stretch;

    /// <summary>Metres one repeat of the picture covers in <see cref="LineTextureMode.Tile"/>.</summary>
    public float TileLength { get; set; } = 1f;

    /// <summary>The shared material (unlit; a white additive-free one is made for the line when none is set).</summary>
    public Material Material
    {
        get => material ??= new Material("Line") { Unlit = true };
        set => material = value;
    }

    /// <summary>Shortcut for the picture of the line's material.</summary>
    public string? Texture
    {
        get => Material.MainTexture;
        set => Material.MainTexture = value;
    }

    /// <summary>World position of point <paramref name="index"/>, whatever the space.</summary>
    public Vector3 WorldPoint(int index) => UseWorldSpace ? GetPosition(index) : Node.TransformPoint(GetPosition(index));

    protected override void OnEnabled() => World.Renderables.Lines.Add(this);
    protected override void OnDisabled() => World.Renderables.Lines.Remove(this);
    protected override void OnDestroyed() => World.Renderables.Lines.Remove(this);
}
