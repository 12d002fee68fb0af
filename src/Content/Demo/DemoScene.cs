/*
 * Assembles a demonstration plaza out of code-made objects, materials and meshes, then leaves it
 * to run: the movement comes from behaviours attached here, DemoOrbit on the camera, DemoSpin on
 * the orb and DemoBeam on the turret's line. Both public entry points go through BuildPlaza, which
 * calls one builder per feature in a fixed order and hands back the camera's orbit. That orbit
 * links the parts: it receives the marker made by MiniMap, and BuildMany widens it afterwards. The
 * builders keep nothing between calls except the colour palette, and a current World must exist
 * before either entry point is called.
 */
using TitanPatrol.Content.Demo;
using TitanPatrol.Content.Models;

namespace TitanPatrol.Content;

/// <summary>
/// A small lit plaza that shows every kind of drawable thing the window draws: the built-in shapes and
/// content-built meshes, shared coloured and textured materials, the sun, ambient light and fog, a
/// textured energy beam, a fountain of particles, lamps that light and glow, a slowly circling camera,
/// a mini-map camera drawing into a screen element, and text. The window's smoke test and the render
/// benchmark draw it; <see cref="BuildMany"/> adds a field of objects for the benchmark.
/// </summary>
public static class DemoScene
{
    /// <summary>Layer of objects only the mini-map shows (its camera sees it, the main camera does not).</summary>
    public const int MiniMapLayer = 8;

    /// <summary>
    /// Paints makes one material per entry, in this order, so an index means the same colour in
    /// both arrays. The near-white entry must stay last: Ring leaves the last one out, while
    /// BuildMany uses all eight.
    /// </summary>
    private static readonly Color[] Palette =
    {
        Color.FromHex("#FF6B5B"), Color.FromHex("#2EC4B6"), Color.FromHex("#FFB400"), Color.FromHex("#7A5CFA"),
        Color.FromHex("#8AC926"), Color.FromHex("#3A86FF"), Color.FromHex("#F15BB5"), Color.FromHex("#F1F1EE"),
    };

    /// <summary>
    /// Drops the orbit that BuildPlaza returns, so the camera keeps the radius and height set in
    /// MainCamera.
    /// </summary>
    public static void Build(Scene scene) => BuildPlaza(scene);

    /// <summary>
    /// Returns the camera's orbit so that BuildMany can change its path once the plaza stands.
    /// </summary>
    private static DemoOrbit BuildPlaza(Scene scene)
    {
        _ = scene;
        // Comes before Ground, Road, Buildings and Beam, which put CityTextures images into their
        // materials.
        CityTextures.Register();
        // A world must already be current. The null-forgiving mark checks nothing at run time, so
        // without one the next line throws.
        var world = World.Current!;
        SetLook(world.RenderSettings);
        var paint = Paints();

        Sun();
        // Held until the end because the marker it carries is made later, by MiniMap, which in
        // turn needs the HUD object. DemoOrbit skips a null Marker, so the gap does no harm.
        var orbit = MainCamera();
        Ground();
        Road();
        Fountain();
        Ring(paint);
        Benches();
        Lamps();
        Trees();
        Buildings();
        Beam();
        TestYard();
        var hud = new SceneObject("HUD");
        // The map, title plate and map label are all created as children of this canvas object, so
        // it is made before MiniMap and Hud are called.
        hud.AddBehaviour<Canvas>();
        orbit.Marker = MiniMap(hud);
        Hud(hud);
        return orbit;
    }

    /// <summary>The plaza with <paramref name="count"/> more objects on a grid around it, and the camera higher and wider to see them all.</summary>
    public static void BuildMany(Scene scene, int count)
    {
        // Must come first, as it supplies the orbit changed at the end. With a count of zero or
        // less no item is placed, but the camera still moves out.
        var orbit = BuildPlaza(scene);
        var paint = Paints();
        var shapes = new[] { Mesh.Box, Mesh.Cylinder, Mesh.Sphere, Mesh.Capsule, Mesh.Cone };
        var root = new SceneObject("Field");
        const float spacing = 2.2f;
        int placed = 0;
        // Ring number r has 8 × (9 + r) cells: 72 in the first, 80 in the second. A count of 100
        // therefore fills the first ring and puts 28 items in the next. The first ring lies 9 ×
        // 2.2 = 19.8 units from the centre along each axis.
        for (int ring = 0; placed < count; ring++)
        {
            // Square rings of cells outward from the plaza's edge.
            int half = 9 + ring;
            // Both inner loops test the count as well, so placing stops partway round a ring as
            // soon as the last item is down.
            for (int i = -half; i <= half && placed < count; i++)
                for (int j = -half; j <= half && placed < count; j++)
                {
                    // Keeps only the outline of the square, since the inside belongs to the plaza
                    // or to earlier rings. For half = 9, the cell (9, -4) is kept and (8, -4) is
                    // skipped.
                    if (Math.Max(Math.Abs(i), Math.Abs(j)) != half) continue;
                    var o = new SceneObject("Item", root);
                    int k = placed;
                    // Gives a repeatable height from 0.8 to 2.0 without a random source. As 37 and
                    // 11 share no factor, eleven items in a row get eleven different heights: item
                    // 0 gets 0.8, item 1 gets 0.8 + 4 × 0.12 = 1.28.
                    float h = 0.8f + (k * 37 % 11) * 0.12f;
                    // The centre sits at half the height, so the item's foot rests on y = 0
                    // whatever h is.
                    o.Node.Position = new Vector3(i * spacing, h * 0.5f, j * spacing);
                    o.Node.LocalScale = new Vector3(1.2f, h, 1.2f);
                    var mesh = shapes[k % shapes.Length];
                    // Cylinders and capsules are treated as two units tall at scale 1, the other
                    // shapes as one, so the vertical scale is halved to reach the same height h
                    // and keep the foot on the ground.
                    if (mesh == Mesh.Cylinder || mesh == Mesh.Capsule) o.Node.LocalScale = new Vector3(1f, h * 0.5f, 1f);
                    // Five shapes against eight paints means a pairing of shape and colour repeats
                    // only after 40 items.
                    o.AddBehaviour<MeshRenderer>().Set(mesh, paint[k % paint.Length]);
                    placed++;
                }
        }
        // Far and high enough that the whole field is in view.
        orbit.Radius = 92f;
        // DemoOrbit reads its radius and height each time it places the camera, so these values
        // replace the 30 and 11 from MainCamera. LookHeight stays at 2.5.
        orbit.Height = 58f;
    }

    private static void SetLook(RenderSettings rs)
    {
        rs.SkyTop = Color.FromHex("#2F66C4");
        rs.SkyHorizon = Color.FromHex("#C4DAEE");
        rs.SkyGround = Color.FromHex("#9AA6B0");
        // Same colour as SkyHorizon, so distant objects fade into the sky behind them; change the
        // two together. FogEnd is well inside the main camera's far distance of 600, so things are
        // lost in fog before they are cut off.
        rs.FogColour = Color.FromHex("#C4DAEE");
        rs.FogStart = 45f;
        rs.FogEnd = 260f;
        rs.AmbientSky = Color.FromHex("#7088AE");
        rs.AmbientGround = Color.FromHex("#5C5148");
    }

    /// <summary>
    /// Makes new materials on every call, so BuildMany's field does not share its paints with the
    /// sculptures in Ring.
    /// </summary>
    private static Material[] Paints()
    {
        var m = new Material[Palette.Length];
        for (int i = 0; i < m.Length; i++) m[i] = new Material("Paint" + i, Palette[i]);
        return m;
    }

    private static void Sun()
    {
        var sun = new SceneObject("Sun");
        // A positive pitch tilts forward downwards, as with the mini-map camera's 90, so the
        // sunlight falls at 42 degrees below the horizontal.
        sun.Node.EulerAngles = new Vector3(42f, 70f, 0f);
        var l = sun.AddBehaviour<Light>();
        l.Kind = LightKind.Directional;
        l.Colour = Color.FromHex("#FFF0D8");
        l.Intensity = 1.05f;
    }

    private static DemoOrbit MainCamera()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var c = cam.AddBehaviour<Camera>();
        c.FieldOfView = 55f;
        c.Far = 600f;
        // Clears just the mini-map layer's bit, so this camera draws every other layer but not the
        // marker floating over it.
        c.CullingMask = ~(1 << MiniMapLayer);
        var orbit = cam.AddBehaviour<DemoOrbit>();
        orbit.Radius = 30f;
        orbit.Height = 11f;
        orbit.LookHeight = 2.5f;
        // Starting angle only, as DemoOrbit advances it every frame. With the centre left at the
        // origin, 20 degrees puts the camera at about (-10.3, 11, -28.2).
        orbit.Angle = 20f;
        return orbit;
    }

    /// <summary>
    /// Makes one object with a mesh and a material. The position is in world space even when a
    /// parent is given, so callers add the parent's position themselves, as Lamps and Beam do; the
    /// scale is local and would be multiplied by a scaled parent. Returns the renderer so that the
    /// caller can mark it static or reach its SceneObject to add more behaviours.
    /// </summary>
    private static MeshRenderer Shape(string name, Mesh mesh, Material mat, Vector3 pos, Vector3 scale, SceneObject? parent = null, float yaw = 0f)
    {
        var o = new SceneObject(name, parent);
        o.Node.Position = pos;
        o.Node.LocalScale = scale;
        if (yaw != 0f) o.Node.EulerAngles = new Vector3(0f, yaw, 0f);
        return o.AddBehaviour<MeshRenderer>().Set(mesh, mat);
    }

    private static void Ground()
    {
        var paving = new Material("Paving") { MainTexture = CityTextures.Paving, TextureScale = new Vector2(40f, 40f) };
        Shape("Ground", Mesh.Plane, paving, Vector3.Zero, new Vector3(16f, 1f, 16f)).IsStatic = true;
        var grass = new Material("Grass", Color.FromHex("#5E8C3A"));
        // Centred at half its 0.1 thickness, so it rests on the ground. It covers x from -43 to
        // -17 and z from 15 to 33, and the spots in Trees lie within that area.
        Shape("Lawn", Mesh.Box, grass, new Vector3(-30f, 0.05f, 24f), new Vector3(26f, 0.1f, 18f)).IsStatic = true;
    }

    private static void Road()
    {
        var asphalt = new Material("Road") { MainTexture = CityTextures.Road, TextureScale = new Vector2(1f, 16f) };
        // Raised by 0.02 because two surfaces at the same height would flicker against the ground
        // plane. The yaw of 90 turns the long z side to run along x.
        Shape("Road", Mesh.Plane, asphalt, new Vector3(0f, 0.02f, -30f), new Vector3(1f, 1f, 16f), yaw: 90f).IsStatic = true;
    }

    private static void Fountain()
    {
        var stone = new Material("Stone", Color.FromHex("#E6E1D8"));
        var water = new Material("Water", Color.FromHex("#3C8FD8")) { Emission = Color.FromHex("#0A1E33") };
        var root = new SceneObject("Fountain");
        // For cylinders the vertical scale is half the height, so a centre at the same value puts
        // the foot at y = 0. The pillar likewise runs from 0 to 2.2, where the bowl is centred.
        Shape("Basin", Mesh.Cylinder, stone, new Vector3(0f, 0.35f, 0f), new Vector3(7f, 0.35f, 7f), root);
        Shape("Water", Mesh.Cylinder, water, new Vector3(0f, 0.64f, 0f), new Vector3(6.4f, 0.02f, 6.4f), root);
        Shape("Pillar", Mesh.Cylinder, stone, new Vector3(0f, 1.1f, 0f), new Vector3(0.7f, 1.1f, 0.7f), root);
        Shape("Bowl", Mesh.Sphere, stone, new Vector3(0f, 2.2f, 0f), new Vector3(1.8f, 0.5f, 1.8f), root);

        var spray = new SceneObject("Spray", root);
        spray.Node.Position = new Vector3(0f, 2.4f, 0f);
        // Turns the emitter's forward axis straight up, so the spray rises from the bowl.
        spray.Node.EulerAngles = new Vector3(-90f, 0f, 0f);
        var ps = spray.AddBehaviour<ParticleSystem>();
        ps.EmissionRate = 240f;
        // Leaves headroom over the steady number alive: 240 a second for at most 1.7 seconds is
        // about 408.
        ps.MaxParticles = 600;
        ps.StartLifetime = new ValueRange(1.3f, 1.7f);
        ps.StartSpeed = new ValueRange(6.5f, 8f);
        ps.StartSize = new ValueRange(0.18f, 0.34f);
        ps.EndSizeFactor = 2f;
        ps.ShapeAngle = 11f;
        ps.ShapeRadius = 0.12f;
        ps.GravityModifier = 1f;
        ps.StartColour = new Color(0.82f, 0.93f, 1f, 0.9f);
        // Zero alpha lets a drop fade away over its life instead of vanishing at full strength.
        ps.EndColour = new Color(0.9f, 0.97f, 1f, 0f);
    }

    private static void Ring(Material[] paint)
    {
        var root = new SceneObject("Sculptures");
        var shapes = new[] { Mesh.Box, Mesh.Sphere, Mesh.Cylinder, Mesh.Capsule, Mesh.Cone };
        var plinth = new Material("Plinth", Color.FromHex("#4A4F59"));
        const int count = 15;
        for (int i = 0; i < count; i++)
        {
            // Bearing in radians, measured from +z towards +x in steps of 24 degrees. For i = 1
            // the position is about (4.9, 0, 11.0).
            float a = i * MathF.Tau / count;
            var pos = new Vector3(MathF.Sin(a) * 12f, 0f, MathF.Cos(a) * 12f);
            // The bearing converted to degrees serves as the yaw, so each plinth squares up to the
            // centre. Its top is at 0.5, the height on which the sculpture below is stood.
            Shape("Plinth", Mesh.Box, plinth, pos + new Vector3(0f, 0.25f, 0f), new Vector3(2.2f, 0.5f, 2.2f), root, a * 180f / MathF.PI);
            var mesh = shapes[i % shapes.Length];
            var scale = mesh == Mesh.Cylinder || mesh == Mesh.Capsule ? new Vector3(1.4f, 0.9f, 1.4f) : new Vector3(1.6f);
            // Must agree with the scale above: a cylinder or capsule reaches 0.9 from its centre
            // at scale 0.9, the others 0.8 at scale 1.6. A sphere is thus centred at 0.5 + 0.8 =
            // 1.3.
            float halfHeight = mesh == Mesh.Cylinder || mesh == Mesh.Capsule ? 0.9f : 0.8f;
            // The remainder by seven passes over the near-white last paint. With 15 items each of
            // the five shapes appears three times, in three different colours: the boxes take
            // paints 0, 5 and 3.
            Shape(mesh.Name, mesh, paint[i % (paint.Length - 1)], pos + new Vector3(0f, 0.5f + halfHeight, 0f), scale, root, i * 17f);
        }
    }

    private static void Benches()
    {
        var wood = new Material("Wood", Color.FromHex("#9C6B43"));
        var root = new SceneObject("Benches");
        for (int i = 0; i < 6; i++)
        {
            // The half step puts the benches at 30, 90, 150 degrees and so on. Using the bearing
            // as yaw as well points each bench's short side at the fountain.
            float a = (i + 0.5f) * MathF.Tau / 6f;
            var pos = new Vector3(MathF.Sin(a) * 6.5f, 0.25f, MathF.Cos(a) * 6.5f);
            Shape("Bench", Mesh.Box, wood, pos, new Vector3(2.6f, 0.5f, 0.8f), root, a * 180f / MathF.PI);
        }
    }

    /// <summary>
    /// A test mover by the benches, driven with the arrows or WASD, and three wooden crates that turn
    /// yellow when it bumps into them.
    /// </summary>
    private static void TestYard()
    {
        var root = new SceneObject("TestYard");
        var mover = Shape("TestMover", Mesh.Capsule, new Material("Mover", Color.FromHex("#3A86FF")), new Vector3(10f, 1f, -10f), new Vector3(1f, 1f, 1f), root, 180f).SceneObject;
        var body = mover.AddBehaviour<RigidBody>();
        // Ground gets a renderer and no collider from Shape, so with gravity on there would be no
        // floor here to hold the mover up.
        body.UseGravity = false;
        // Keeps bumps against the crates from tipping or spinning the capsule.
        body.FreezeRotation = true;
        mover.AddBehaviour<CapsuleCollider>();
        mover.AddBehaviour<trialPlayer>();
        var wood = new Material("Crate", Color.FromHex("#9C6B43"));
        for (int i = 0; i < 3; i++)
        {
            // Crates stand at x = 7, 10 and 13, five units in front of the mover, whose yaw of 180
            // faces them. Half of 1.2 as the height sets them on the ground.
            var crate = Shape("Crate", Mesh.Box, wood, new Vector3(10f + (i - 1) * 3f, 0.6f, -15f), new Vector3(1.2f), root).SceneObject;
            crate.Tag = "Wood";
            crate.AddBehaviour<BoxCollider>();
        }
    }

    private static void Lamps()
    {
        var metal = new Material("Lamp post", Color.FromHex("#30343B"));
        var bulb = new Material("Bulb", Color.FromHex("#FFE2A8")) { Unlit = true };
        var root = new SceneObject("Lamps");
        for (int i = 0; i < 4; i++)
        {
            // Lamps stand at 45, 135, 225 and 315 degrees, so each is about 12 units from the
            // centre along both x and z.
            float a = (i * 90f + 45f) * MathF.PI / 180f;
            var pos = new Vector3(MathF.Sin(a) * 17f, 0f, MathF.Cos(a) * 17f);
            var lamp = new SceneObject("Lamp", root);
            lamp.Node.Position = pos;
            Shape("Post", Mesh.Cylinder, metal, pos + new Vector3(0f, 2.6f, 0f), new Vector3(0.22f, 2.6f, 0.22f), lamp);
            // The post ends at 5.2 and this sphere starts at 5.05, so the two overlap without a
            // gap. The point light below uses the same centre; move them together.
            Shape("Head", Mesh.Sphere, bulb, pos + new Vector3(0f, 5.4f, 0f), new Vector3(0.7f), lamp);
            var glow = new SceneObject("Light", lamp);
            glow.Node.Position = pos + new Vector3(0f, 5.4f, 0f);
            var l = glow.AddBehaviour<Light>();
            l.Kind = LightKind.Point;
            l.Colour = Color.FromHex("#FFC27A");
            l.Intensity = 1.4f;
            l.Range = 13f;
            l.GlowSize = 2.4f;
        }
    }

    private static void Trees()
    {
        var leaves = new Material("Leaves", Color.FromHex("#3F7D3A"));
        var bark = new Material("Bark", Color.FromHex("#6B4A32"));
        var root = new SceneObject("Trees");
        var spots = new[] { new Vector3(-36f, 0f, 20f), new Vector3(-28f, 0f, 28f), new Vector3(-22f, 0f, 19f), new Vector3(-38f, 0f, 30f), new Vector3(-30f, 0f, 17f) };
        for (int i = 0; i < spots.Length; i++)
        {
            var p = spots[i];
            // Sizes cycle through 1, 1.2 and 1.4. Offsets and scales are both multiplied by s, so
            // a tree of any size keeps its foot on the ground.
            float s = 1f + (i % 3) * 0.2f;
            Shape("Trunk", Mesh.Cylinder, bark, p + new Vector3(0f, 1.2f * s, 0f), new Vector3(0.45f * s, 1.2f * s, 0.45f * s), root).IsStatic = true;
            // Spans 1.95 to 6.45 times s, which hides the trunk's top, at 2.4 times s, inside the
            // crown.
            Shape("Crown", Mesh.Cone, leaves, p + new Vector3(0f, 4.2f * s, 0f), new Vector3(3.4f * s, 4.5f * s, 3.4f * s), root).IsStatic = true;
        }
    }

    private static void Buildings()
    {
        var facades = new[]
        {
            new Material("Facade warm", Color.FromHex("#F2E4CF")) { MainTexture = CityTextures.Windows },
            new Material("Facade cool", Color.FromHex("#D9E2EA")) { MainTexture = CityTextures.Windows },
            new Material("Facade brick", Color.FromHex("#D8A48C")) { MainTexture = CityTextures.Windows },
        };
        var roofs = new Material("Roof");
        var root = new SceneObject("Buildings");
        // Each size is width, height and depth. The position is the middle of the footprint at
        // ground level, because the meshes are built upwards from their own origin.
        var lots = new (Vector3 pos, Vector3 size)[]
        {
            (new Vector3(34f, 0f, 30f), new Vector3(18f, 42f, 16f)),
            (new Vector3(52f, 0f, 4f), new Vector3(16f, 27f, 22f)),
            (new Vector3(14f, 0f, 50f), new Vector3(20f, 33f, 14f)),
            (new Vector3(-14f, 0f, 54f), new Vector3(16f, 54f, 16f)),
            (new Vector3(-50f, 0f, -4f), new Vector3(18f, 24f, 26f)),
            (new Vector3(40f, 0f, -56f), new Vector3(24f, 36f, 18f)),
            (new Vector3(-36f, 0f, -58f), new Vector3(22f, 30f, 16f)),
            (new Vector3(4f, 0f, -62f), new Vector3(16f, 60f, 16f)),
        };
        for (int i = 0; i < lots.Length; i++)
        {
            var (pos, size) = lots[i];
            var body = new MeshBuilder();
            // White vertices leave the colour to the facade material. The roof does the opposite:
            // its plain material is shared, and each part's colour is given to the mesh builder.
            body.AddBox(new Vector3(0f, size.Y * 0.5f, 0f), size, Color.White, uv: UvMode.WorldBox, tile: CityTextures.WindowsTile);
            // A setback top storey on the taller towers breaks the silhouette.
            if (size.Y > 35f)
                body.AddBox(new Vector3(0f, size.Y + 4.5f, 0f), new Vector3(size.X * 0.7f, 9f, size.Z * 0.7f), Color.White, uv: UvMode.WorldBox, tile: CityTextures.WindowsTile);
            var o = new SceneObject("Building", root);
            o.Node.Position = pos;
            o.AddBehaviour<MeshRenderer>().Set(body.ToMesh("Building" + i), facades[i % facades.Length]).IsStatic = true;

            // Finds the surface the roof rests on, so the limit of 35 and the factor 0.7 must
            // match the setback storey above. The 42-high tower gets its roof at 51, on a top of
            // 12.6 by 11.2; the 27-high one keeps its full footprint.
            float top = size.Y > 35f ? size.Y + 9f : size.Y;
            float w = size.Y > 35f ? size.X * 0.7f : size.X, d = size.Y > 35f ? size.Z * 0.7f : size.Z;
            var roof = new MeshBuilder();
            var slab = Color.FromHex("#8D8F93");
            // Half its 0.6 thickness above the top, so it lies flush on the walls and overhangs by
            // 0.3 on each side.
            roof.AddBox(new Vector3(0f, top + 0.3f, 0f), new Vector3(w + 0.6f, 0.6f, d + 0.6f), slab);
            roof.AddBox(new Vector3(w * 0.2f, top + 1.6f, -d * 0.15f), new Vector3(3f, 2f, 2.4f), Color.FromHex("#B9BCC1"));
            roof.AddBox(new Vector3(-w * 0.25f, top + 1.2f, d * 0.2f), new Vector3(2.2f, 1.4f, 2.2f), Color.FromHex("#A3A7AD"));
            roof.AddCylinder(new Vector3(-w * 0.3f, top + 4f, -d * 0.3f), 0.12f, 8f, Color.FromHex("#55595F"));
            var r = new SceneObject("Roof", o);
            // The roof mesh already contains its height, so its origin has to coincide with the
            // building's.
            r.Node.LocalPosition = Vector3.Zero;
            r.AddBehaviour<MeshRenderer>().Set(roof.ToMesh("Roof" + i), roofs).IsStatic = true;
        }
    }

    private static void Beam()
    {
        var metal = new Material("Turret", Color.FromHex("#5A616B"));
        var orbGlow = new Material("Orb", Color.FromHex("#7FF6FF")) { Unlit = true };
        var turret = new SceneObject("Turret");
        turret.Node.Position = new Vector3(-19f, 0f, -8f);
        Shape("Base", Mesh.Cylinder, metal, turret.Node.Position + new Vector3(0f, 0.6f, 0f), new Vector3(1.6f, 0.6f, 1.6f), turret);
        Shape("Head", Mesh.Box, metal, turret.Node.Position + new Vector3(0f, 1.7f, 0f), new Vector3(1.2f, 1f, 1.6f), turret, 35f);

        var orb = new SceneObject("Orb");
        // DemoSpin takes its home from the position at start and writes the position every frame
        // after that, so this is the point the orb bobs around, by 0.4 up and down.
        orb.Node.Position = new Vector3(-9f, 7f, 6f);
        orb.AddBehaviour<MeshRenderer>().Set(Mesh.Sphere, orbGlow);
        orb.Node.LocalScale = new Vector3(1.1f);
        orb.AddBehaviour<DemoSpin>();
        var orbLight = orb.AddBehaviour<Light>();
        orbLight.Kind = LightKind.Point;
        orbLight.Colour = Color.FromHex("#6FF3FF");
        orbLight.Range = 12f;
        orbLight.Intensity = 1.2f;
        orbLight.GlowSize = 3.2f;

        var emitter = new SceneObject("Beam", turret);
        // Inside the turret's head, which spans 1.2 to 2.2, so the beam seems to come out of it.
        emitter.Node.Position = turret.Node.Position + new Vector3(0f, 1.8f, 0f);
        var line = emitter.AddBehaviour<LineRenderer>();
        // Must be at least two: DemoBeam divides by the count less one to spread the points from
        // emitter to target. Eight points lie at sevenths of the way.
        line.PositionCount = 8;
        line.Material = new Material("Beam", Color.FromHex("#38D8FF")) { MainTexture = CityTextures.Beam, Additive = true, Unlit = true };
        line.StartColour = Color.White;
        line.EndColour = new Color(0.7f, 1f, 1f, 1f);
        // Sits on the same object as the LineRenderer because it looks the renderer up there at
        // start, and does nothing if it finds none.
        var beam = emitter.AddBehaviour<DemoBeam>();
        beam.Target = orb;
        // Width at the turret before the shimmer; DemoBeam narrows the orb's end to 0.6 of it, or
        // 0.42.
        beam.Width = 0.7f;
    }

    /// <summary>
    /// Makes the map's screen element and the camera that draws into it, and returns the marker.
    /// The marker gets no position here, since DemoOrbit sets its place and turn each time it moves
    /// the main camera.
    /// </summary>
    private static SceneObject MiniMap(SceneObject canvasObj)
    {
        var map = new SceneObject("MiniMap", canvasObj);
        map.AddBehaviour<UiRect>().Place(new Vector2(1f, 0f), new Vector2(-18f, 18f), new Vector2(176f, 176f));

        var camObj = new SceneObject("MiniMap Camera");
        camObj.Node.Position = new Vector3(0f, 120f, 0f);
        // Looks straight down. From a height of 120, the near and far distances cover everything
        // between y = 119 and y = -80, including the marker, which DemoOrbit holds at 60.
        camObj.Node.EulerAngles = new Vector3(90f, 0f, 0f);
        var cam = camObj.AddBehaviour<Camera>();
        cam.Orthographic = true;
        cam.OrthoSize = 48f;
        cam.Near = 1f;
        cam.Far = 200f;
        cam.Clear = CameraClear.SolidColour;
        cam.ClearColour = Color.FromHex("#1C2430");
        cam.TargetElement = map;
        cam.SmallestPixels = 4f;
        cam.FramesPerRedraw = 3;

        var marker = new SceneObject("Camera marker") { Layer = MiniMapLayer };
        // DemoOrbit lays the cone flat with a pitch of 90, so the 7 becomes its length along the
        // view direction and the 5 its width on the map.
        marker.Node.LocalScale = new Vector3(5f, 7f, 1f);
        marker.AddBehaviour<MeshRenderer>().Set(Mesh.Cone, new Material("Marker", Color.FromHex("#FFD23F")) { Unlit = true });
        return marker;
    }

    private static void Hud(SceneObject canvasObj)
    {
        var plate = new SceneObject("Title plate", canvasObj);
        plate.AddBehaviour<UiRect>().Place(new Vector2(0f, 0f), new Vector2(18f, 18f), new Vector2(440f, 76f));
        var panel = plate.AddBehaviour<Panel>();
        panel.Color = new Color(0.07f, 0.09f, 0.13f, 0.72f);
        panel.CornerRadius = 10f;
        panel.TakesTouches = false;

        var title = new SceneObject("Title", plate);
        title.AddBehaviour<UiRect>().Stretch(14f);
        var t = title.AddBehaviour<TextElement>();
        t.Text = "Titan Patrol — demo";
        t.FontSize = 26;
        t.Alignment = TextAlign.UpperLeft;
        t.Color = Color.White;

        var sub = new SceneObject("Subtitle", plate);
        // Fills the same inset area as the title. The two stay apart because one is aligned to the
        // top and the other to the bottom of the 48 units left inside the plate.
        sub.AddBehaviour<UiRect>().Stretch(14f);
        var s = sub.AddBehaviour<TextElement>();
        s.Text = "shapes · materials · sun, lamps and fog · beam · fountain · map";
        s.FontSize = 13;
        // A second line would grow towards the title above it.
        s.Wrap = false;
        s.Alignment = TextAlign.LowerLeft;
        s.Color = new Color(0.78f, 0.84f, 0.92f);

        var mapLabel = new SceneObject("MiniMap label", canvasObj);
        // Follows the map's own placement: 198 is its offset of 18 plus its size of 176 and a gap
        // of 4, and the width matches so that the text is centred on the map. Change it along with
        // MiniMap.
        mapLabel.AddBehaviour<UiRect>().Place(new Vector2(1f, 0f), new Vector2(-18f, 198f), new Vector2(176f, 22f));
        var ml = mapLabel.AddBehaviour<TextElement>();
        ml.Text = "MAP";
        ml.FontSize = 14;
        ml.Alignment = TextAlign.UpperCenter;
        ml.Color = new Color(1f, 1f, 1f, 0.85f);
    }
}
