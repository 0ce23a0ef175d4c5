using System.Numerics;
using Encore.Engine;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Game1;

namespace Encore.Game.Scenes;

/// <summary>
/// The stage's reactions to the band: eggs peeking over the bar that rise with the first musician
/// and dance from five on, the crowd at the front that comes up as the audience meter fills (at a
/// rate set by how many musicians play), sparkles from the floor, and the dimming while a musician
/// is carried.
/// </summary>
internal static class StageReactions
{
    /// <summary>Draws over the musicians' feet: the eggs and the crowd stand in front of the stage.</summary>
    private const int FrontSortOrder = CharacterTemplates.SortOrder + 2;

    /// <summary>Heights above the window's bottom edge (the front row's origin is the stage's middle): the eggs peek up, the crowd stands a little higher.</summary>
    private const float EggY = -480f;
    private const float CrowdY = -450f;

    /// <summary>Egg designs to pick from; each egg dances a little after the one before it.</summary>
    private const int EggDesigns = 4;
    private const float EggDanceStep = 0.1f;
    private const float EggBob = 8f;
    private const float EggBobSeconds = 0.6f;

    /// <summary>The crowd bobs higher than the eggs, each member a little slower, and comes up at its own share of the audience meter.</summary>
    private const float CrowdBob = 14f;
    private const float CrowdBobSeconds = 0.5f;
    private const float CrowdBobSlowing = 0.05f;
    private const float CrowdFirstShow = 0.1f;
    private const float CrowdShowStep = 0.2f;

    /// <summary>The sparkles rise from the floor on both sides, just behind the musicians.</summary>
    private const float SparklesX = 600f;
    private const float SparklesY = -200f;
    private const float SparklesZ = -5f;

    private static readonly float[] eggX = [-500f, -380f, 380f, 500f];
    private static readonly float[] crowdX = [-880f, 880f, -660f, 660f];

    /// <summary>
    /// Adds the reactions to the scene and tells the stage's dressing which of them wear the stage's
    /// pictures; the meter and the crowd start afresh whenever <paramref name="levelScreen"/> is shown.
    /// Returns the audience meter's behaviour.
    /// </summary>
    public static AudienceBar Add(World world, UIImage overlay, UISlider meter, StageDressing dressing, SceneObject levelScreen, StageBuilder stage)
    {
        var reactions = new SceneObject("StageReactions");
        var audience = new AudienceBar { slider = meter };
        reactions.AddComponent(audience);
        reactions.AddComponent(new AudienceSpeedFromBand { audience = audience });
        reactions.AddComponent(new BlackOverlay { blackOverlay = overlay });
        AddEggs(stage, dressing);
        var restart = new ReactionsRestart { objects = [reactions] };
        restart.objects.AddRange(AddCrowd(stage, audience, dressing));
        levelScreen.AddComponent(restart);
        AddSparkles(world);
        return audience;
    }

    private static void AddEggs(StageBuilder stage, StageDressing dressing)
    {
        var models = Enumerable.Range(0, EggDesigns).Select(i => SpriteTemplate("Egg" + i, stage.StagePicture($"egg_{i}"))).ToArray();
        dressing.templates.AddRange(models);
        var poolObject = new SceneObject("EggPool");
        dressing.props.Add(poolObject);
        var pool = new EggPool { maxSize = eggX.Length, models = models };
        poolObject.AddComponent(pool);
        for (var i = 0; i < eggX.Length; i++)
        {
            var egg = new SceneObject("Egg" + i);
            egg.Node.SetParent(stage.FrontRow, keepWorld: false);
            dressing.props.Add(egg);
            egg.Node.LocalPosition = new Vector3(eggX[i], EggY, 0f);
            var visual = new SceneObject("Visual");
            visual.Node.SetParent(egg.Node, keepWorld: false);
            egg.AddComponent(new EggController { pool = pool, visual = visual.Node });
            egg.AddComponent(new DancingScaleAnimation { delay = EggDanceStep * i });
        }
    }

    private static IEnumerable<SceneObject> AddCrowd(StageBuilder stage, AudienceBar audience, StageDressing dressing)
    {
        var crowd = new List<SceneObject>();
        for (var i = 0; i < crowdX.Length; i++)
        {
            var member = new SceneObject("Crowd" + i);
            member.Node.SetParent(crowdX[i] < 0 ? stage.FrontLeft : stage.FrontRight, keepWorld: false);
            dressing.props.Add(member);
            member.Node.LocalPosition = new Vector3(crowdX[i], CrowdY, 0f);
            var visual = new SceneObject("Visual");
            visual.Node.SetParent(member.Node, keepWorld: false);
            var sprite = stage.StagePicture($"crowd_{i}");
            var body = new SceneObject("Body");
            body.Node.SetParent(visual.Node, keepWorld: false);
            body.AddComponent(new SpriteRenderer { Sprite = sprite, SortOrder = FrontSortOrder });
            body.AddComponent(FigureAnimations.Bob(CrowdBob, CrowdBobSeconds + (CrowdBobSlowing * i)));
            if (crowdX[i] > 0)
            {
                // Facing the stage from the right-hand side.
                visual.Node.LocalScale = new Vector3(-1f, 1f, 1f);
            }
            member.AddComponent(new CrowdAnimation { visual = visual.Node, audience = audience, showAtAudience = CrowdFirstShow + (CrowdShowStep * i) });
            crowd.Add(member);
        }
        return crowd;
    }

    private static void AddSparkles(World world)
    {
        var star = world.Resources.Load<Sprite>("Sprites/Shared/star_on");
        foreach (var x in new[] { -SparklesX, SparklesX })
        {
            var o = new SceneObject("Sparkles");
            o.Node.LocalPosition = new Vector3(x, SparklesY, SparklesZ);
            o.AddComponent(ParticleLook.Sparkles.Make(star, CharacterTemplates.SortOrder - 1, seed: x > 0 ? 2 : 1));
            o.AddComponent(new DotParticlesController());
        }
    }

    private static SceneObject SpriteTemplate(string name, Sprite? sprite)
    {
        var t = SceneObject.CreateTemplate(name);
        t.AddComponent(new SpriteRenderer { Sprite = sprite, SortOrder = FrontSortOrder });
        t.AddComponent(FigureAnimations.Bob(EggBob, EggBobSeconds));
        return t;
    }
}
