using TitanPatrol.Desktop.Rendering;
using TitanPatrol.Platform.Tests;

namespace TitanPatrol.Desktop.Tests.Rendering;

/// <summary>
/// A settled window frame allocates nothing: in a real window, a small city block (merged scenery, part of it
/// behind a wall, so hidden chunks are tested by box), a ring of moving boxes casting shadows and a counter on
/// screen changing every frame, once every view and number has been seen. A renderer or UI pass that made
/// garbage each frame would show in every round.
/// </summary>
[Collection("a real window")]
public class SteadyFrameAllocationTests
{
    private const int Width = 320, Height = 240;
    private const float Frame = 1f / 60f;

    [WindowFact]
    public void SettledFrames_OfSceneryMovingShadowsAndACounter_AllocateNothing()
    {
        using var screen = TestWindow.Open("steady-frames", Width, Height);
        var window = screen.Window;
        var (world, _) = SunlitWorld.Create(new Vector3(0f, 3f, -14f), new Vector3(8f, 0f, 0f), new Vector3(50f, 30f, 0f));
        world.ScreenSize = new Vector2(Width, Height);

        // Blocks over a few scenery cells, a wall in front hiding some of them (their chunks then tested by box).
        var grey = new Material("Grey", new Color(0.6f, 0.6f, 0.6f));
        for (int x = -4; x <= 4; x++)
            for (int z = 0; z < 6; z++)
            {
                var block = new SceneObject("Block");
                block.Node.Position = new Vector3(x * 60f, 10f, 30f + z * 60f);
                block.Node.LocalScale = new Vector3(16f, 20f, 16f);
                block.AddBehaviour<MeshRenderer>().Set(Mesh.Box, grey).IsStatic = true;
            }
        var wall = new SceneObject("Wall");
        wall.Node.Position = new Vector3(0f, 5f, 6f);
        wall.Node.LocalScale = new Vector3(24f, 10f, 1f);
        wall.AddBehaviour<MeshRenderer>().Set(Mesh.Box, new Material("Brick", new Color(0.7f, 0.3f, 0.2f))).IsStatic = true;

        var ring = new SceneObject("Ring").AddBehaviour<Ring>();
        var hud = new SceneObject("Hud");
        hud.AddBehaviour<Canvas>();
        var label = new SceneObject("Counter", hud);
        label.AddBehaviour<UiRect>().Place(new Vector2(0f, 1f), new Vector2(10f, -10f), new Vector2(120f, 30f));
        ring.Counter = label.AddBehaviour<TextElement>();

        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                window.BeforeFrame(world);
                world.Step(Frame, ring.Draw ??= () => window.Draw(world));
                window.AfterFrame(world);
            }
        }
        // Twice round the ring: every view of it, every level and shadow of its boxes, every number drawn.
        Frames(2 * Ring.FramesRound);
        Assert.True(window.Renderer.Stats.ChunksDrawn > 0, "no scenery drawn");
        Assert.True(window.Renderer.Stats.ObjectsDrawn >= Ring.Boxes / 2, $"only {window.Renderer.Stats.ObjectsDrawn} moving boxes drawn");

        long bytes = AllocationProbe.Least(() => Frames(Ring.FramesRound), rounds: 3);

        Assert.Equal(0L, bytes);
    }

    /// <summary>Boxes going round in front of the wall, once every <see cref="FramesRound"/> frames, and a frame counter that counts them round.</summary>
    private sealed class Ring : Behaviour
    {
        public const int Boxes = 24, FramesRound = 60;
        public TextElement? Counter;
        public Action? Draw;
        private readonly List<SceneObject> boxes = new();
        private int frame;

        protected override void OnStart()
        {
            var blue = new Material("Blue", new Color(0.2f, 0.4f, 0.9f));
            for (int i = 0; i < Boxes; i++)
            {
                var box = new SceneObject("Box", SceneObject);
                box.Node.LocalScale = new Vector3(0.8f, 1.6f, 0.8f);
                box.AddBehaviour<MeshRenderer>().Set(Mesh.Box, blue);
                boxes.Add(box);
            }
            Place();
        }

        protected override void OnFrame()
        {
            frame = (frame + 1) % FramesRound;
            Place();
            if (Counter != null) Counter.Text = CounterText.Of(frame);
        }

        private void Place()
        {
            for (int i = 0; i < boxes.Count; i++)
            {
                float a = MathF.Tau * (i / (float)boxes.Count + frame / (float)FramesRound);
                boxes[i].Node.Position = new Vector3(6f * MathF.Cos(a), 0.8f, -4f + 3f * MathF.Sin(a));
            }
        }
    }
}
