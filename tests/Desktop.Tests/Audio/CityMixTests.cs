using TitanPatrol.Content;
using TitanPatrol.Content.Models;
using TitanPatrol.Desktop.Audio;

namespace TitanPatrol.Desktop.Tests.Audio;

/// <summary>
/// The real city played headless while the game's own mixer makes what the speakers would play: each event
/// a player should hear must lift the mix within 100 ms of happening in the game.
/// </summary>
public sealed class CityMixTests
{
    private const float Frame = 0.01f;
    private const int SamplesPerFrame = (int)(SoftMixer.SampleRate * Frame);

    private sealed class MixRun
    {
        public readonly World World;
        public readonly GameManagerRobot Manager;
        private readonly SoftMixer mixer;
        private readonly float[] block = new float[SamplesPerFrame * 2];
        private readonly List<float> left = new();

        public MixRun(bool music, bool guns = false)
        {
            GameManagerRobot.instance = null;
            LevelManager.instance = null;
            PlayerAttack.instance = null;
            UIController.instance = null;
            playerTutorial.instance = null;
            World = new World { RethrowFailures = true };
            SoundBank.Shared.Register(World.Audio.Clips);
            GameScenes.RegisterAll(World);
            World.Prefs.SetInt("Level", 4); // past the tutorial's freezes
            World.Prefs.SetFloat(SoundSettings.MusicKey, music ? 0.8f : 0f);
            if (guns) World.Prefs.SetInt("Miniguns", 1);
            mixer = new SoftMixer(SoundBank.Shared, new MusicBank(background: false));
            World.Scenes.LoadNow(CityMissionScene.Name);
            Run(1f);
            Manager = GameManagerRobot.instance!;
        }

        /// <summary>Frames mixed so far.</summary>
        public int Frames => left.Count / SamplesPerFrame;

        public void Step()
        {
            World.Step(Frame);
            SoundSettings.Apply(World);
            mixer.Update(World);
            mixer.Render(block);
            for (int i = 0; i < SamplesPerFrame; i++) left.Add(block[2 * i]);
        }

        public void Run(float seconds)
        {
            for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++) Step();
        }

        /// <summary>Share of the left channel's samples over <paramref name="frames"/> frames from <paramref name="from"/> that the soft clip bends (past 0.8).</summary>
        public double Bent(int from, int frames)
        {
            int a = Math.Max(0, from * SamplesPerFrame), b = Math.Min(left.Count, (from + frames) * SamplesPerFrame);
            int n = 0;
            for (int i = a; i < b; i++) if (MathF.Abs(left[i]) > 0.8f) n++;
            return b > a ? n / (double)(b - a) : 0;
        }

        /// <summary>Root mean square of the left channel over <paramref name="frames"/> frames starting at frame <paramref name="from"/>.</summary>
        public double Level(int from, int frames)
        {
            int a = Math.Max(0, from * SamplesPerFrame), b = Math.Min(left.Count, (from + frames) * SamplesPerFrame);
            double sum = 0;
            for (int i = a; i < b; i++) sum += left[i] * left[i];
            return b > a ? Math.Sqrt(sum / (b - a)) : 0;
        }
    }

    public static TheoryData<string> Events() => new() { "punch", "minigun", "transformation", "explosion", "completion" };

    [Theory]
    [MemberData(nameof(Events))]
    public void Event_RaisesTheMixWithin100Ms(string name)
    {
        // The music is off for the effects, so they stand out from the street's own beds; the completion sting is music.
        var run = new MixRun(music: name == "completion", guns: name == "minigun");
        var robot = run.Manager.player!;
        Func<bool> happened = Trigger(run, name, robot);
        int before = run.Frames;
        double quiet = run.Level(before - 20, 20);
        int? at = null;
        for (int f = 0; f < 400 && at == null; f++)
        {
            if (happened()) at = run.Frames;
            run.Step();
        }
        Assert.True(at != null, name + " never happened");
        run.Run(0.2f);
        double loud = run.Level(at!.Value, 10); // the 100 ms after the event
        Assert.True(loud > quiet * 2 + 0.01, $"{name}: level {loud:F4} in the 100 ms after the event, {quiet:F4} before it");
    }

    // Sets the event up and returns the test that tells the frame it happened in the game.
    private static Func<bool> Trigger(MixRun run, string name, SceneObject robot)
    {
        var w = run.World;
        switch (name)
        {
            case "punch":
            {
                var front = robot.Node.Position + robot.Node.Forward * 2.6f;
                var fighter = FighterFactory.Build(new SceneObject("Sparring"), "Thug", front, FighterKind.HandToHand, FighterLook.Thug, null, 1, yaw: robot.Node.EulerAngles.Y + 180f);
                run.Run(0.3f);
                int health = fighter.Health!.health;
                robot.GetBehaviour<WalkingController>()!.Punch();
                return () => fighter.Health!.health < health;
            }
            case "minigun":
            {
                // Guns out (they take a moment to swing into place), then the fire control held: a burst.
                var attack = run.Manager.player!.GetBehaviour<PlayerAttack>()!;
                attack.openOrCloseMiniGuns();
                run.Run(1.2f);
                var barrel = attack.bulletLauncher[0]!.GetBehaviour<WeaponLauncher>()!;
                int volleys = barrel.VolleyCount;
                attack.OnFireBulletsDown();
                return () => barrel.VolleyCount > volleys;
            }
            case "transformation":
            {
                // The change takes its three seconds; the sound marks the new body standing there.
                run.Manager.robotToBike();
                return () => run.Manager.bikePlayer!.ActiveSelf;
            }
            case "explosion":
            {
                var drone = DroneFactory.Build(new SceneObject("Target"), "Drone", robot.Node.Position + robot.Node.Forward * 12f, DroneFactory.BoltTemplate(), new SceneObject("Tally").AddBehaviour<LevelManager>(), w);
                run.Run(0.2f);
                return () =>
                {
                    if (drone.IsDead) return false;
                    drone.ApplyDamage(10_000f);
                    return drone.IsDead;
                };
            }
            case "completion":
            {
                bool asked = false;
                return () =>
                {
                    if (asked) return false;
                    run.Manager.LevelComplete();
                    return asked = true;
                };
            }
        }
        throw new ArgumentException(name);
    }

    // Each volley of the twin guns sounds one shot: a clip holding a whole burst, started twenty times
    // a second on both barrels, piled thirty copies deep and drove the mix into its clip.
    [Fact]
    public void Minigun_HeldFire_StaysNearTheMusic_AndOutOfTheClip()
    {
        var run = new MixRun(music: true, guns: true);
        var attack = run.Manager.player!.GetBehaviour<PlayerAttack>()!;
        attack.openOrCloseMiniGuns();
        run.Run(1.5f);
        int quietFrom = run.Frames;
        run.Run(1f);
        double music = run.Level(quietFrom, 100);
        var barrel = attack.bulletLauncher[0]!.GetBehaviour<WeaponLauncher>()!;
        int volleys = barrel.VolleyCount;
        attack.OnFireBulletsDown();
        int fireFrom = run.Frames;
        run.Run(1.5f);
        attack.OnFireBulletsUp();
        Assert.True(barrel.VolleyCount - volleys > 10, "the guns did not keep firing");
        double fire = run.Level(fireFrom, 150);
        Assert.True(fire > music * 1.5, $"the guns ({fire:F3}) are lost under the music ({music:F3})");
        Assert.True(fire < music * 4, $"the guns ({fire:F3}) drown the music ({music:F3})");
        // The cracks' peaks may touch the soft clip now and then; a held burst must not live in it.
        Assert.True(run.Bent(fireFrom, 150) < 0.02, $"{run.Bent(fireFrom, 150):P1} of the samples run into the clip while firing");
    }

    [Fact]
    public void FightLayer_JoinsWhileAFighterIsOnTheTitanAndLeavesAfter()
    {
        var run = new MixRun(music: true);
        Assert.Equal("patrol", run.World.Audio.Music.Track);
        Assert.False(run.World.Audio.Music.FightLayer);
        var robot = run.Manager.player!;
        var fighter = FighterFactory.Build(new SceneObject("Sparring"), "Thug", robot.Node.Position + robot.Node.Forward * 3f, FighterKind.HandToHand, FighterLook.Thug, null, 1);
        run.Run(1.5f);
        Assert.True(fighter.playerDetected);
        Assert.True(run.World.Audio.Music.FightLayer);
        fighter.SceneObject.SetActive(false);
        run.Run(6f);
        Assert.False(run.World.Audio.Music.FightLayer);
    }
}
