using System.Numerics;
using Encore.Engine;
using Encore.Engine.Physics2D;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Game2;

namespace Encore.Game.Scenes;

/// <summary>Builds the road of the runner scene: ground with its gaps, crates, mud, thorns and the notes along the jump arcs.</summary>
internal sealed class RunnerCourseBuilder(World world, SceneNode root, Func<string, Sprite?> art)
{
    public const int GroundLayer = 8;
    public const string ObstacleTag = "RunnerObstacle";
    public const string DamagerTag = "RunnerDamager";
    public const string PitTag = "RunnerPit";

    private const float GroundTile = 2.56f;
    private const float JumpSpeed = 7.004f;
    private const float Gravity = 9.81f;

    /// <summary>Height of the runner's body centre above its feet.</summary>
    private const float BodyCentre = 0.5f;

    private Sprite? soil;

    /// <summary>The course world's picture of a road piece or hazard.</summary>
    private Sprite? Load(string name) => art(name);

    /// <summary>A picture shared by every course (the notes).</summary>
    private Sprite? Shared(string name) => world.Resources.Load<Sprite>("Sprites/Runner/" + name);

    public void Build(IReadOnlyList<RunnerHazard> hazards, float endX, Action<Collectable2D> noteMade)
    {
        var gaps = hazards.Where(h => h.Kind is RunnerHazardKind.Gap or RunnerHazardKind.WideGap)
            .Select(h => (Start: h.X - (h.Width / 2f), End: h.X + (h.Width / 2f))).ToList();
        var from = RunnerCourseLayout.RoadStart;
        foreach (var (start, end) in gaps)
        {
            Ground(from, start);
            Pit(start, end);
            from = end;
        }
        Ground(from, endX);

        foreach (var h in hazards)
        {
            switch (h.Kind)
            {
                case RunnerHazardKind.Crate:
                    Crates(h.X, 1);
                    break;
                case RunnerHazardKind.CrateStack:
                    Crates(h.X, 2);
                    break;
                case RunnerHazardKind.Tower:
                    Crates(h.X, 3);
                    break;
                case RunnerHazardKind.Mud:
                    Damager("mud", h.X, new Vector2(h.Width, RunnerCourseLayout.MudHeight), RunnerCourseLayout.MudPictureY);
                    break;
                case RunnerHazardKind.Thorns:
                    Damager("thorns", h.X, new Vector2(h.Width, RunnerCourseLayout.ThornsHeight), RunnerCourseLayout.ThornsPictureY);
                    break;
            }
            foreach (var p in ArcNotes(h))
            {
                noteMade(Note(p));
            }
        }
        foreach (var x in RunnerCourseLayout.FirstNotesX)
        {
            noteMade(Note(new Vector2(x, RunnerCourseLayout.FirstNotesY)));
        }
    }

    /// <summary>Points along the arc of the jump that clears the hazard, a little above the body's centre so the runner passes through them.</summary>
    private static IEnumerable<Vector2> ArcNotes(RunnerHazard h)
    {
        if (h.SecondTapX is not { } second)
        {
            foreach (var t in RunnerCourseLayout.SingleArcTimes)
            {
                yield return new Vector2(h.TakeOffX + (RunnerCoursePlan.Speed * t), BodyCentre + RunnerCourseLayout.ArcRise + Height(t));
            }
            yield break;
        }
        var firstAir = (second - h.TakeOffX) / RunnerCoursePlan.Speed;
        var start = Height(firstAir);
        foreach (var t in RunnerCourseLayout.DoubleArcTimes)
        {
            yield return new Vector2(second + (RunnerCoursePlan.Speed * t), BodyCentre + RunnerCourseLayout.ArcRise + start + Height(t));
        }
    }

    /// <summary>The scale that stretches the ground tile over a width and a depth of road.</summary>
    private static Vector2 GroundScale(float width, float depth) =>
        new(width / RunnerCourseLayout.GroundPictureWidth, depth / RunnerCourseLayout.GroundPictureHeight);

    private static float Height(float t) => (JumpSpeed * t) - (0.5f * Gravity * t * t);

    private SceneObject Child(string name, SceneNode parent, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Node.SetParent(parent, keepWorld: false);
        o.Node.LocalPosition = at;
        return o;
    }

    private void Picture(SceneNode parent, Sprite? sprite, Vector3 at, Vector2 scale, int order, Engine.Mathematics.Color? tint = null)
    {
        var o = Child("picture", parent, at);
        o.Node.LocalScale = new Vector3(scale, 1f);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortOrder = order;
        r.Color = tint ?? Engine.Mathematics.Color.White;
    }

    /// <summary>A stretch of road: an edge along its top and grass tiles fitted to its length.</summary>
    private void Ground(float from, float to)
    {
        var o = Child("ground", root, new Vector3(from, 0f, 0f));
        o.Layer = GroundLayer;
        var edge = o.AddComponent<EdgeCollider2D>();
        edge.Points = [Vector2.Zero, new Vector2(to - from, 0f)];
        edge.Friction = 0f;
        var sprite = Load("ground");
        var count = Math.Max(1, (int)MathF.Round((to - from) / GroundTile));
        var width = (to - from) / count;
        for (var i = 0; i < count; i++)
        {
            Picture(o.Node, sprite, new Vector3((i + 0.5f) * width, -RunnerCourseLayout.GroundDepth / 2f, 0f), GroundScale(width, RunnerCourseLayout.GroundDepth), RunnerCourseLayout.GroundOrder);
        }
        Deep(o.Node, (to - from) / 2f, to - from, RunnerCourseLayout.GroundDepth, 0f, RunnerCourseLayout.GroundOrder);
    }

    /// <summary>
    /// Plain soil under a piece of road or a gap, from the foot of its picture down to
    /// <see cref="RunnerCourseLayout.SoilDepth"/>, so a camera showing more height (a narrow window) sees no sky under the road.
    /// </summary>
    private void Deep(SceneNode parent, float centreX, float width, float top, float z, int order, Engine.Mathematics.Color? tint = null)
    {
        soil ??= SoilOf(Load("ground"));
        if (soil is null)
        {
            return;
        }
        var height = RunnerCourseLayout.SoilDepth - top;
        Picture(parent, soil, new Vector3(centreX, -top - (height / 2f), z), new Vector2(width / soil.Width, height / soil.Height), order, tint);
    }

    /// <summary>A strip of the ground tile's bottom rows, below its pebbles: the soil's own colour where the tile ends.</summary>
    private static Sprite? SoilOf(Sprite? tile)
    {
        if (tile is null)
        {
            return null;
        }
        var r = tile.PixelRect;
        return new Sprite(tile.Texture, new Engine.Mathematics.Rect(r.X, r.Y + (r.Height * RunnerCourseLayout.SoilStripTop), r.Width, r.Height * RunnerCourseLayout.SoilStripHeight), name: tile.Name + " soil");
    }

    /// <summary>A gap's walls and floor: falling in ends the run, gentle or not.</summary>
    private void Pit(float start, float end)
    {
        var o = Child("pit", root, new Vector3(start, 0f, 0f));
        o.Tag = PitTag;
        o.AddComponent<EdgeCollider2D>().Points =
            [
                new(0f, RunnerCourseLayout.PitTop),
                new(0f, RunnerCourseLayout.PitFloor),
                new(end - start, RunnerCourseLayout.PitFloor),
                new(end - start, RunnerCourseLayout.PitTop),
            ];
        // The ditch reads as a hole: deep shade inside, and lit soil walls at its two edges.
        var width = end - start;
        var depth = RunnerCourseLayout.GroundDepth;
        Picture(o.Node, Load("ground"), new Vector3(width / 2f, -depth / 2f, RunnerCourseLayout.PitShadeZ), GroundScale(width, depth), RunnerCourseLayout.PitShadeOrder, Palette.PitShade);
        Deep(o.Node, width / 2f, width, depth, RunnerCourseLayout.PitShadeZ, RunnerCourseLayout.PitShadeOrder, Palette.PitShade);
        const float wall = RunnerCourseLayout.PitWallWidth;
        foreach (var x in new[] { wall / 2f, width - (wall / 2f) })
        {
            var wallDepth = RunnerCourseLayout.PitWallDepth;
            Picture(o.Node, Load("ground"), new Vector3(x, -wallDepth / 2f, RunnerCourseLayout.PitWallZ), GroundScale(wall, wallDepth), RunnerCourseLayout.PitWallOrder, Palette.PitWall);
            Deep(o.Node, x, wall, wallDepth, RunnerCourseLayout.PitWallZ, RunnerCourseLayout.PitWallOrder, Palette.PitWall);
        }
    }

    private void Crates(float x, int count)
    {
        var o = Child("crates", root, new Vector3(x, 0f, 0f));
        o.Layer = GroundLayer;
        o.Tag = ObstacleTag;
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1f, count);
        box.Offset = new Vector2(0f, count / 2f);
        box.Friction = 0f;
        var sprite = Load("crate");
        for (var i = 0; i < count; i++)
        {
            Picture(o.Node, sprite, new Vector3(0f, i + 0.5f, 0f), new Vector2(RunnerCourseLayout.CratePictureScale), RunnerCourseLayout.HazardOrder);
        }
    }

    /// <summary>Mud or thorns: the name is also its picture's.</summary>
    private void Damager(string name, float x, Vector2 size, float pictureY)
    {
        var o = Child(name, root, new Vector3(x, 0f, 0f));
        o.Tag = DamagerTag;
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.Offset = new Vector2(0f, size.Y / 2f);
        Picture(o.Node, Load(name), new Vector3(0f, pictureY, 0f), new Vector2(RunnerCourseLayout.DamagerPictureScale), RunnerCourseLayout.HazardOrder);
    }

    private Collectable2D Note(Vector2 at)
    {
        var o = Child("note", root, new Vector3(at, 0f));
        o.AddComponent<CircleCollider2D>().Radius = RunnerCourseLayout.NoteRadius;
        var item = o.AddComponent<Collectable2D>();
        item.tag = "Note";
        Picture(o.Node, Shared("note"), Vector3.Zero, new Vector2(RunnerCourseLayout.NotePictureScale), RunnerCourseLayout.NoteOrder);
        return item;
    }
}
