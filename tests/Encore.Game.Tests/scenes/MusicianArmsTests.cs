using System.Numerics;
using Encore.Engine.Hosting;
using Encore.Engine.Logging;
using Encore.Engine.Physics3D;
using Encore.Engine.Scenes;
using Encore.Game.Scenes;
using Game1;

namespace Encore.Game.Tests.Scenes;

/// <summary>The stage's own musicians, built from their rigs, carried about with their arms as ragdolls.</summary>
public class MusicianArmsTests
{
    /// <summary>The octopus of the second stage: its tentacles are chains of three links.</summary>
    private const int Level = 1;
    private const int Octopus = 4;

    private readonly HeadlessHost host = new() { FrameSeconds = 1 / 60.0 };

    [Fact]
    public void A_carried_musician_trails_its_arms_in_the_screen_plane_within_their_joints_and_they_settle_and_straighten_when_it_is_put_down()
    {
        var (character, start) = CarriedOctopus();
        Assert.True(character.ragdollController!.RagdollIsEnabled);
        var shoulder = character.Node.Find("arm_left")!;
        var links = new[] { "left1", "left1/left2", "left1/left2/left3" }.Select(p => shoulder.Find(p)!).ToArray();
        var picture = shoulder.Find("left1/left2/left3/left3_picture")!;
        float Trail() => links[^1].Position.X - shoulder.Position.X;
        Assert.Equal(0f, Trail(), 2f);

        // Carried right the hand trails to the left, and the other way round, by a good part of the arm.
        var right = Carry(start, start + new Vector2(500, 0), Trail);
        var left = Carry(start + new Vector2(500, 0), start, Trail);
        Assert.True(right.Min() < -15f, $"right: {right.Min()}");
        Assert.True(left.Max() > 15f, $"left: {left.Max()}");

        // Shaken hard, as a child might, every link keeps to its joint's turns and to the screen plane.
        var rng = new Random(7);
        for (var i = 0; i < 90; i++)
        {
            host.MoveTo(start + new Vector2(rng.Next(-400, 400), rng.Next(-60, 60)));
            host.Step();
            var parent = shoulder;
            foreach (var link in links)
            {
                Assert.InRange(Turn(parent, link), -51f, 51f);
                Assert.Equal(shoulder.Position.Z, link.Position.Z, 0.5f);
                parent = link;
            }
            Assert.True(Vector3.Transform(Vector3.UnitZ, picture.Rotation).Z > 0.999f, "a tentacle's picture turned away from the camera");
        }

        host.MoveTo(start);
        host.RunSeconds(4);
        Assert.Equal(0f, Trail(), 3f);

        // Put down, it plays with its arms hanging straight again, and they stay so.
        character.ragdollController.EnableRagdoll(false);
        host.RunSeconds(1);
        var above = shoulder;
        foreach (var link in links)
        {
            Assert.Equal(0f, Turn(above, link), 2f);
            above = link;
        }
        Assert.Empty(host.World.Log.OfLevel(LogLevel.Error));
        Assert.Empty(host.World.Log.OfLevel(LogLevel.Warning));
    }

    [Fact]
    public void Arms_of_a_musician_playing_on_its_place_sleep_swaying_with_it_and_wake_at_once_when_it_is_picked_up()
    {
        var physics = host.World.GetSystem<Physics3DWorld>();
        var (character, start) = CarriedOctopus();
        var place = host.World.Scenes.ActiveScene.Roots.SelectMany(r => r.GetComponentsInChildren<CharacterPlace>()).First();
        // A little above the place's feet, where the musician's body lands on it.
        var onPlace = new Vector2(place.Node.Position.X + 960, place.Node.Position.Y + 600);
        Carry(start, onPlace, () => 0f);
        host.Release();
        host.RunSeconds(4);
        Assert.True(character.IsPlaying, "the octopus did not come to play on its place");

        // Played and settled, every link sleeps and nothing is solved while it sways to its loop;
        // each link keeps its hang on the one above it, and the upper link sways with the animation.
        var shoulder = character.Node.Find("arm_left")!;
        var links = new[] { "left1", "left1/left2", "left1/left2/left3" }.Select(p => shoulder.Find(p)!).ToArray();
        var bodies = links.Select(l => l.Object.GetComponent<Rigidbody3D>()!).ToArray();
        Assert.All(bodies, b => Assert.True(b.IsAsleep, $"{b.Object.Name} is awake on its place"));
        var hangs = links.Skip(1).Select(l => l.LocalPosition).ToArray();
        var bends = new[] { Turn(links[0], links[1]), Turn(links[1], links[2]) };
        var sway = new List<float>();
        for (var i = 0; i < 72; i++)
        {
            host.Step();
            Assert.Equal(0, physics.BodiesSolved);
            sway.Add(Turn(shoulder, links[0]));
            Assert.Equal(hangs[0], links[1].LocalPosition, new Vector3Tolerance(0.01f));
            Assert.Equal(hangs[1], links[2].LocalPosition, new Vector3Tolerance(0.01f));
            Assert.Equal(bends[0], Turn(links[0], links[1]), 0.05f);
            Assert.Equal(bends[1], Turn(links[1], links[2]), 0.05f);
        }
        Assert.True(sway.Max() - sway.Min() > 3f, $"the upper link swayed by {sway.Max() - sway.Min()}° only");

        // A tap makes it hop, which swings its arms: they wake for it and sleep again after.
        host.Tap(onPlace);
        var hopWoke = false;
        for (var i = 0; i < 30 && !hopWoke; i++)
        {
            host.Step();
            hopWoke = bodies.All(b => !b.IsAsleep) && physics.BodiesSolved > 0;
        }
        Assert.True(hopWoke, "the arms slept through the hop");
        host.RunSeconds(4);
        Assert.All(bodies, b => Assert.True(b.IsAsleep, $"{b.Object.Name} stayed awake after the hop"));

        // Picked up and carried off fast, the arms wake at once, trail and keep to their joints.
        var at = onPlace;
        host.Press(at);
        host.Step();
        var trail = new List<float>();
        for (var i = 1; i <= 20; i++)
        {
            host.MoveTo(at + new Vector2(0f, 12f * i));
            host.Step();
        }
        Assert.True(character.Draggable!.IsDragging);
        Assert.All(bodies, b => Assert.False(b.IsAsleep, $"{b.Object.Name} slept through the pick-up"));
        Assert.True(physics.BodiesSolved > 0);
        var from = at + new Vector2(0f, 240f);
        for (var i = 1; i <= 20; i++)
        {
            host.MoveTo(from + new Vector2(30f * i, 0f));
            host.Step();
            trail.Add(links[^1].Position.X - shoulder.Position.X);
            var parent = shoulder;
            foreach (var link in links)
            {
                Assert.InRange(Turn(parent, link), -51f, 51f);
                parent = link;
            }
        }
        Assert.True(trail.Min() < -15f, $"the tentacle trailed by {trail.Min()} only");
    }

    private (Character Character, Vector2 Start) CarriedOctopus()
    {
        GameSetup.Start(host.World);
        host.Step();
        host.World.Scenes.LoadScene(GameSetup.StageScene);
        host.Step(2);
        host.World.Scenes.ActiveScene.Find("StageGame")!.GetComponent<LevelSelector>()!.StartLevel(Level);
        host.RunSeconds(4);
        var start = new Vector2(700, 500);
        host.Press(start);
        host.Step();
        var character = CharacterManager.Instance.SpawnCharacter(Octopus, new Vector3(start - new Vector2(960, 540), 0))!.GetComponent<Character>()!;
        character.Draggable!.OnMouseDown();
        host.RunSeconds(1);
        return (character, start);
    }

    /// <summary>A link's turn away from hanging straight below its parent, in degrees about the view axis.</summary>
    private static float Turn(SceneNode parent, SceneNode link)
    {
        var down = Vector3.Transform(-Vector3.UnitY, Quaternion.Conjugate(parent.Rotation) * link.Rotation);
        return MathF.Atan2(down.Z, -down.Y) * (180f / MathF.PI);
    }

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }

    private List<float> Carry(Vector2 from, Vector2 to, Func<float> trail)
    {
        var seen = new List<float>();
        for (var i = 1; i <= 30; i++)
        {
            host.MoveTo(Vector2.Lerp(from, to, i / 30f));
            host.Step();
            seen.Add(trail());
        }
        return seen;
    }
}
