/*
 * Gives the headless tests an object whose state they can change and read back. A script calls its
 * methods by name, FixtureHud ties Click to the Play button, and the results appear as fields in a
 * dump.
 */
namespace TitanPatrol.Desktop.Tests.Headless;

/// <summary>A fixture behaviour with one field of every kind a dump writes and operations a script calls.</summary>
internal sealed class Gadget : Behaviour
{
    public int Hits;
    public float Speed = 2.5f;
    public bool Armed;
    public string Label = "";
    public GadgetMode Mode = GadgetMode.Idle;
    public Vector3 Offset = new(1f, 2f, 3.123456f);
    public Quaternion Turn = Quaternion.Identity;
    public SceneObject? Target;
    public Gadget? Partner;
    public Node? Anchor;
    public GadgetRow Row = new(3, "Docks", 90f);
    public List<int> Scores = new() { 4, 5 };
    public GadgetRow[] Rows = { new(1, "Harbour", 60f) };
    public Action? Callback;
    public GadgetLink? Chain;
    public double Ratio = 1.0 / 3.0;
    /// <summary>
    /// JSON has no number for infinity, so this value cannot be written as an ordinary one.
    /// </summary>
    public float Forever = float.PositiveInfinity;
    public int Clicks;

    public int Doubled => Hits * 2;
    /// <summary>
    /// Throws on every read, unlike Doubled, which is worked out afresh from Hits.
    /// </summary>
    public int Broken => throw new InvalidOperationException("not ready");

    public void Configure(int hits, float speed, bool armed, string label)
    {
        Hits = hits;
        Speed = speed;
        Armed = armed;
        Label = label;
    }

    public void Switch(GadgetMode mode) => Mode = mode;

    public void Aim(SceneObject target) => Target = target;

    /// <summary>
    /// Lets a script call fail on purpose; ProgramTests looks for this message in the log.
    /// </summary>
    public void Explode() => throw new InvalidOperationException("boom");

    private void Reset() => Hits = 0;

    public void Click() => Clicks++;
}
