using Encore.Engine.Hosting;
using Encore.Engine.Scenes;
using Encore.Engine.Tweening;

namespace Encore.Engine.Tests.Tweening;

/// <summary>Many tweens at once: what one does to another within a frame, and the order they keep.</summary>
public class ManyTweensTests
{
    // Frames of an eighth of a second keep the sums exact.
    private readonly HeadlessHost host = new(frameSeconds: 0.125);

    private static SceneNode[] Nodes(int n) => Enumerable.Range(0, n).Select(i => new SceneObject($"n{i}").Node).ToArray();

    private static Tween<float> Slide(SceneNode node, float seconds = 1f) => node.TweenLocalX(8f, seconds).WithEase(Ease.Linear);

    [Fact]
    public void A_completion_action_that_stops_pauses_retargets_or_re_eases_another_tween_takes_effect_in_the_same_frame()
    {
        var nodes = Nodes(1000);
        var tweens = new Tween<float>[nodes.Length];
        tweens[0] = Slide(nodes[0]);
        Slide(new SceneObject("side").Node, 0.25f).WhenDone(() =>
        {
            tweens[0].Stop();
            tweens[20].Stop();
            tweens[900].Pause();
            tweens[30].Retarget(100f, 200f);
            tweens[700].WithEase(Ease.InQuad);
        });
        for (var i = 1; i < nodes.Length; i++)
        {
            tweens[i] = Slide(nodes[i]);
        }
        host.Step(2);

        // Made before the action's tween, tween 0 had moved this frame; every other change shows at once.
        Assert.Equal(2f, nodes[0].LocalPosition.X);
        Assert.Equal(1f, nodes[20].LocalPosition.X);
        Assert.Equal(1f, nodes[900].LocalPosition.X);
        Assert.Equal(112.5f, nodes[30].LocalPosition.X);
        Assert.Equal(8f * Eases.Evaluate(Ease.InQuad, 0.25f), nodes[700].LocalPosition.X);
        Assert.Equal(2f, nodes[999].LocalPosition.X);
        host.Step();
        Assert.Equal((1f, 1f, 125f, 3f), (nodes[20].LocalPosition.X, nodes[900].LocalPosition.X, nodes[30].LocalPosition.X, nodes[999].LocalPosition.X));
    }

    [Fact]
    public void Completion_actions_and_writes_keep_the_order_of_making_after_ended_tweens_left_gaps()
    {
        var nodes = Nodes(600);
        var first = nodes.Select(n => Slide(n, 0.5f)).ToArray();
        for (var i = 0; i < first.Length; i += 2)
        {
            first[i].Stop();
        }
        host.Step(2);

        // Made now, while the earlier half still runs: a second tween of a node, made later, writes last.
        var order = new List<int>();
        for (var i = 0; i < nodes.Length; i++)
        {
            var index = i;
            nodes[i].TweenLocalX(-8f, 0.5f).WithEase(Ease.Linear).WhenDone(() => order.Add(index));
        }
        Assert.Equal(900, host.World.GetSystem<TweenSystem>().ActiveCount);
        host.Step(2);
        // Odd nodes: the earlier tween wrote 6 before the later one began from it, and 8 before it wrote -1.
        Assert.All(nodes, n => Assert.Equal(n.Object.Name[^1] % 2 == 1 ? -1f : -4f, n.LocalPosition.X));
        host.Step(2);

        Assert.Equal(Enumerable.Range(0, nodes.Length), order);
        Assert.All(nodes, n => Assert.Equal(-8f, n.LocalPosition.X));
        Assert.Equal(0, host.World.GetSystem<TweenSystem>().ActiveCount);
    }

    [Fact]
    public void A_destroyed_target_among_many_ends_only_its_own_tween_and_stays_where_it_was()
    {
        var nodes = Nodes(500);
        var tweens = nodes.Select(n => Slide(n)).ToArray();
        host.Step(2);
        nodes[250].Object.Destroy();
        host.Step(2);

        // Destroyed at the end of the first of the two frames, after its tween had moved it.
        Assert.False(tweens[250].IsAlive);
        Assert.Equal(3f, nodes[250].LocalPosition.X);
        Assert.True(tweens[249].IsAlive && tweens[251].IsAlive);
        Assert.Equal((4f, 4f), (nodes[249].LocalPosition.X, nodes[251].LocalPosition.X));
    }

    [Fact]
    public void Tweens_made_by_a_node_change_handler_in_the_middle_of_the_step_leave_the_other_tweens_moving_right()
    {
        var nodes = Nodes(300);
        var extra = Nodes(400);
        foreach (var n in nodes)
        {
            Slide(n);
        }
        var made = false;
        nodes[100].Changed += () =>
        {
            if (!made && nodes[100].LocalPosition.X > 1f)
            {
                made = true;
                foreach (var n in extra)
                {
                    Slide(n);
                }
            }
        };
        host.Step(2);

        // Made in the second frame, while the others were taking their plain steps.
        Assert.True(made);
        Assert.All(nodes, n => Assert.Equal(2f, n.LocalPosition.X));
        Assert.All(extra, n => Assert.Equal(0f, n.LocalPosition.X));
        host.Step();
        Assert.All(nodes, n => Assert.Equal(3f, n.LocalPosition.X));
        Assert.All(extra, n => Assert.Equal(1f, n.LocalPosition.X));
    }
}
