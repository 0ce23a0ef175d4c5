/*
 * Checks the life of a drag: grab, follow, release, glide to the end position, and the finish
 * callback. Some tests press through the host's pointer and the collider, others call the mouse
 * handlers directly to control the moment exactly. IsDragging is true while carried, and CanDrag
 * stays false from the grab until the glide after the release has finished. A glide lasts a
 * quarter of a second, so the tests look after 0.2 s, when it must still run, and after 0.3 s,
 * when it must be over.
 */
using System.Numerics;
using Encore.Engine.Hosting;
using Encore.Engine.Physics2D;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Game1;

namespace Encore.Game.Tests.Stage;

/// <summary>A draggable box at the stage's centre, pressed through its collider; the camera maps screen (960, 540) to world (0, 0).</summary>
public class DraggableTests
{
    private static readonly Vector2 centre = new(960, 540);
    private readonly HeadlessHost host = new();
    private readonly Draggable drag;
    private readonly BoxCollider2D click;
    /// <summary>
    /// Counts the finish callbacks, so a missing call and a repeated one both show.
    /// </summary>
    private int finished;

    public DraggableTests()
    {
        new SceneObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var box = new SceneObject("Box");
        // A depth other than zero shows whether dragging and gliding leave z alone.
        box.Node.Position = new Vector3(0, 0, 7);
        click = box.AddComponent<BoxCollider2D>();
        click.Size = new Vector2(100, 100);
        drag = box.AddComponent<Draggable>();
        drag.is3D = true;
        drag.clickCollider = click;
        drag.OnFinishedDrag = () => finished++;
        // The pointer rests on the box's centre before the tests begin, so a direct OnMouseDown
        // grabs it without an offset.
        host.MoveTo(centre);
        host.Step();
    }

    private Vector3 Position => drag.Node.Position;

    [Fact]
    public void A_grab_keeps_the_touch_point_then_the_offset_halves_away_and_the_release_glides_back_in_a_quarter_second()
    {
        // With no end position set, the place where the box started is where it returns.
        Assert.Equal(new Vector3(0, 0, 7), drag.EndPosition);
        host.Press(centre + new Vector2(40, 0));
        host.Step();
        // The click collider is off while the box is carried and comes back on at the release,
        // before the glide is over.
        Assert.True(drag.IsDragging && !drag.CanDrag && !click.Enabled);

        host.MoveTo(centre + new Vector2(240, 100));
        host.Step();
        // The grab frame already halved the offset of −40: the box sits 20 left of the pointer, at its own depth.
        Assert.Equal(new Vector3(220, 100, 7), Position);
        // Nine more halvings bring the offset of 20 down to 20/512, about 0.04, which is inside
        // the allowed 0.1.
        host.Step(9);
        Assert.InRange(240f - Position.X, 0f, 0.1f);
        host.Step(200);
        Assert.Equal(new Vector3(240, 100, 7), Position);

        host.Release();
        host.Step();
        Assert.True(!drag.IsDragging && !drag.CanDrag && click.Enabled);
        host.RunSeconds(0.2);
        Assert.Equal(0, finished);
        host.RunSeconds(0.1);
        Assert.Equal((1, true, new Vector3(0, 0, 7)), (finished, drag.CanDrag, Position));
    }

    [Fact]
    public void A_release_before_the_object_moved_finishes_at_once_and_it_can_be_picked_up_again()
    {
        drag.OnMouseDown();
        // No frame runs between press and release, so there is nothing to glide back and the
        // callback comes from within OnMouseUp.
        drag.OnMouseUp();
        Assert.Equal((1, true, false), (finished, drag.CanDrag, drag.IsDragging));
        drag.OnMouseDown();
        Assert.True(drag.IsDragging);
    }

    [Fact]
    public void Picked_up_while_it_glides_to_a_moved_end_position_at_rest_it_stays_carried_until_let_go()
    {
        // The owner moves the end of an object at rest: it glides there, yet it may be picked up.
        drag.EndPosition = new Vector3(50, 0, 7);
        host.Step();
        Assert.True(drag.CanDrag);
        host.Press(centre);
        host.Step();
        host.MoveTo(centre + new Vector2(-300, 0));
        // Twice the length of a glide: if the one towards the moved end were still running, it
        // would finish in this time and end the drag.
        host.RunSeconds(0.5);

        Assert.Equal((true, false, 0), (drag.IsDragging, drag.CanDrag, finished));
        Assert.InRange(Position.X, -301f, -299f);
        // Let go, it glides back to where it was picked up, part of the way to the moved end.
        host.Release();
        host.RunSeconds(0.4);
        Assert.Equal((1, true), (finished, drag.CanDrag));
        // Strictly between 0 and 50, because the pick-up came one frame into the glide and that
        // point became the new end.
        Assert.InRange(Position.X, 0.1f, 49.9f);
    }

    [Fact]
    public void Pressing_while_gliding_starts_no_drag_and_its_release_restarts_the_glide_for_a_full_quarter_second()
    {
        host.Press(centre);
        host.Step();
        host.MoveTo(centre + new Vector2(300, 0));
        host.Step(30);
        host.Release();
        host.Step(6);
        var midway = Position.X;
        Assert.InRange(midway, 1f, 299f);

        drag.OnMouseDown();
        Assert.False(drag.IsDragging);
        // No drag was started, yet this release begins the glide anew from the midway point, so
        // the quarter second counts from here.
        drag.OnMouseUp();
        host.RunSeconds(0.2);
        Assert.Equal(0, finished);
        Assert.InRange(Position.X, 0.001f, midway);
        host.RunSeconds(0.1);
        Assert.Equal((1, 0f), (finished, Position.X));
    }

    [Fact]
    public void An_end_position_written_while_carried_waits_for_the_release_and_one_written_while_gliding_replaces_the_glide()
    {
        drag.OnMouseDown();
        var target = new Vector3(500, -200, 7);
        drag.EndPosition = target;
        host.Step(3);
        // The box is still under the pointer, since an end position set during a drag does not
        // pull it away.
        Assert.Equal(Vector3.Zero with { Z = 7 }, Position);

        // The box has to leave its starting point first, because a release before any movement
        // finishes at once and there would be no glide to replace.
        host.MoveTo(centre + new Vector2(10, 10));
        host.Step();
        drag.OnMouseUp();
        host.Step(6);
        Assert.NotEqual(target, Position);

        var second = new Vector3(-300, 0, 7);
        // Replacing the end mid-glide starts a fresh quarter second from the current position and
        // drops the first target.
        drag.EndPosition = second;
        host.RunSeconds(0.2);
        Assert.Equal(0, finished);
        host.RunSeconds(0.1);
        Assert.Equal((1, second), (finished, Position));
        // Far beyond both glides, to show that the replaced one does not report a finish of its
        // own.
        host.RunSeconds(1);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Switched_off_it_refuses_a_grab_and_stands_still_but_a_release_still_ends_a_drag_under_way()
    {
        drag.OnMouseDown();
        drag.Enabled = false;
        host.MoveTo(centre + new Vector2(200, 0));
        host.Step(5);
        Assert.Equal(0f, Position.X);
        drag.OnMouseUp();
        // The box never moved while switched off, so the release finishes at once.
        Assert.Equal((false, true, 1), (drag.IsDragging, drag.CanDrag, finished));
        drag.OnMouseDown();
        Assert.False(drag.IsDragging);
    }

    [Fact]
    public void Each_input_mode_ignores_the_other_modes_events()
    {
        // With is3D set only the mouse events count; with it cleared only the pointer events do,
        // for the release as well as the grab.
        drag.OnPointerDown(new Encore.Engine.UI.PointerEventData());
        Assert.False(drag.IsDragging);
        drag.is3D = false;
        drag.OnMouseDown();
        Assert.False(drag.IsDragging);
        drag.OnPointerDown(new Encore.Engine.UI.PointerEventData());
        Assert.True(drag.IsDragging);
        drag.OnMouseUp();
        Assert.True(drag.IsDragging);
        drag.OnPointerUp(new Encore.Engine.UI.PointerEventData());
        Assert.False(drag.IsDragging);
    }
}
