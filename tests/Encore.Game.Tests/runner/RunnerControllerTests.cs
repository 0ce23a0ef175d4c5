/*
 * Checks what stops the automatic runner and what makes it jump. Some tests hand it collisions
 * built by Hit, which gives exact control of the contact normals; others let it run into real
 * blocks. A fresh rig is made for each test case, and each stop reported by the runner's event is
 * added to a list, so that a missing or repeated report shows up.
 */
using System.Numerics;
using Encore.Engine.Input;
using Encore.Engine.Physics2D;
using Game2;

namespace Encore.Game.Tests.Runner;

public class RunnerControllerTests
{
    private readonly RunnerRig rig = new();
    private readonly RunnerController runner;
    private readonly List<(string Other, bool IsDamager)> stops = [];

    public RunnerControllerTests()
    {
        runner = rig.Character.AddComponent<RunnerController>();
        runner.OnCollided += (collision, isDamager) => stops.Add((collision.Object.Name, isDamager));
    }

    private Collision2D Hit(string tag, params Vector2[] normals)
    {
        // The block is placed far from the character, so the simulation adds no contact of its
        // own. It bears the tag as its name too, which lets a test look for the tag in the
        // recorded stops.
        var other = rig.Block(tag, tag, new Vector2(100f, 100f), Vector2.One).GetComponent<BoxCollider2D>()!;
        var own = rig.Character.GetComponent<CircleCollider2D>()!;
        return new Collision2D(other, own, normals.Select(n => new ContactPoint2D(Vector2.Zero, n)).ToArray());
    }

    /// <summary>
    /// An obstacle's front gives a normal pointing back at the runner, towards negative x. The
    /// limit is strict: -0.5 lets the runner go on and -0.51 stops it.
    /// </summary>
    [Theory]
    [InlineData("RunnerObstacle", -1f, 0f, true, false)]
    [InlineData("RunnerObstacle", 0f, 1f, false, false)]
    [InlineData("RunnerObstacle", -0.5f, 0.866f, false, false)]
    [InlineData("RunnerObstacle", -0.51f, 0.86f, true, false)]
    [InlineData("RunnerDamager", 0f, 1f, true, true)]
    [InlineData("RunnerDamager", 1f, 0f, true, true)]
    [InlineData("Untagged", -1f, 0f, false, false)]
    public void A_collision_stops_the_runner_for_a_damager_on_any_side_and_an_obstacle_only_from_the_front(
        string tag, float nx, float ny, bool stopped, bool isDamager)
    {
        // An upward contact comes first, so a stop in the obstacle rows shows that later contacts
        // are looked at as well.
        runner.OnCollisionBegin2D(Hit(tag, new Vector2(0f, 1f), new Vector2(nx, ny)));

        Assert.Equal(stopped, runner.IsStopped);
        Assert.Equal(stopped ? [(tag, isDamager)] : [], stops);
    }

    [Fact]
    public void The_side_and_direction_tests_are_strict_and_need_a_contact()
    {
        var cc = rig.Controller;
        Assert.False(cc.CollidedOnLaterals(Hit("a"), 0f));
        Assert.False(cc.CollidedOnLaterals(Hit("b", new Vector2(0.5f, 0.866f)), 0.5f));
        Assert.True(cc.CollidedOnLaterals(Hit("c", new Vector2(0f, 1f), new Vector2(0.6f, 0.8f)), 0.5f));
        // A normal to the left counts like one to the right: -0.6 is past the limit of 0.5 by its
        // size.
        Assert.True(cc.CollidedOnLaterals(Hit("d", new Vector2(-0.6f, 0.8f)), 0.5f));
        Assert.False(cc.CollidedOnDirection(Hit("e"), Vector2.UnitX, 0.5f));
        // The normal points against the direction asked about, so a downward normal means a hit
        // from above.
        Assert.True(cc.CollidedOnDirection(Hit("f", new Vector2(0f, -1f)), Vector2.UnitY, 0.5f));
    }

    [Fact]
    public void The_runner_runs_over_an_obstacle_it_lands_on_and_stops_at_the_front_of_a_wall()
    {
        // A low jump is enough, as the top of the step is at 0.5. The step spans x from 4 to 12,
        // and the front of the wall is at 15.5.
        rig.Controller.m_JumpHeight = 1f;
        rig.Block("step", "RunnerObstacle", new Vector2(8f, 0.25f), new Vector2(8f, 0.5f), RunnerRig.GroundLayer);
        rig.Block("wall", "RunnerObstacle", new Vector2(16f, 2f), new Vector2(1f, 4f));
        rig.Host.Step(3);

        // Jump before the step so as to land on top of it.
        rig.Host.RunUntil(() => rig.Character.Node.Position.X > 1f, 2);
        rig.Host.Tap(new Vector2(960f, 540f));
        Assert.True(rig.Host.RunUntil(() => rig.Character.Node.Position.X > 11f, 2));
        // The step's top of 0.5 plus the 0.5 by which the character's position stands above its
        // ground.
        Assert.Equal(1f, rig.Character.Node.Position.Y, 0.05f);
        Assert.False(runner.IsStopped);

        Assert.True(rig.Host.RunUntil(() => runner.IsStopped, 2));
        Assert.Equal([("wall", false)], stops);
        Assert.True(rig.Character.Node.Position.X < 15.5f);

        // Stopped, it neither moves on nor jumps on a press.
        rig.Host.RunSeconds(0.5);
        var at = rig.Character.Node.Position;
        rig.Host.Tap(new Vector2(960f, 540f));
        rig.Host.RunSeconds(0.5);
        // Both positions are compared with those before the tap, so a late jump or a slow slide
        // would show.
        Assert.Equal(at.Y, rig.Character.Node.Position.Y, 0.01f);
        Assert.Equal(at.X, rig.Character.Node.Position.X, 0.01f);
    }

    [Fact]
    public void The_space_bar_jumps_like_a_press()
    {
        rig.Host.Step(3);
        rig.Host.TapKey(Key.Space);
        rig.Host.Step();
        // The same speed as a full jump from the ground with unit mass.
        Assert.Equal(7.004f, rig.Body.Velocity.Y, 0.01f);
    }
}
