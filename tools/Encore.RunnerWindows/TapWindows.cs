using Encore.Engine.Hosting;
using Encore.Game.Scenes;
using Game2;
using static Game2.GameController;

namespace Encore.RunnerWindows;

/// <summary>
/// Finds, in the real runner scene run headless, the span of tap times that clears one hazard of a
/// course: the earlier hazards are tapped on their beats, this one at a trial time (its second tap
/// one beat later when it needs a double jump), and the trial clears when the runner gets past it
/// without a stumble or a fall.
/// </summary>
internal sealed class TapWindows(string contentRoot, string dataDirectory, bool challenge)
{
    /// <summary>Frames of the game's own rate: a tap lands on a frame, so edges are found to one frame.</summary>
    public const double FrameSeconds = 1.0 / 60.0;

    private const float SearchSpan = 1.2f;

    /// <summary>The course's hazards, laid out as the scene lays them out.</summary>
    public IReadOnlyList<RunnerHazard> Hazards(int course)
    {
        var host = Host(course);
        return host.World.Scenes.ActiveScene.Find("Level")!.GetComponent<RunnerCourse>()!.Hazards;
    }

    /// <summary>The earliest and latest tap times (music seconds) that clear hazard <paramref name="index"/>; none when even its beat does not.</summary>
    public (float From, float To)? Window(int course, IReadOnlyList<RunnerHazard> hazards, int index)
    {
        var beat = hazards[index].Beat;
        if (!Clears(course, hazards, index, beat))
        {
            return null;
        }
        return (Edge(course, hazards, index, beat, beat - SearchSpan), Edge(course, hazards, index, beat, beat + SearchSpan));
    }

    /// <summary>Bisects between a clearing time and a far one down to a frame; returns the last clearing time.</summary>
    private float Edge(int course, IReadOnlyList<RunnerHazard> hazards, int index, float inside, float outside)
    {
        if (Clears(course, hazards, index, outside))
        {
            return outside;
        }
        while (MathF.Abs(outside - inside) > FrameSeconds)
        {
            var mid = (inside + outside) / 2f;
            if (Clears(course, hazards, index, mid))
            {
                inside = mid;
            }
            else
            {
                outside = mid;
            }
        }
        return inside;
    }

    private bool Clears(int course, IReadOnlyList<RunnerHazard> hazards, int index, float tapAt)
    {
        var host = Host(course);
        var scene = host.World.Scenes.ActiveScene;
        var runner = scene.Find("Runner")!;
        var game = scene.Find("Game")!.GetComponent<GameController>()!;
        var hurt = false;
        runner.GetComponent<RunnerController>()!.OnStumbled += _ => hurt = true;
        var target = hazards[index];
        var taps = new List<float>();
        for (var i = 0; i < index; i++)
        {
            taps.Add(hazards[i].Beat);
            if (hazards[i].NeedsDoubleJump)
            {
                taps.Add(hazards[i].Beat + BeatGap(hazards[i]));
            }
        }
        taps.Add(tapAt);
        if (target.NeedsDoubleJump)
        {
            taps.Add(tapAt + BeatGap(target));
        }
        var queue = new Queue<float>(taps.Order());
        var far = target.X + (target.Width / 2f) + 1.5f;
        var runTime = 0.0;
        var hurtBefore = false;
        for (var frame = 0; frame < 100 * 60; frame++)
        {
            if (game.gameState == GameState.Running)
            {
                runTime += FrameSeconds;
            }
            else if (game.gameState != GameState.Starting)
            {
                break;
            }
            var press = queue.Count > 0 && runTime >= queue.Peek();
            if (press)
            {
                queue.Dequeue();
            }
            host.World.Input.SetPrimary(press);
            host.Step();
            var x = runner.Node.Position.X;
            if (hurt && x < target.X - (target.Width / 2f) - 3f)
            {
                // A bump before this hazard is the earlier plan's, not this trial's: report it.
                hurtBefore = true;
                break;
            }
            if (hurt)
            {
                return false;
            }
            if (x > far && runner.GetComponent<CharacterController2D>()!.IsGrounded)
            {
                return game.gameState == GameState.Running;
            }
        }
        if (hurtBefore)
        {
            throw new InvalidOperationException($"course {course}: the plan itself bumps before hazard {index}");
        }
        return false;
    }

    /// <summary>Seconds from a double jump's first tap to its second: one beat.</summary>
    private static float BeatGap(RunnerHazard h) => (h.SecondTapX!.Value - h.TakeOffX) / RunnerCoursePlan.Speed;

    private HeadlessHost Host(int course)
    {
        var host = new HeadlessHost(contentRoot, dataDirectory, frameSeconds: FrameSeconds);
        GameSetup.Start(host.World);
        RunnerChoice.For(host.World).CourseIndex = course;
        RunnerChoice.SetChallenge(host.World, challenge);
        host.World.Scenes.LoadScene(GameSetup.RunnerScene);
        host.Step();
        return host;
    }
}
