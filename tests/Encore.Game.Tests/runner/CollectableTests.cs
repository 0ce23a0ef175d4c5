/*
 * Checks who can pick up a note and how often, by letting the runner and a falling box each pass
 * through one. The collector's event and the note's own event are counted separately, so a double
 * pick-up would show on either side.
 */
using System.Numerics;
using Encore.Engine.Physics2D;
using Encore.Engine.Scenes;
using Game2;

namespace Encore.Game.Tests.Runner;

public class CollectableTests
{
    [Fact]
    public void A_note_stays_for_a_body_without_a_collector_and_goes_to_the_runner_once_though_it_touches_with_two_colliders()
    {
        var rig = new RunnerRig();
        var runner = rig.Character.AddComponent<RunnerController>();
        var collector = rig.Character.AddComponent<Collector2D>();
        var picked = new List<Collectable2D>();
        collector.OnCollect += picked.Add;

        // The note sits where both the feet circle and the upper body pass through it.
        var note = Note("note", new Vector2(5f, 0.9f), out var collected);
        // This note lies far behind the runner, where only the box dropped above it arrives.
        var other = Note("note for nobody", new Vector2(-30f, 0.5f), out var collectedByNobody);
        var box = new SceneObject("falling box");
        box.Node.Position = new Vector3(-30f, 3f, 0f);
        box.AddComponent<Rigidbody2D>();
        box.AddComponent<BoxCollider2D>().Size = Vector2.One;

        var item = note.GetComponent<Collectable2D>()!;
        Assert.True(note.GetComponent<CircleCollider2D>()!.IsTrigger);
        rig.Host.RunSeconds(1.5);

        Assert.True(runner.Object.Node.Position.X > 8f);
        Assert.Same(item, Assert.Single(picked));
        Assert.Equal(1, collected());
        // The variable still holds a reference; the comparison is true because a destroyed scene
        // object counts as equal to null.
        Assert.True(note == null);
        Assert.False(other == null);
        Assert.Equal(0, collectedByNobody());
    }

    private static SceneObject Note(string name, Vector2 at, out Func<int> collected)
    {
        var o = new SceneObject(name);
        o.Node.Position = new Vector3(at, 0f);
        o.AddComponent<CircleCollider2D>().Radius = 0.4f;
        var item = o.AddComponent<Collectable2D>();
        var count = 0;
        item.OnCollected.AddListener(() => count++);
        // The function reads the captured counter when called, so it gives the count at that
        // moment and not the zero from set-up.
        collected = () => count;
        return o;
    }
}
