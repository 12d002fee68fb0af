/*
 * Checks that a template stays out of the running world while its copies come alive in it. The Gun
 * behaviour holds the kinds of field a copy must treat differently: plain values, references
 * inside and outside the template, an array and a list. Each test builds a template, instantiates
 * it and compares the copy with the template or its new parent.
 */
namespace TitanPatrol.Platform.Tests.Scenes;

public class TemplateTests
{
    private sealed class Gun : Behaviour
    {
        public float Rate = 1f;
        public SceneObject? Muzzle;
        public Gun? Self;
        public SceneObject? Outside;
        public SceneObject[] Parts = Array.Empty<SceneObject>();
        public List<int> Ammo = new();
        public int Created;
        protected override void OnCreate() => Created++;
    }

    private static World NewWorld()
    {
        var w = new World { RethrowFailures = true };
        w.Scenes.CreateEmpty("T");
        return w;
    }

    [Fact]
    public void Template_IsDormantAndCopiesRunWithRemappedReferences()
    {
        var w = NewWorld();
        var outside = new SceneObject("Player");
        var template = new ObjectTemplate("Turret", root =>
        {
            var muzzle = new SceneObject("Muzzle", root);
            muzzle.Node.LocalPosition = new Vector3(0, 1, 2);
            var gun = root.AddBehaviour<Gun>();
            gun.Rate = 5f;
            gun.Muzzle = muzzle;
            gun.Self = gun;
            gun.Outside = outside;
            // Both entries lie inside the template, so the copy needs a new array that points to
            // its own objects.
            gun.Parts = new[] { root, muzzle };
            gun.Ammo.Add(3);
        });
        var tGun = template.Root.GetBehaviour<Gun>()!;
        Assert.Equal(0, tGun.Created);
        Assert.Null(w.FindByName("Turret"));

        var copy = w.Instantiate(template, new Vector3(10, 0, 0), MathX.Euler(0, 90, 0));
        var gun = copy.GetBehaviour<Gun>()!;
        Assert.Equal(1, gun.Created);
        Assert.Equal(5f, gun.Rate);
        Assert.Same(copy.FindChild("Muzzle"), gun.Muzzle);
        Assert.Same(gun, gun.Self);
        Assert.Same(outside, gun.Outside);
        Assert.Same(copy, gun.Parts[0]);
        Assert.NotSame(tGun.Parts, gun.Parts);
        // Adding to the copy's list must leave the template's list with its single entry, which
        // shows that the two do not share it.
        gun.Ammo.Add(4);
        Assert.Single(tGun.Ammo);
        // The muzzle's local (0,1,2) turned 90 degrees about Y is (2,1,0), and adding the copy's
        // position (10,0,0) gives (12,1,0).
        Assert.True(Vector3.Distance(new Vector3(12, 1, 0), gun.Muzzle!.Node.Position) < 1e-3f);
        Assert.Same(copy, w.FindByName("Turret"));
        Assert.Equal(0, tGun.Created);
    }

    [Fact]
    public void Instantiate_UnderParent_JoinsParentAndKeepsInactiveFlag()
    {
        var w = NewWorld();
        var holder = new SceneObject("Holder");
        var template = new ObjectTemplate("Fx", root => { root.SetActive(false); root.AddBehaviour<Gun>(); });
        var copy = w.Instantiate(template, holder.Node);
        Assert.Same(holder, copy.Parent);
        Assert.False(copy.ActiveSelf);
        // OnCreate does not run while the copy is inactive; the first activation runs it, once.
        Assert.Equal(0, copy.GetBehaviour<Gun>()!.Created);
        copy.SetActive(true);
        Assert.Equal(1, copy.GetBehaviour<Gun>()!.Created);
    }
}
