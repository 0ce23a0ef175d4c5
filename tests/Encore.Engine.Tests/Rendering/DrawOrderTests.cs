/*
 * Changes a scene of sprites at random and checks after each frame that the draw list equals one
 * worked out from scratch. The constructor makes a camera, four groups and forty sprites; a test
 * alters them through Pick and Make, runs a frame, and AssertDrawnAsAFreshWalk collects the
 * visible sprites with Walk, sorts them and compares item by item. Two counters of the kept order,
 * Walks and Restructures, show that frames which only move sprites do not rebuild it. A last test
 * follows how nested canvases move between the lists of screen and world canvases.
 */
using System.Numerics;
using Encore.Engine.Hosting;
using Encore.Engine.Mathematics;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.UI;

namespace Encore.Engine.Tests.Rendering;

/// <summary>
/// The drawing order kept between frames must give, after any change, exactly what a fresh walk
/// of the scene sorted by sort order, far to near and hierarchy order gives.
/// </summary>
public class DrawOrderTests
{
    private readonly HeadlessHost host = new();
    private readonly Camera camera;
    /// <summary>
    /// May still hold destroyed sprites until Pick clears them out. Sprites made by copying are not
    /// added, so they are drawn and checked but not picked for a change.
    /// </summary>
    private readonly List<SpriteRenderer> sprites = [];
    private readonly List<SceneObject> groups = [];
    /// <summary>
    /// The fixed seed makes the sequence of changes the same on every run, so a frame number in a
    /// failure message can be reached again. Adding a draw from it anywhere shifts what follows.
    /// </summary>
    private readonly Random random = new(24);
    private int made;

    public DrawOrderTests()
    {
        camera = new SceneObject("camera").AddComponent<Camera>();
        // Sees every layer but 5; one of the changes below moves sprites to that layer and back to
        // 0, so that they drop out of the pass and return.
        camera.CullingMask = ~(1 << 5);
        // The groups come before the sprites because Make picks a parent from them.
        for (var g = 0; g < 4; g++)
        {
            groups.Add(new SceneObject($"g{g}"));
        }
        for (var i = 0; i < 40; i++)
        {
            Make();
        }
    }

    private RenderSystem Render => host.World.GetSystem<RenderSystem>();

    [Fact]
    public void After_every_kind_of_change_the_kept_order_equals_a_fresh_walk_of_the_scene()
    {
        // Depths, sort orders and sibling places are drawn from small ranges, so that many sprites
        // tie and the order falls back on the hierarchy. Where an entry calls Pick twice, the
        // value may be read from one sprite and given to another.
        Action[] changes =
        [
            () => Pick().Node.LocalPosition += new Vector3(random.Next(-50, 50), random.Next(-50, 50), 0),
            () => Pick().Node.LocalPosition = Pick().Node.LocalPosition with { Z = random.Next(-1, 2) },
            () => groups[random.Next(groups.Count)].Node.LocalPosition += new Vector3(random.Next(-20, 20), 0, random.Next(-2, 3)),
            () => groups[random.Next(groups.Count)].Node.LocalEulerAngles = new Vector3(0, 0, random.Next(-30, 30)),
            () => Pick().SortOrder = random.Next(0, 2),
            () => Pick().Color = new Color(1, 1, 1, random.Next(1, 10) / 10f),
            () => Pick().Object.Layer = random.Next(3) == 0 ? 5 : 0,
            () => Pick().Sprite = random.Next(4) == 0 ? null : Picture("p" + random.Next(5)),
            () => Pick().Object.SetActive(!Pick().Object.ActiveSelf),
            () => groups[random.Next(groups.Count)].SetActive(random.Next(3) != 0),
            () => Pick().Enabled = random.Next(3) != 0,
            () => Pick().Node.SetParent(random.Next(3) == 0 ? null : groups[random.Next(groups.Count)].Node),
            () => Pick().Node.SiblingIndex = random.Next(10),
            () => groups[random.Next(groups.Count)].Node.SiblingIndex = random.Next(groups.Count + 10),
            () => Pick().Object.Destroy(),
            () => Make(),
            () => SceneObject.Copy(Pick().Object, groups[random.Next(groups.Count)].Node),
        ];
        for (var frame = 0; frame < 400; frame++)
        {
            // Some frames change nothing, some one thing, some several.
            for (var n = random.Next(4); n > 0; n--)
            {
                // On average 1.5 changes a frame over 400 frames make about 600, some 35 of each
                // kind.
                changes[random.Next(changes.Length)]();
            }
            host.Step();
            AssertDrawnAsAFreshWalk($"frame {frame}");
        }
    }

    [Fact]
    public void Steady_and_moving_frames_keep_the_order_without_walking_the_scene_or_remaking_every_record_and_allocate_nothing()
    {
        // The counters and the allocated bytes are read after these frames, so the first walk and
        // the growth of buffers are not counted.
        host.Step(3);
        var walks = Render.Order.Walks;
        var restructures = Render.Order.Restructures;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 10; frame++)
        {
            foreach (var s in sprites)
            {
                // One unit to the right on even frames and back on odd ones: places change, while
                // depth and sort order do not, so the kept order stays valid.
                s.Node.LocalPosition += new Vector3(frame % 2 == 0 ? 1 : -1, 0, 0);
            }
            Render.Build(Render.DrawList);
            host.World.GetSystem<EventSystem>().Raycast(new Vector2(960, 540));
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((walks, restructures), (Render.Order.Walks, Render.Order.Restructures));
        AssertDrawnAsAFreshWalk("after moving");

        // Only a change of the hierarchy numbers the nodes again.
        Make();
        host.Step();
        // Making a sprite adds an object, may give it a parent and adds a component, yet the next
        // frame answers them with a single walk.
        Assert.Equal(walks + 1, Render.Order.Walks);
        AssertDrawnAsAFreshWalk("after a new sprite");
    }

    [Fact]
    public void A_canvas_inside_another_is_drawn_with_it_and_on_its_own_once_the_outer_one_stops()
    {
        var outer = UIRect.CreateObject("outer").AddComponent<Canvas>();
        var inner = UIRect.CreateObject("inner", outer.Node).AddComponent(new Canvas { Mode = CanvasMode.WorldSpace });
        UIRect.CreateObject("image", inner.Node).AddComponent<UIImage>();
        host.Step();
        Assert.Equal([outer], Render.Order.ScreenCanvases);
        Assert.Empty(Render.Order.WorldCanvases);

        // Stops the canvas but leaves its object active, so the inner canvas is still alive. It
        // now stands on its own and is listed by its own mode, which had no effect while the outer
        // one drew it.
        outer.Enabled = false;
        host.Step();
        Assert.Empty(Render.Order.ScreenCanvases);
        Assert.Equal([inner], Render.Order.WorldCanvases);

        inner.Mode = CanvasMode.ScreenSpace;
        host.Step();
        Assert.Equal([inner], Render.Order.ScreenCanvases);
        Assert.Empty(Render.Order.WorldCanvases);
    }

    /// <summary>
    /// Each call makes a new texture, so comparing by reference tells two sprites apart even when
    /// their pictures share a name.
    /// </summary>
    private static Sprite Picture(string name) => new(new FileTexture(name, name + ".svg", 40, 20), name: name);

    /// <summary>
    /// Clears out destroyed sprites first, since a change applied to one would fail or have no
    /// effect. At least one must be left alive.
    /// </summary>
    private SpriteRenderer Pick()
    {
        sprites.RemoveAll(s => s.IsDestroyed || s.Object.IsDestroyed);
        return sprites[random.Next(sprites.Count)];
    }

    /// <summary>
    /// About two thirds of the sprites get a group as parent, the rest stay at the root. They start
    /// well inside the screen because the fresh walk has no test for being off screen and would
    /// expect a sprite that the draw list leaves out.
    /// </summary>
    private void Make()
    {
        var o = new SceneObject($"s{made++}");
        if (random.Next(3) != 0)
        {
            o.Node.SetParent(groups[random.Next(groups.Count)].Node);
        }
        o.Node.LocalPosition = new Vector3(random.Next(-400, 400), random.Next(-200, 200), random.Next(0, 2));
        var r = o.AddComponent(new SpriteRenderer { Sprite = Picture("p" + random.Next(5)), SortOrder = random.Next(0, 2) });
        sprites.Add(r);
    }

    /// <summary>Compares the camera's pass with the scene walked now, sprite by sprite: picture, tint and corner.</summary>
    private void AssertDrawnAsAFreshWalk(string when)
    {
        var expected = new List<(SpriteRenderer Sprite, int Rank)>();
        foreach (var root in host.World.Scenes.ActiveScene.Roots)
        {
            Walk(root.Node, expected);
        }
        // Larger z is farther from the camera and is drawn first. The rank settles ties by the
        // place in the hierarchy, which the kept order must match exactly.
        var sorted = expected
            .OrderBy(e => e.Sprite.SortOrder)
            .ThenByDescending(e => e.Sprite.Node.LocalToWorld.M43)
            .ThenBy(e => e.Rank)
            .ToList();
        var list = Render.DrawList;
        var items = list.ItemsOf(list.Passes[0]);
        // Checked before the loop, so that a missing or extra sprite is reported as such and the
        // indexing below cannot run past the expected list.
        Assert.True(sorted.Count == items.Length, $"{when}: {items.Length} drawn, {sorted.Count} expected");
        var view = camera.WorldToScreenMatrix(camera.TargetSize);
        for (var i = 0; i < items.Length; i++)
        {
            var s = sorted[i].Sprite;
            Assert.True(ReferenceEquals(s.Sprite!.Texture, items[i].Texture), $"{when}: item {i} draws {items[i].Texture?.Name}, expected {s.Object.Name}'s {s.Sprite.Name}");
            Assert.Equal(DrawList.Premultiply(s.Color), items[i].Color);
            // A 40 × 20 picture centred on its node starts at (-20, -10). Taken through the node
            // and then the camera, that corner must land on the translation of the item's
            // transform, where its quad begins.
            var corner = Vector3.Transform(new Vector3(-20, -10, 0), s.Node.LocalToWorld * view);
            Assert.True(Vector2.Distance(new Vector2(corner.X, corner.Y), new Vector2(items[i].Transform.M41, items[i].Transform.M42)) < 1e-2f, $"{when}: {s.Object.Name} drawn at the wrong place");
        }
    }

    /// <summary>
    /// Goes through the tree with parents before children and siblings in order; the number found
    /// so far becomes a sprite's rank. An inactive node ends its branch, as nothing below it can be
    /// active in the hierarchy.
    /// </summary>
    private void Walk(SceneNode node, List<(SpriteRenderer, int)> found)
    {
        if (!node.Object.ActiveInHierarchy)
        {
            return;
        }
        foreach (var c in node.Object.Components)
        {
            if (c is SpriteRenderer { IsActiveAndEnabled: true, Sprite: not null } s && camera.Sees(node.Object.Layer))
            {
                found.Add((s, found.Count));
            }
        }
        foreach (var child in node.Children)
        {
            Walk(child, found);
        }
    }
}
