/*
 * Checks how nodes in a scene hierarchy turn local position, rotation and scale into world values,
 * and how parenting, version numbers and object paths follow changes in that hierarchy. Each test
 * makes a World and an empty scene before it constructs objects, because the constructors take a
 * name and perhaps a parent but no world. Placement tests compare vectors through Near or
 * recompute them with Fresh, which climbs to the root on each call. Version tests edit one node
 * and watch the number read from another.
 */
namespace TitanPatrol.Platform.Tests.Scenes;

public class NodeTests
{
    /// <summary>
    /// Compares by distance, not equality, because turning a vector through an angle leaves small
    /// rounding errors in its parts.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildWorldPlacement_FollowsParentPositionRotationAndScale()
    {
        var w = new World();
        w.Scenes.CreateEmpty("T");
        var parent = new SceneObject("P");
        parent.Node.Position = new Vector3(10, 0, 0);
        parent.Node.EulerAngles = new Vector3(0, 90, 0);
        parent.Node.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("C", parent);
        child.Node.LocalPosition = new Vector3(0, 0, 1);
        // The child's local (0,0,1) is doubled by the parent's scale to (0,0,2), turned 90 degrees
        // about Y to (2,0,0), then moved by the parent's position to (12,0,0).
        Near(new Vector3(12, 0, 0), child.Node.Position);
        Near(Vector3.UnitX, child.Node.Forward);

        // Writing a world position must run the same steps backwards: the offset from the parent
        // is (0,4,0), the turn about Y leaves it alone, and dividing by the scale of 2 gives a
        // local (0,2,0).
        child.Node.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.Node.LocalPosition);
    }

    [Fact]
    public void Version_ChangesWithTheNodeAnyAncestorOrANewParent_NeverBackToOneSeen()
    {
        var w = new World();
        w.Scenes.CreateEmpty("T");
        var busy = new SceneObject("Busy");
        // Edits this ancestor many times before the wheel hangs under it, so its share of a summed
        // version is large when the car later leaves it.
        for (int i = 0; i < 50; i++) busy.Node.Position = new Vector3(i, 0, 0);
        var car = new SceneObject("Car", busy);
        var wheel = new SceneObject("Wheel", car);
        var seen = new HashSet<int> { wheel.Node.Version };
        // Add returns false for a number already in the set, so this fails if the version stood
        // still and also if it went back to an earlier one. Each call stores the new number for
        // the checks after it, and the set starts with the version read before the first edit.
        void Changed()
        {
            Assert.True(seen.Add(wheel.Node.Version), $"the wheel reads version {wheel.Node.Version} again");
        }

        busy.Node.Position = new Vector3(0, 0, 5);
        Changed();
        car.Node.LocalRotation = MathX.Euler(0, 30, 0);
        Changed();
        // Under a parent that has hardly ever moved, the sum would come out lower than before.
        var quiet = new SceneObject("Quiet");
        car.SetParent(quiet, keepWorld: false);
        Changed();
        // The wheel now has the same ancestors and local values as it had before the move to the
        // quiet parent. Its version must still be a new one, or a reader that kept the old number
        // could not tell that the wheel had been elsewhere in between.
        car.SetParent(busy, keepWorld: false);
        Changed();
        int before = wheel.Node.Version;
        var unrelated = new SceneObject("Other");
        unrelated.Node.Position = Vector3.One;
        Assert.Equal(before, wheel.Node.Version);
    }

    /// <summary>The world values worked out from the local ones through every ancestor, with nothing kept between reads.</summary>
    private static (Vector3 pos, Quaternion rot, Vector3 scale) Fresh(Node n)
    {
        // A node without a parent ends the recursion, since its local values are already its world
        // values.
        if (n.Parent == null) return (n.LocalPosition, n.LocalRotation, n.LocalScale);
        var (pp, pr, ps) = Fresh(n.Parent);
        // The order matters: the local position is scaled by the parent, then turned, then
        // shifted. In the product the parent's rotation stands on the left, so it applies after
        // the child's own. Normalizing keeps rounding from building up down the chain, and scales
        // multiply axis by axis.
        return (pp + Vector3.Transform(n.LocalPosition * ps, pr), Quaternion.Normalize(pr * n.LocalRotation), ps * n.LocalScale);
    }

    [Fact]
    public void WorldValues_ReadBetweenEdits_AlwaysMatchTheLocalValuesThroughEveryAncestor()
    {
        var w = new World();
        w.Scenes.CreateEmpty("T");
        var city = new SceneObject("City");
        var car = new SceneObject("Car", city);
        var body = new SceneObject("Body", car);
        var wheel = new SceneObject("Wheel", body);
        var hub = new SceneObject("Hub", wheel);
        var other = new SceneObject("Other");
        var nodes = new[] { city.Node, car.Node, body.Node, wheel.Node, hub.Node, other.Node };
        // The edits run in this order on one hierarchy, and each starts from what the last one
        // left. The body can only go back to the car because an earlier entry moved it under the
        // other node, so reordering entries changes what they test.
        var edits = new (string what, Action edit)[]
        {
            ("the root moves", () => city.Node.Position = new Vector3(5, 0, 2)),
            ("a middle node turns", () => car.Node.LocalRotation = MathX.Euler(0, 40, 0)),
            ("a middle node grows", () => body.Node.LocalScale = new Vector3(2, 1, 3)),
            ("the leaf moves in world terms", () => hub.Node.Position = new Vector3(1, 2, 3)),
            ("the wheel turns in world terms", () => wheel.Node.Rotation = MathX.Euler(10, 0, 20)),
            ("the root turns", () => city.Node.EulerAngles = new Vector3(0, 90, 0)),
            ("the body moves to another parent, keeping its place", () => body.Node.SetParent(other.Node, keepWorld: true)),
            ("the new parent moves", () => other.Node.Position = new Vector3(-7, 1, 0)),
            ("the body goes back, keeping its local values", () => body.Node.SetParent(car.Node, keepWorld: false)),
            ("the root grows", () => city.Node.LocalScale = new Vector3(0.5f, 0.5f, 0.5f)),
            ("the wheel is put at the root", () => wheel.Node.SetParent(null, keepWorld: true)),
            ("the old parent moves (the wheel must not follow)", () => body.Node.LocalPosition = new Vector3(0, 9, 0)),
        };
        // Reads all the world values once before the first edit, so a node that keeps them already
        // holds something that the edit can make stale.
        foreach (var n in nodes) _ = (n.Position, n.Rotation, n.LossyScale);
        foreach (var (what, edit) in edits)
        {
            edit();
            // Read twice: the second read comes from whatever was kept after the first.
            for (int pass = 0; pass < 2; pass++)
                foreach (var n in nodes)
                {
                    var (pos, rot, scale) = Fresh(n);
                    Assert.True(Vector3.Distance(pos, n.Position) < 1e-4f, $"{what}: {n} is at {n.Position}, its locals say {pos}");
                    // A quaternion and its negative stand for the same rotation, so the sign of
                    // the dot product is dropped. The limit of 0.99999 allows a difference of
                    // about half a degree.
                    Assert.True(MathF.Abs(Quaternion.Dot(rot, n.Rotation)) > 0.99999f, $"{what}: {n} turned {n.Rotation}, its locals say {rot}");
                    Assert.True(Vector3.Distance(scale, n.LossyScale) < 1e-4f, $"{what}: {n} scaled {n.LossyScale}, its locals say {scale}");
                }
        }
    }

    [Fact]
    public void SubtreeAndBelowVersions_TellMovesBelowFromMovesOfTheNodeOrAbove_AndIgnoreOthers()
    {
        var w = new World();
        w.Scenes.CreateEmpty("T");
        var list = new SceneObject("List");
        var post = new SceneObject("Post", list);
        var head = new SceneObject("Head", post);
        var lamp = new SceneObject("Lamp", head);
        var neighbour = new SceneObject("Neighbour", list);
        var stranger = new SceneObject("Stranger");
        // The two flags say what the post should notice. Its subtree version answers to changes of
        // itself, its ancestors or its descendants, while the version below answers to descendants
        // only. Rows build on each other: the lamp's later move is expected to go unnoticed only
        // because the row before took it to the neighbour.
        var cases = new (string what, Action edit, bool subtree, bool below)[]
        {
            ("a part two below moves", () => lamp.Node.LocalPosition = new Vector3(0, 1, 0), true, true),
            ("the node itself turns", () => post.Node.LocalRotation = MathX.Euler(0, 20, 0), true, false),
            ("the list above it moves", () => list.Node.Position = new Vector3(3, 0, 0), true, false),
            ("a neighbour under the same list moves", () => neighbour.Node.Position = new Vector3(9, 0, 0), false, false),
            ("an object elsewhere moves", () => stranger.Node.Position = Vector3.One, false, false),
            ("the lamp leaves for the neighbour", () => lamp.SetParent(neighbour, keepWorld: true), true, true),
            ("the lamp, gone, moves", () => lamp.Node.LocalPosition = new Vector3(0, 2, 0), false, false),
            ("a new part is made below", () => _ = new SceneObject("Visor", head), true, true),
            ("the stranger comes below", () => stranger.SetParent(head, keepWorld: false), true, true),
        };
        foreach (var (what, edit, subtree, below) in cases)
        {
            // Both numbers are read again before each edit, so a row is judged by its own change
            // and not by those of earlier rows.
            int subtreeBefore = post.Node.SubtreeVersion, belowBefore = post.Node.BelowVersion;
            edit();
            Assert.True(subtree == (post.Node.SubtreeVersion != subtreeBefore), $"{what}: the post's subtree version {(subtree ? "stayed" : "changed")}");
            Assert.True(below == (post.Node.BelowVersion != belowBefore), $"{what}: the post's version below {(below ? "stayed" : "changed")}");
        }
    }

    [Fact]
    public void SetParent_KeepsWorldPlacementOrLocalValues()
    {
        var w = new World();
        w.Scenes.CreateEmpty("T");
        var a = new SceneObject("A");
        a.Node.Position = new Vector3(5, 0, 0);
        var b = new SceneObject("B");
        b.Node.Position = new Vector3(6, 0, 0);
        // With no second argument the world place is kept: b stays at 6, and under a parent at 5
        // its local x becomes 1. Detaching it below with keepWorld false keeps that local 1, which
        // then becomes its world x.
        b.SetParent(a);
        Near(new Vector3(6, 0, 0), b.Node.Position);
        Near(new Vector3(1, 0, 0), b.Node.LocalPosition);
        b.SetParent(null, keepWorld: false);
        Near(new Vector3(1, 0, 0), b.Node.Position);
        // Both objects are roots here, so a single one of these calls makes no loop. The second
        // would close it, and the check asks that at least one of the two returns false.
        Assert.False(a.SetParent(b) && b.SetParent(a), "a cycle must be refused");
    }

    [Fact]
    public void InverseTransformPoint_UndoesTransformPoint()
    {
        var w = new World();
        w.Scenes.CreateEmpty("T");
        var a = new SceneObject("A");
        a.Node.Position = new Vector3(1, 2, 3);
        a.Node.EulerAngles = new Vector3(10, 50, 20);
        // Unequal scales together with a turn on three axes make the order of steps count, so an
        // inverse that undid them in the wrong order would not come back to p.
        a.Node.LocalScale = new Vector3(1, 2, 3);
        var p = new Vector3(4, -1, 7);
        Near(p, a.Node.InverseTransformPoint(a.Node.TransformPoint(p)));
    }

    [Fact]
    public void Path_SiblingsOfOneName_GetTheirPlaceAfterTheFirst_AndFindTakesThemBack()
    {
        var w = new World();
        w.Scenes.CreateEmpty("T");
        var crates = new[] { new SceneObject("Crate"), new SceneObject("Crate") };
        var lid = new SceneObject("Lid", crates[1]);
        var parent = new SceneObject("Pool");
        // The last child has a name that already looks like a numbered sibling. As the only one so
        // named it gets no further suffix, and the lookup must still find it by its literal name.
        var kids = new[] { new SceneObject("Ped", parent), new SceneObject("Car", parent), new SceneObject("Ped", parent), new SceneObject("Odd#2", parent) };

        Assert.Equal(new[] { "Crate", "Crate#2", "Crate#2/Lid" }, new[] { crates[0].Path, crates[1].Path, lid.Path });
        Assert.Equal(new[] { "Pool/Ped", "Pool/Car", "Pool/Ped#2", "Pool/Odd#2" }, kids.Select(k => k.Path));
        foreach (var o in kids.Concat(crates).Append(lid)) Assert.Same(o, w.FindByPath(o.Path));
        Assert.Same(kids[2], parent.FindChild("Ped#2"));
        Assert.Null(parent.FindChild("Ped#3"));
    }
}
