/*
 * Turns a city map into scene objects in one pass. CityPlanner settles where everything stands,
 * and the Build helpers read that plan and add their part under a shared "City" root. Visible
 * geometry is first collected in CityMeshBuilders, one per material within a block or area, and
 * Attach or AttachHere then turns each filled builder into rendered objects, so a builder must be
 * complete before it is attached. Collision does not come from those meshes: the helpers add plain
 * boxes beside them, worked out from the same plan data. The sky and the navigation grid go to the
 * scene's world rather than under the root.
 */
namespace TitanPatrol.Content.City;

/// <summary>
/// Builds the city into a scene from its map: streets, blocks of buildings, parks and plazas, the
/// railway and the outskirts as static merged meshes (one per block and material, so a few hundred
/// objects and draw calls in all), box colliders for the ground, pavements, buildings and railway,
/// invisible walls round the playable area, the walkable grid (made the world's <see cref="World.NavGrid"/>),
/// the sun and the sky. Returns the layout traffic, pedestrians and missions are generated from.
/// </summary>
public static class CityBuilder
{
    /// <summary>Height of the invisible walls that keep the hero in the city (it can fly).</summary>
    private const float BoundsHeight = 400f;

    /// <summary>Builds into <paramref name="scene"/>, which must be the scene being built (or the active one).</summary>
    public static CityLayout Build(Scene scene, CityMap map)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(map);
        // Planning comes before the first scene object is made; layout is the part of the plan
        // that callers get back, while the rest, such as the outskirt blocks and props, is used
        // only during the build.
        var plan = CityPlanner.PlanAll(map);
        var layout = plan.Layout;
        CityPictures.Register(map);
        var mats = new CityMaterials();

        var root = new SceneObject("City");
        // A SceneObject made without a parent picks its own scene, so the root is compared with
        // the scene passed in. Without this check the meshes could land in one scene while the sky
        // and NavGrid went to another.
        if (root.Scene != scene)
            throw new InvalidOperationException($"build the city while scene {scene.Name} is being built or active (objects went to {root.Scene?.Name ?? "no scene"})");
        root.AddBehaviour<CityInstance>().SetLayout(layout);

        BuildGround(root, plan, mats);
        BuildStreets(root, plan, mats);
        foreach (var block in layout.Blocks) BuildBlock(root, plan, block, mats);
        if (layout.Rail != null) BuildRailway(root, layout.Rail, mats);
        BuildOutskirts(root, plan, mats);
        BuildBounds(root, layout);
        BuildSky(scene.World, map.Atmosphere);
        // The grid is worked out from the layout, not from the colliders made above, so a collider
        // added by hand in this class does not change where walkers may go.
        scene.World.NavGrid = CityNavigation.Build(layout);
        return layout;
    }

    // ---- ground and streets ----

    private static (Vector2 Min, Vector2 Max) GridExtent(CityMap map)
    {
        // The outermost road lines are -r and Columns + r (or Rows + r), and half a road width is
        // added so the far edge of those roads is covered too. The result is flat: Y of each
        // Vector2 holds world Z.
        int r = map.Outskirts.Rings;
        float h = map.RoadWidth * 0.5f;
        return (new Vector2(map.RoadLineX(-r) - h, map.RoadLineZ(-r) - h), new Vector2(map.RoadLineX(map.Columns + r) + h, map.RoadLineZ(map.Rows + r) + h));
    }

    private static void BuildGround(SceneObject root, CityPlan plan, CityMaterials mats)
    {
        var map = plan.Map;
        var ground = new SceneObject("Ground", root);
        var (min, max) = GridExtent(map);
        var land = new CityMeshBuilder("Land");
        StreetGeometry.Land(land, min, max, 1600f);
        Attach(ground, "Land", land, mats.Ground);
        var box = ground.AddBehaviour<BoxCollider>();
        // The collider reaches 200 m past the street grid on each side. It is 2 m thick and
        // centred at y = -1, so its top face lies at exactly y = 0, the height at which the road
        // strips are laid.
        float sizeX = max.X - min.X + 400f, sizeZ = max.Y - min.Y + 400f;
        box.Center = new Vector3((min.X + max.X) * 0.5f, -1f, (min.Y + max.Y) * 0.5f);
        box.Size = new Vector3(sizeX, 2f, sizeZ);
    }

    private static void BuildStreets(SceneObject root, CityPlan plan, CityMaterials mats)
    {
        var map = plan.Map;
        var layout = plan.Layout;
        var streets = new SceneObject("Streets", root);
        var road = new CityMeshBuilder("Road Surface");
        var asphalt = new CityMeshBuilder("Junctions");
        var zebra = new CityMeshBuilder("Zebra Crossings");
        var paint = new CityMeshBuilder("Road Paint");
        var pave = new CityMeshBuilder("Pavements");

        int rings = map.Outskirts.Rings;
        float h = map.RoadWidth * 0.5f;
        // There is one more road line than there are blocks, so x runs up to and including Columns
        // + rings, while z stops one short because each strip spans the gap from line z to z + 1.
        // With 3 columns and 1 ring that gives lines -1 to 4, six lines round five columns of
        // blocks. Strips are cut back by half a road at both ends to leave the junction squares
        // free.
        for (int x = -rings; x <= map.Columns + rings; x++)
            for (int z = -rings; z < map.Rows + rings; z++)
                StreetGeometry.RoadStrip(road, new Vector3(map.RoadLineX(x), 0f, map.RoadLineZ(z) + h), new Vector3(map.RoadLineX(x), 0f, map.RoadLineZ(z + 1) - h), map.RoadWidth);
        for (int z = -rings; z <= map.Rows + rings; z++)
            for (int x = -rings; x < map.Columns + rings; x++)
                StreetGeometry.RoadStrip(road, new Vector3(map.RoadLineX(x) + h, 0f, map.RoadLineZ(z)), new Vector3(map.RoadLineX(x + 1) - h, 0f, map.RoadLineZ(z)), map.RoadWidth);
        // Both loops include their last line here, since a junction sits on every crossing of two
        // road lines, the outer corners included.
        for (int z = -rings; z <= map.Rows + rings; z++)
            for (int x = -rings; x <= map.Columns + rings; x++)
                StreetGeometry.JunctionSquare(asphalt, map.GridPoint(new RoadGridPoint(x, z)), map.RoadWidth);

        foreach (var c in layout.Crossings)
        {
            StreetGeometry.Zebra(zebra, c);
            StreetGeometry.StopLine(paint, layout.Roads[c.Road], c);
        }
        // Without outskirts rings no street runs on past the playable edge, so there is nothing to
        // bar.
        if (rings > 0) Roadblocks(paint, layout);

        var pavements = new SceneObject("Pavements", streets);
        foreach (var b in layout.Blocks)
        {
            StreetGeometry.PavementSlab(pave, b.Centre, map.BlockSize, map.KerbHeight);
            SlabCollider(pavements, b.Centre, map);
        }
        foreach (var (c, r, ring) in plan.OutskirtBlocks)
        {
            StreetGeometry.PavementSlab(pave, map.BlockCentre(c, r), map.BlockSize, map.KerbHeight);
            // Only the nearest ring gets colliders, because the playable ground takes in the ring
            // road's outer pavement, which belongs to these blocks. Slabs further out lie beyond
            // the invisible walls and are only drawn.
            if (ring == 1) SlabCollider(pavements, map.BlockCentre(c, r), map);
        }

        Attach(streets, "Road Surface", road, mats.Road);
        Attach(streets, "Junctions", asphalt, mats.Asphalt);
        Attach(streets, "Zebra Crossings", zebra, mats.Zebra);
        Attach(streets, "Road Paint", paint, mats.Painted);
        AttachHere(pavements, pave, mats.Pavement);
    }

    private static void SlabCollider(SceneObject on, Vector3 centre, CityMap map)
    {
        // With no kerb the pavement is level with the road, and the ground box already carries
        // anything standing on it.
        if (map.KerbHeight <= 0f) return;
        const float depth = 0.3f; // reaches below the ground so nothing slips in at the seam
        var box = on.AddBehaviour<BoxCollider>();
        // These two lines make the box run from -depth up to the kerb top. For a kerb of 0.2 m the
        // centre is at -0.05 and the height is 0.5, which spans -0.3 to 0.2.
        box.Center = new Vector3(centre.X, (map.KerbHeight - depth) * 0.5f, centre.Z);
        box.Size = new Vector3(map.BlockSize, map.KerbHeight + depth, map.BlockSize);
    }

    /// <summary>Barriers across every street where it leaves the playable city, on the line of the invisible wall.</summary>
    private static void Roadblocks(CityMeshBuilder paint, CityLayout layout)
    {
        var map = layout.Map;
        // Each barrier stops 0.4 m short of both road edges and stands 1.2 m inside the playable
        // limit, so it is in front of the invisible wall, not buried in it.
        float h = map.RoadWidth * 0.5f - 0.4f;
        const float inset = 1.2f;
        // Rows + 1 road lines run west to east, so the last index is included; each gets a barrier
        // at its west and its east end. The loop below does the same for the south and north ends.
        for (int z = 0; z <= map.Rows; z++)
        {
            float lz = map.RoadLineZ(z);
            StreetGeometry.Roadblock(paint, new Vector3(layout.Min.X + inset, 0f, lz - h), new Vector3(layout.Min.X + inset, 0f, lz + h));
            StreetGeometry.Roadblock(paint, new Vector3(layout.Max.X - inset, 0f, lz - h), new Vector3(layout.Max.X - inset, 0f, lz + h));
        }
        for (int x = 0; x <= map.Columns; x++)
        {
            float lx = map.RoadLineX(x);
            StreetGeometry.Roadblock(paint, new Vector3(lx - h, 0f, layout.Min.Z + inset), new Vector3(lx + h, 0f, layout.Min.Z + inset));
            StreetGeometry.Roadblock(paint, new Vector3(lx - h, 0f, layout.Max.Z - inset), new Vector3(lx + h, 0f, layout.Max.Z - inset));
        }
    }

    // ---- blocks ----

    private static void BuildBlock(SceneObject root, CityPlan plan, CityBlock block, CityMaterials mats)
    {
        var map = plan.Map;
        var layout = plan.Layout;
        var obj = new SceneObject(block.Name, root);
        // The object sits at the block's centre, and the builders and colliders are given the same
        // point as origin. Geometry is described in world metres, so all three must agree or walls
        // and colliders would drift apart.
        obj.Node.LocalPosition = block.Centre;
        var origin = block.Centre;
        var walls = new Dictionary<BuildingStyle, CityMeshBuilder>();
        // Makes a wall builder the first time a style is asked for, so a block of only brick
        // buildings ends up with a single set of walls.
        CityMeshBuilder Walls(BuildingStyle s) => walls.TryGetValue(s, out var w) ? w : walls[s] = new CityMeshBuilder($"Walls {s}", origin);
        var shops = new CityMeshBuilder("Shopfronts", origin);
        var details = new CityMeshBuilder("Details", origin);
        var lawn = new CityMeshBuilder("Lawn", origin);
        var paths = new CityMeshBuilder(block.Kind == CityBlockKind.Plaza ? "Paving" : "Paths", origin);
        var slabs = new CityMeshBuilder("Slabs", origin);
        var water = new CityMeshBuilder("Water", origin);

        foreach (int id in block.Buildings)
        {
            var b = layout.Buildings[id];
            BuildingGeometry.Add(b, Walls, shops, details, details: true);
            // Each mass gets its own box, so a tower that steps in as it rises has collision that
            // steps in with it.
            foreach (var m in b.Masses) Collider(obj, m, origin);
        }
        if (block.Kind == CityBlockKind.Park) ParkGeometry.Park(lawn, paths, block.Centre, block.LotSize, map.KerbHeight);
        if (block.Kind == CityBlockKind.Plaza) ParkGeometry.Plaza(paths, slabs, block.Centre, block.LotSize, map.KerbHeight);

        float half = map.BlockSize * 0.5f, lotHalf = map.LotSize * 0.5f;
        // Props carry no block id; a prop belongs to the block whose square, pavement included,
        // holds its position. The whole list is scanned for each block, and a prop standing
        // outside all blocks would not be drawn here.
        foreach (var p in layout.Props)
        {
            Vector3 d = p.Position - block.Centre;
            if (MathF.Abs(d.X) > half || MathF.Abs(d.Z) > half) continue;
            // The comparison is strict, so a prop exactly on the lot's edge counts as standing on
            // the pavement and its tree gets a pit.
            bool inLot = MathF.Abs(d.X) < lotHalf && MathF.Abs(d.Z) < lotHalf;
            var bed = !inLot ? PropGeometry.TreeBed.Pit : block.Kind == CityBlockKind.Plaza ? PropGeometry.TreeBed.Planter : PropGeometry.TreeBed.Lawn;
            PropGeometry.Add(details, water, p, bed);
            if (p.Kind == StreetPropKind.Fountain)
            {
                FountainJet(obj, p.Position);
                float r = ParkLayout.FountainRadius;
                // The fountain has two boxes: a low, wide one for the basin, sunk 0.2 m below its
                // base, and a 2.2 m square pillar 4.5 m high for the middle. One tall box over the
                // whole basin would block the air above the water.
                Collider(obj, new Bounds(p.Position - new Vector3(r, 0.2f, r), p.Position + new Vector3(r, ParkLayout.FountainWallHeight, r)), origin);
                Collider(obj, new Bounds(p.Position - new Vector3(1.1f, 0f, 1.1f), p.Position + new Vector3(1.1f, 4.5f, 1.1f)), origin);
            }
            else if (p.Kind == StreetPropKind.Monument)
            {
                float m = ParkLayout.MonumentHalf;
                Collider(obj, new Bounds(p.Position - new Vector3(m, 0f, m), p.Position + new Vector3(m, ParkLayout.MonumentHeight, m)), origin);
            }
        }

        // Builders that received nothing are skipped by Attach, so these calls need no test for
        // the kind of block.
        foreach (var (style, w) in walls) Attach(obj, $"Walls {style}", w, mats.Facade(style));
        Attach(obj, "Shopfronts", shops, mats.Shopfront);
        Attach(obj, "Details", details, mats.Painted);
        Attach(obj, "Lawn", lawn, mats.Grass);
        Attach(obj, block.Kind == CityBlockKind.Plaza ? "Paving" : "Paths", paths, mats.Plaza);
        Attach(obj, "Slabs", slabs, mats.Pavement);
        Attach(obj, "Water", water, mats.Water);
    }

    /// <summary>Water thrown up from the fountain's top bowl, falling back into the basin.</summary>
    private static void FountainJet(SceneObject block, Vector3 fountain)
    {
        var jet = new SceneObject("Fountain Jet", block);
        // Set through the world position, because the fountain point is in world metres while the
        // parent block is already moved to its centre. The jet starts 5 m up, just above the 4.5 m
        // pillar collider.
        jet.Node.Position = fountain + new Vector3(0f, 5f, 0f);
        jet.Node.Rotation = MathX.Euler(-90f, 0f, 0f);
        var ps = jet.AddBehaviour<ParticleSystem>();
        ps.Shape = ParticleEmitShape.Cone;
        ps.ShapeAngle = 14f;
        ps.ShapeRadius = 0.15f;
        ps.StartSpeed = new ValueRange(5f, 6.5f);
        ps.StartLifetime = new ValueRange(1.2f, 1.5f);
        ps.StartSize = new ValueRange(0.35f, 0.5f);
        ps.EndSizeFactor = 2.2f;
        ps.GravityModifier = 1f;
        ps.StartColour = new Color(0.85f, 0.93f, 1f, 0.75f);
        ps.EndColour = new Color(0.8f, 0.9f, 1f, 0f);
        ps.EmissionRate = 70f;
        // At 70 particles a second living at most 1.5 s, about 105 are alive at once, so the cap
        // leaves room. Raising the rate or lifetime past 140 alive would start to thin the jet.
        ps.MaxParticles = 140;
        ps.RandomSeed = 20871u;
    }

    private static void Collider(SceneObject on, Bounds box, Vector3 origin)
    {
        var c = on.AddBehaviour<BoxCollider>();
        // Takes a box in world metres and stores its centre relative to origin, which must be the
        // position of the object it is put on. Callers whose object stays at the world origin pass
        // zero.
        c.Center = box.Center - origin;
        c.Size = box.Size;
    }

    // ---- railway, outskirts, bounds ----

    private static void BuildRailway(SceneObject root, RailLine rail, CityMaterials mats)
    {
        var obj = new SceneObject("Railway", root);
        // Deck and beam boxes are computed once and used for both the mesh and the colliders, so
        // what is seen and what is hit stay the same.
        var deck = RailGeometry.DeckBoxes(rail, 88f);
        var beams = RailGeometry.Beams(rail);
        var paint = new CityMeshBuilder("Rail Deck");
        var bed = new CityMeshBuilder("Track Bed");
        RailGeometry.Add(rail, deck, beams, paint, bed);
        Attach(obj, "Rail Deck", paint, mats.Painted);
        Attach(obj, "Track Bed", bed, mats.TrackBed);
        foreach (var d in deck) Collider(obj, d, Vector3.Zero);
        foreach (var b in beams) Collider(obj, b, Vector3.Zero);
        foreach (var c in rail.Columns) Collider(obj, RailGeometry.Column(rail, c), Vector3.Zero);
    }

    private static void BuildOutskirts(SceneObject root, CityPlan plan, CityMaterials mats)
    {
        var map = plan.Map;
        // Leaves no empty object behind when there is nothing to show. Outskirt streets and
        // pavements are not affected; BuildStreets makes them.
        if (plan.Layout.OutskirtBuildings.Count == 0 && plan.OutskirtProps.Count == 0) return;
        var obj = new SceneObject("Outskirts", root);
        string[] sides = { "North", "East", "South", "West" };
        // One set of builders per side of the city, so each quarter is culled on its own.
        var walls = new Dictionary<(int, BuildingStyle), CityMeshBuilder>();
        var roofs = new CityMeshBuilder[4];
        for (int i = 0; i < 4; i++) roofs[i] = new CityMeshBuilder($"{sides[i]} Roofs");
        int SideOf(Vector3 p)
        {
            // Measures how far the point lies beyond the city's edge on each axis, taking the city
            // as centred on the world origin. With half-sizes of 300 m, the point (350, -380) is
            // 50 m out in X and 80 m in Z, so it goes to side 2, South. A tie goes to north or
            // south, and the numbers index the sides array.
            float ex = MathF.Abs(p.X) - map.Columns * map.Pitch * 0.5f, ez = MathF.Abs(p.Z) - map.Rows * map.Pitch * 0.5f;
            return ez >= ex ? (p.Z > 0f ? 0 : 2) : (p.X > 0f ? 1 : 3);
        }
        foreach (var b in plan.Layout.OutskirtBuildings)
        {
            int side = SideOf(b.Centre);
            // Distant buildings get no shopfronts and no details, and their roofs share one
            // builder per side with the props below. No colliders are made, as they stand outside
            // the bounds.
            BuildingGeometry.Add(b, s => walls.TryGetValue((side, s), out var w) ? w : walls[(side, s)] = new CityMeshBuilder($"{sides[side]} Walls {s}"), null, roofs[side], details: false);
        }
        foreach (var p in plan.OutskirtProps) PropGeometry.Add(roofs[SideOf(p.Position)], null, p, PropGeometry.TreeBed.Pit);
        // Sorting by side and then style gives the child objects an order that does not depend on
        // which building came first.
        foreach (var ((side, style), w) in walls.OrderBy(k => k.Key.Item1).ThenBy(k => k.Key.Item2))
            Attach(obj, $"{sides[side]} Walls {style}", w, mats.Facade(style));
        for (int i = 0; i < 4; i++) Attach(obj, $"{sides[i]} Roofs", roofs[i], mats.Painted);
    }

    /// <summary>Four tall walls along the edge of the playable ground: the streets carry on into the fog, the hero does not.</summary>
    private static void BuildBounds(SceneObject root, CityLayout layout)
    {
        var obj = new SceneObject("City Bounds", root);
        const float t = 4f;
        Vector3 min = layout.Min, max = layout.Max;
        float cx = (min.X + max.X) * 0.5f, cz = (min.Z + max.Z) * 0.5f;
        // The walls stand just outside the limit with their inner faces on it: for Min.X = -300
        // the west wall fills -304 to -300. Adding twice the thickness to the length makes them
        // overlap at the corners and leaves no gap.
        float sx = max.X - min.X + 2f * t, sz = max.Z - min.Z + 2f * t;
        void Wall(Vector3 centre, Vector3 size)
        {
            var c = obj.AddBehaviour<BoxCollider>();
            c.Center = centre;
            c.Size = size;
        }
        // Puts the centre at 190 m, so the walls run from 10 m below the ground to 390 m above it.
        float y = BoundsHeight * 0.5f - 10f;
        Wall(new Vector3(cx, y, min.Z - t * 0.5f), new Vector3(sx, BoundsHeight, t));
        Wall(new Vector3(cx, y, max.Z + t * 0.5f), new Vector3(sx, BoundsHeight, t));
        Wall(new Vector3(min.X - t * 0.5f, y, cz), new Vector3(t, BoundsHeight, sz));
        Wall(new Vector3(max.X + t * 0.5f, y, cz), new Vector3(t, BoundsHeight, sz));
    }

    private static void BuildSky(World world, CityAtmosphere a)
    {
        var s = world.RenderSettings;
        s.SkyTop = a.SkyTop;
        s.SkyHorizon = a.SkyHorizon;
        s.SkyGround = a.SkyGround;
        s.AmbientSky = a.AmbientSky;
        s.AmbientGround = a.AmbientGround;
        s.FogEnabled = true;
        s.FogColour = a.FogColour;
        s.FogStart = a.FogStart;
        s.FogEnd = a.FogEnd;
        // The sun is stored twice, here in the render settings and below on the Light, both from
        // the same atmosphere values. Code that changes one later must change the other to keep
        // them matched.
        s.SunDirection = a.SunDirection;
        s.SunColour = a.SunColour;
        s.SunIntensity = a.SunIntensity;

        var sun = new SceneObject("Sun");
        // A look rotation needs an up vector that is not parallel to its direction. Within about 8
        // degrees of vertical, where a unit direction's Y passes 0.99, Z takes over from Y; a noon
        // sun of (0, -1, 0) is such a case.
        sun.Node.Rotation = MathX.LookRotation(a.SunDirection, MathF.Abs(a.SunDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var light = sun.AddBehaviour<Light>();
        light.Kind = LightKind.Directional;
        light.Colour = a.SunColour;
        light.Intensity = a.SunIntensity;
    }

    // ---- renderers ----

    /// <summary>A child object per mesh the builder made, drawing it with <paramref name="material"/> as static scenery.</summary>
    private static void Attach(SceneObject parent, string name, CityMeshBuilder builder, Material material)
    {
        if (builder.IsEmpty) return;
        var meshes = builder.Finish();
        // A builder can yield several meshes; the first keeps the plain name and later ones are
        // numbered from 2, as in "Roofs", "Roofs 2".
        for (int i = 0; i < meshes.Count; i++)
            Draw(new SceneObject(i == 0 ? name : $"{name} {i + 1}", parent), meshes[i], material);
    }

    /// <summary>Puts the builder's mesh on <paramref name="obj"/> itself (any further ones, when it outgrew a mesh, on children).</summary>
    private static void AttachHere(SceneObject obj, CityMeshBuilder builder, Material material)
    {
        if (builder.IsEmpty) return;
        var meshes = builder.Finish();
        // The first mesh shares its object with whatever is already there, here the pavement
        // colliders, so obj must not have a renderer yet.
        Draw(obj, meshes[0], material);
        for (int i = 1; i < meshes.Count; i++) Draw(new SceneObject($"{obj.Name} {i + 1}", obj), meshes[i], material);
    }

    private static void Draw(SceneObject obj, Mesh mesh, Material material)
    {
        var r = obj.AddBehaviour<MeshRenderer>();
        r.Set(mesh, material);
        r.IsStatic = true;
    }
}
