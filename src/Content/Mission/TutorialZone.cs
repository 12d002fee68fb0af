namespace TitanPatrol.Content;

/// <summary>Builds the tutorial's zone: a trigger volume across the street with two boom barriers that lift when the titan arrives.</summary>
public static class TutorialZone
{
    /// <summary>The missions that teach (1 to 3); the zone and its barriers stand only in these.</summary>
    public const int TutorialMissions = 3;

    /// <summary>
    /// The card that says what to do while the zone's stop holds the game (the bike's and the monkey's
    /// controls have no hint of their own), where the robot's hint card sits.
    /// </summary>
    public static void AddStopCard(playerTutorial tutorial, SceneObject hudCanvas)
    {
        var card = UiKit.Card(hudCanvas, "TutorialStopCard", UiKit.TopLeft, new Vector2(12, 84), new Vector2(400, 64), new Color(0.05f, 0.08f, 0.13f, 0.8f));
        card.GetBehaviour<Panel>()!.TakesTouches = false;
        tutorial.stopText = UiKit.FillText(card, "Text", "", 17, TextAlign.MiddleLeft, 12f, UiPalette.Accent, bold: true);
        tutorial.stopTextBike = "Fight on foot: tap ROBOT (B) to change back.";
        tutorial.stopTextMonkey = "Fight as the robot: tap ROBOT (N) to change back.";
        tutorial.stopHint = card;
        card.SetActive(false);
    }

    private static readonly Material Post = new("BarrierPost", Color.FromHex("#3A3F47"));
    private static readonly Material Stripe = new("BarrierStripe", Color.FromHex("#F2F2F2")) { MainTexture = "tutorial/stripes" };

    public static (SceneObject Zone, playerTutorial Tutorial) Build(float width)
    {
        TextureLibrary.EnsureRegistered("tutorial/stripes", 64, 8, (w, h) =>
        {
            var px = new Color[w * h];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    px[y * w + x] = ((x / 8) & 1) == 0 ? Color.FromHex("#E53935") : Color.FromHex("#F5F5F5");
            return px;
        });
        var zone = new SceneObject("TutorialZone");
        var trigger = zone.AddBehaviour<BoxCollider>();
        trigger.IsTrigger = true;
        // The zone reaches well back toward the start (its −z side faces the way the titan comes), so the
        // barriers are up before a fast bike gets to them.
        trigger.Center = new Vector3(0, 4f, -4f);
        trigger.Size = new Vector3(width, 8f, 24f);
        var tutorial = zone.AddBehaviour<playerTutorial>();

        var barriers = new SceneObject[2];
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1f : 1f;
            var post = new SceneObject("BarrierPost" + i, zone);
            post.Node.LocalPosition = new Vector3(side * width * 0.5f, 0, 0);
            var postMesh = new SceneObject("Post", post);
            postMesh.Node.LocalPosition = new Vector3(0, 1.2f, 0);
            postMesh.Node.LocalScale = new Vector3(0.8f, 2.4f, 0.8f);
            postMesh.AddBehaviour<MeshRenderer>().Set(Mesh.Box, Post);

            var arm = new SceneObject("Barrier" + i, post);
            arm.Node.LocalPosition = new Vector3(0, 2.1f, 0);
            var bar = new SceneObject("Bar", arm);
            float len = width * 0.5f - 0.6f;
            bar.Node.LocalPosition = new Vector3(-side * len * 0.5f, 0, 0);
            bar.Node.LocalScale = new Vector3(len, 0.45f, 0.3f);
            bar.AddBehaviour<MeshRenderer>().Set(Mesh.Box, Stripe);
            var tween = arm.AddBehaviour<TweenRotation>();
            tween.From = Vector3.Zero;
            tween.To = new Vector3(0, 0, side * -80f);
            tween.Duration = 1.2f;
            tween.IgnoreTimeScale = false;
            tween.Enabled = false;
            barriers[i] = arm;
        }
        tutorial.barriers = barriers;
        return (zone, tutorial);
    }
}
