/*
 * Checks what SceneObject.Copy makes of a template: which references are redirected, when creation
 * steps run and where the copy stands. The tests build inactive trees with CreateTemplate, add
 * components that record what happens to them, then copy the tree and inspect both sides. Linker
 * supplies fields of several kinds for the reference test, and PositionAtCreate samples the
 * placement during creation. Recorder writes its calls to a shared event list, which shows their
 * order.
 */
using Encore.Engine.Hosting;
using Encore.Engine.Scenes;

namespace Encore.Engine.Tests.Scenes;

public class TemplateCopyTests
{
    private readonly HeadlessHost host = new();

    [Fact]
    public void Copy_remaps_references_inside_the_tree_keeps_outside_ones_and_copies_lists()
    {
        var outside = new SceneObject("outside");
        var template = SceneObject.CreateTemplate("t");
        var arm = SceneObject.CreateTemplate("arm");
        arm.Node.SetParent(template.Node);
        var link = new Linker();
        template.AddComponent(link);
        var armRec = arm.AddComponent<Recorder>();
        link.child = arm;
        link.childRecorder = armRec;
        link.outside = outside;
        // One list holds a node inside the tree and one outside it, so remapping has to be decided
        // per element.
        link.parts = [arm.Node, outside.Node];
        link.numbers = [1, 2, 3];

        var copy = SceneObject.Copy(template);
        var copyLink = copy.GetComponent<Linker>()!;
        var copyArm = copy.Node.Find("arm")!.Object;

        Assert.NotSame(link, copyLink);
        Assert.Same(copyArm, copyLink.child);
        Assert.Same(copyArm.GetComponent<Recorder>(), copyLink.childRecorder);
        Assert.Same(outside, copyLink.outside);
        Assert.Equal([copyArm.Node, outside.Node], copyLink.parts);
        // The copy needs its own list object, or the Add below would also change the template's
        // numbers.
        Assert.NotSame(link.numbers, copyLink.numbers);
        Assert.NotSame(link.scratch, copyLink.scratch);
        copyLink.numbers.Add(4);
        Assert.Equal(3, link.numbers.Count);
        // The template stays inactive after copying, while the copy is active although its source
        // was not.
        Assert.False(template.ActiveInHierarchy);
        Assert.True(copy.ActiveInHierarchy);
    }

    [Fact]
    public void Copy_runs_creation_steps_parents_first_components_in_order_each_followed_by_its_enable()
    {
        var log = new List<string>();
        var template = SceneObject.CreateTemplate("t");
        template.AddComponent(new Recorder { Events = log, Label = "t1" });
        template.AddComponent(new Recorder { Events = log, Label = "t2" });
        var child = SceneObject.CreateTemplate("c");
        child.Node.SetParent(template.Node);
        child.AddComponent(new Recorder { Events = log, Label = "c" });
        var off = SceneObject.CreateTemplate("off");
        off.Node.SetParent(template.Node);
        off.SetActive(false);
        off.AddComponent(new Recorder { Events = log, Label = "off" });
        // Adding components to a template runs neither their creation nor their enable step.
        Assert.Empty(log);

        var parent = new SceneObject("parent");
        var copy = SceneObject.Copy(template, parent.Node);
        // Each component is created and enabled before the next one is created, and the parent's
        // components come before the child's. The object switched off with SetActive(false) still
        // gets its creation step but no enable.
        Assert.Equal(["t1.create", "t1.enable", "t2.create", "t2.enable", "c.create", "c.enable", "off.create"], log);
        Assert.Equal(parent.Node, copy.Node.Parent);
        Assert.False(copy.Node.Find("off")!.Object.ActiveInHierarchy);
    }

    [Fact]
    public void Copy_keeps_the_local_placement_and_copies_of_copies_are_independent()
    {
        var template = SceneObject.CreateTemplate("t");
        template.Node.LocalPosition = new(1, 2, 3);
        template.Node.LocalScale = new(2, 2, 2);
        var first = SceneObject.Copy(template);
        // The source here is a live copy, not a template.
        var second = SceneObject.Copy(first);
        first.Destroy();
        host.Step();
        // The variable still holds a reference, so this passes through SceneObject's own ==
        // operator, which treats a destroyed object as null. Assert.Null would compare the bare
        // reference.
        Assert.True(first == null);
        Assert.True(second != null);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), second.Node.Position);
        Assert.Equal(new System.Numerics.Vector3(2, 2, 2), second.Node.LocalScale);
    }

    [Fact]
    public void A_copy_made_at_a_world_position_is_already_there_when_its_creation_step_runs()
    {
        var parent = new SceneObject("parent");
        parent.Node.Position = new(100, 0, 5);
        var template = SceneObject.CreateTemplate("t");
        template.Node.LocalPosition = new(1, 2, 3);
        template.AddComponent<PositionAtCreate>();

        // The vector is a world position and replaces the template's local (1, 2, 3). Under a
        // parent at (100, 0, 5) it becomes the local position (10 - 100, 20 - 0, 30 - 5) = (-90,
        // 20, 25).
        var copy = SceneObject.Copy(template, new System.Numerics.Vector3(10, 20, 30), parent.Node);

        Assert.Equal(new System.Numerics.Vector3(10, 20, 30), copy.GetComponent<PositionAtCreate>()!.Seen);
        Assert.Equal(new System.Numerics.Vector3(-90, 20, 25), copy.Node.LocalPosition);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), template.Node.LocalPosition);
    }

    private sealed class PositionAtCreate : Component
    {
        public System.Numerics.Vector3 Seen { get; private set; }

        /// <summary>
        /// Keeps the position as it was during creation. Reading it after Copy returned could not
        /// tell early placement from late.
        /// </summary>
        protected internal override void OnCreate() => Seen = Node.Position;
    }

    /// <summary>
    /// Holds an object, a component, lists and a dictionary, since Copy has to treat references
    /// into the tree, references out of it and collections differently.
    /// </summary>
    private sealed class Linker : Component
    {
        public SceneObject? child;
        public Recorder? childRecorder;
        public SceneObject? outside;
        public List<SceneNode> parts = [];
        public List<int> numbers = [];
        public Dictionary<string, int> scratch = [];
    }
}
