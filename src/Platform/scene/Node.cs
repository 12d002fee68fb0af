namespace TitanPatrol.Platform;

/// <summary>
/// The placement of a scene object: local position, rotation and scale relative to its parent node,
/// and the world values derived from them. World values are computed on demand, so reading them
/// is always current; setting one rewrites the local value under the present parent.
/// Reparenting is done through <see cref="SetParent"/> (or <see cref="SceneObject.SetParent"/>).
/// </summary>
public sealed class Node
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    internal Node? parent;
    internal readonly List<Node> children = new();

    internal Node(SceneObject owner) { SceneObject = owner; }

    /// <summary>The scene object this node places.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The parent node, or null for a root of the scene.</summary>
    public Node? Parent => parent;

    public int ChildCount => children.Count;
    public Node GetChild(int index) => children[index];
    public IReadOnlyList<Node> Children => children;

    /// <summary>
    /// Changes whenever this node or an ancestor may have moved; the renderer and physics compare it with
    /// what they saw last. It is the sum of the node's own count of changes and its parent's version, so
    /// moving a car bumps one number instead of walking the dozen parts of its model.
    /// </summary>
    public int Version
    {
        get
        {
            int v = ownVersion;
            for (var p = parent; p != null; p = p.parent) v += p.ownVersion;
            return v;
        }
    }

    private int ownVersion;

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Touch(); } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); Touch(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; Touch(); } }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    // World values of a node under a parent, kept with the version they were worked out at: a limb of a
    // walker five nodes deep was otherwise placed again through every ancestor on each read, and the
    // renderer, physics and behaviours read the same nodes many times a frame.
    private Vector3 worldPosition, worldScale;
    private Quaternion worldRotation;
    private int worldVersion = -1;

    /// <summary>
    /// Brings the kept world values up to <paramref name="version"/> (this node's <see cref="Version"/>, read
    /// by the caller; the parent's is this less the node's own count). Only for a node with a parent. The sums
    /// are the ones <see cref="TransformPoint"/> makes, in the same order, so kept values equal fresh ones.
    /// </summary>
    private void EnsureWorld(int version)
    {
        if (worldVersion == version) return;
        var p = parent!;
        Vector3 pp, ps;
        Quaternion pr;
        if (p.parent == null)
        {
            pp = p.localPosition;
            pr = p.localRotation;
            ps = p.localScale;
        }
        else
        {
            p.EnsureWorld(version - ownVersion);
            pp = p.worldPosition;
            pr = p.worldRotation;
            ps = p.worldScale;
        }
        worldPosition = pp + Vector3.Transform(localPosition * ps, pr);
        worldRotation = Quaternion.Normalize(pr * localRotation);
        worldScale = ps * localScale;
        worldVersion = version;
    }

    public Vector3 Position
    {
        get
        {
            if (parent == null) return localPosition;
            EnsureWorld(Version);
            return worldPosition;
        }
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if (parent == null) return localRotation;
            EnsureWorld(Version);
            return worldRotation;
        }
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    /// <summary>World scale, ignoring the skew that non-uniform scale under rotation would give.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (parent == null) return localScale;
            EnsureWorld(Version);
            return worldScale;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathX.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local)
    {
        if (parent == null) return localPosition + Vector3.Transform(local * localScale, localRotation);
        EnsureWorld(Version);
        return worldPosition + Vector3.Transform(local * worldScale, worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 d = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        Vector3 s = LossyScale;
        return new Vector3(Div(d.X, s.X), Div(d.Y, s.Y), Div(d.Z, s.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>World matrix (row-vector convention of System.Numerics: scale, then rotation, then translation).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (parent == null) return Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
            EnsureWorld(Version);
            return Matrix4x4.CreateScale(worldScale) * Matrix4x4.CreateFromQuaternion(worldRotation) * Matrix4x4.CreateTranslation(worldPosition);
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>Moves by <paramref name="delta"/>, in the node's own axes unless <paramref name="world"/>.</summary>
    public void Translate(Vector3 delta, bool world = false) =>
        Position += world ? delta : TransformDirection(delta);

    /// <summary>Turns by Euler degrees, about the node's own axes unless <paramref name="world"/>.</summary>
    public void Rotate(Vector3 eulerDegrees, bool world = false)
    {
        Quaternion r = MathX.Euler(eulerDegrees);
        Rotation = world ? r * Rotation : Rotation * r;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion r = MathX.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, r);
        Rotation = r * Rotation;
    }

    /// <summary>Turns the node so its forward points at <paramref name="target"/> (no turn when on it).</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        Vector3 d = target - Position;
        if (d.LengthSquared() > 1e-10f) Rotation = MathX.LookRotation(d, up);
    }

    public void LookAt(Node target) => LookAt(target.Position);

    /// <summary>
    /// Puts this node under <paramref name="newParent"/> (null: a root). With <paramref name="keepWorld"/>
    /// the world placement is kept and the local values change; otherwise the local values are kept.
    /// Refuses (returns false) a parent that is this node or one of its descendants.
    /// </summary>
    public bool SetParent(Node? newParent, bool keepWorld = true) => SceneObject.SetParent(newParent?.SceneObject, keepWorld);

    internal void AttachRaw(Node? newParent, bool keepWorld)
    {
        int before = Version;
        // The old ancestors lose this node from below them: that reads as a change of theirs.
        for (var n = parent; n != null; n = n.parent) n.belowVersion++;
        SceneObject.World.Renderables.HierarchyEdits++;
        Vector3 wp = Position;
        Quaternion wr = Rotation;
        Vector3 ws = LossyScale;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (keepWorld)
        {
            Rotation = wr;
            Position = wp;
            Vector3 ps = newParent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        Touch();
        // Under a new parent the sum could come out at a value seen before; it must read as a change.
        int after = Version;
        if (after <= before) ownVersion += before - after + 1;
    }

    public bool IsChildOf(Node other)
    {
        for (Node? n = this; n != null; n = n.parent)
            if (n == other) return true;
        return false;
    }

    /// <summary>Finds a descendant by a slash-separated path of child names ("Arm/Hand"); a part "Name#k" is the k-th child of that name, as <see cref="SceneObject.Path"/> writes it.</summary>
    public Node? Find(string path)
    {
        Node? cur = this;
        foreach (var part in path.Split('/'))
        {
            if (cur == null) return null;
            var (name, k) = SceneObject.SplitPart(part);
            Node? next = null, exact = null;
            int seen = 0;
            foreach (var c in cur.children)
            {
                string n = c.SceneObject.Name;
                if (k > 1 && n == part) exact ??= c;
                if (n == name && ++seen == k) { next = c; break; }
            }
            cur = next ?? exact;
        }
        return cur;
    }

    /// <summary>The root of this node's hierarchy.</summary>
    public Node Root
    {
        get
        {
            Node n = this;
            while (n.parent != null) n = n.parent;
            return n;
        }
    }

    public int SiblingIndex => parent == null ? 0 : parent.children.IndexOf(this);

    public void SetAsLastSibling()
    {
        if (parent == null) return;
        parent.children.Remove(this);
        parent.children.Add(this);
    }

    internal void CopyLocal(Node from)
    {
        localPosition = from.localPosition;
        localRotation = from.localRotation;
        localScale = from.localScale;
        Touch();
    }

    private void Touch()
    {
        ownVersion++;
        for (var n = parent; n != null; n = n.parent) n.belowVersion++;
    }

    private int belowVersion;

    /// <summary>
    /// Changes whenever any node below this one moves, or a node joins or leaves the nodes below it (this
    /// node's own moves and its ancestors' are in <see cref="Version"/>): with it the renderer can tell a
    /// model that moved whole, its parts still in place on it, from one whose parts moved.
    /// </summary>
    public int BelowVersion => belowVersion;

    /// <summary>
    /// Changes whenever this node, an ancestor or any node below it may have moved, or a node joined or
    /// left the nodes below it: the renderer leaves a whole still model out of view without looking at
    /// each of its parts.
    /// </summary>
    public int SubtreeVersion => Version + belowVersion;

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    public override string ToString() => $"Node({SceneObject.Name})";
}
