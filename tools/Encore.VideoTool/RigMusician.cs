/*
 * Draws a jointed figure by stacking canvas transforms, with the origin at the feet. TryCreate
 * hands out an instance only if the body sprite can be found. Draw sets up the hop, lean and
 * squash for the whole figure, gathers parts and arms as layers, and runs them in rig order
 * through DrawPart and DrawArm. Rig coordinates have y up and the canvas has y down, so y is
 * negated on the way.
 */
using Encore.Game.Formats;
using SkiaSharp;

namespace Encore.VideoTool;

/// <summary>A musician drawn from its rig file and SVG parts, posed by moving the head and swinging the arm chains.</summary>
internal sealed class RigMusician : MusicianArt
{
    private readonly CharacterRig rig;
    private readonly SvgSprites sprites;

    private RigMusician(CharacterRig rig, SvgSprites sprites)
    {
        this.rig = rig;
        this.sprites = sprites;
    }

    /// <summary>
    /// Falls back to 400 when the size is missing, is not a pair or has no positive height, so
    /// callers can divide by it.
    /// </summary>
    public override float Height => rig.Size is [_, var h] && h > 0 ? h : 400;

    public override string Id => rig.Id;

    /// <summary>The rig's art, or null while its body sprite has not been drawn yet.</summary>
    public static RigMusician? TryCreate(CharacterRig rig, SvgSprites sprites)
    {
        var body = rig.Parts?.FirstOrDefault(p => p.Name == "body");
        return body != null && sprites.Get(body.Sprite) != null ? new RigMusician(rig, sprites) : null;
    }

    public override void Draw(SKCanvas canvas, DancePose pose)
    {
        // Drawn before the hop is applied, so the shadow stays on the ground while the figure
        // rises.
        Shadow(canvas, rig.Size is [var w, _] && w > 0 ? w : 300, pose.Hop);
        canvas.Save();
        canvas.Translate(0, -pose.Hop);
        canvas.RotateDegrees(pose.Lean);
        // Width grows as height shrinks: a squash of 0.9 scales by 1.1 across and 0.9 down, with
        // the feet staying in place.
        canvas.Scale(2 - pose.Squash, pose.Squash);
        var layers = new List<(int Order, Action Draw)>();
        foreach (var part in rig.Parts ?? [])
        {
            layers.Add((part.Order, () => DrawPart(canvas, part, part.Name == "head" ? pose.HeadTilt : 0)));
        }

        foreach (var arm in rig.Arms ?? [])
        {
            layers.Add((arm.Order, () => DrawArm(canvas, arm, pose.ArmSwing)));
        }

        // OrderBy is stable, so on equal order numbers parts are drawn before arms and otherwise
        // keep their list order.
        foreach (var (_, draw) in layers.OrderBy(l => l.Order))
        {
            draw();
        }

        canvas.Restore();
    }

    private void DrawPart(SKCanvas canvas, CharacterRig.Part part, float tilt)
    {
        if (sprites.Get(part.Sprite) is not { } picture)
        {
            return;
        }

        var bounds = picture.CullRect;
        var (fx, fy) = part.Pivot is [var px, var py] ? (px, py) : (0.5f, 0f);
        var (x, y) = part.Position is [var ax, var ay] ? (ax, ay) : (0f, 0f);
        canvas.Save();
        canvas.Translate(x, -y);
        canvas.RotateDegrees(tilt);
        // The pivot is a fraction of the sprite, counted from its bottom left. The default (0.5,
        // 0) on a 100x200 sprite with bounds at zero shifts by (-50, -200), putting its bottom
        // middle on the joint.
        canvas.Translate(-fx * bounds.Width - bounds.Left, -(1 - fy) * bounds.Height - bounds.Top);
        canvas.DrawPicture(picture);
        canvas.Restore();
    }

    private void DrawArm(SKCanvas canvas, CharacterRig.Arm arm, float swing)
    {
        var (x, y) = arm.Anchor is [var ax, var ay] ? (ax, ay) : (0f, 0f);
        var outward = arm.Side == "left" == (x <= 0) ? 1 : -1;
        var side = x <= 0 ? 1 : -1;
        // With arms named for the side they are anchored on, a swing of 10 gives 40 degrees on the
        // left and -40 on the right, so both move outward together.
        var angle = side * (30 + outward * swing);
        canvas.Save();
        canvas.Translate(x, -y);
        foreach (var segment in arm.Segments ?? [])
        {
            canvas.RotateDegrees(angle);
            if (sprites.Get(segment.Sprite) is { } picture)
            {
                var bounds = picture.CullRect;
                canvas.Save();
                canvas.Translate(-bounds.Width / 2 - bounds.Left, -bounds.Top);
                canvas.DrawPicture(picture);
                canvas.Restore();
            }

            // Moves the origin to the segment's end even when its sprite is missing, so the next
            // one keeps its place and its angle adds to those before.
            canvas.Translate(0, segment.Length);
            angle = side * (12 + swing * 0.4f);
        }

        canvas.Restore();
    }
}
