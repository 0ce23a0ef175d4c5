using System.Numerics;
using Encore.Engine.Hosting;
using Encore.Engine.Logging;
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
