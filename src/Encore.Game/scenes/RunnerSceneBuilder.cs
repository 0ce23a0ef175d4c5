/*
 * Assembles one playable run when its scene loads. Build reads the chosen course's plan, turns its
 * beats into hazards, then creates the runner, road, music, screen canvas, game flow and camera,
 * and wires them together by setting fields on their components. Order matters: the hazards exist
 * before the road is built, the runner before the controller and camera that refer to it, and the
 * HUD's handler object before the buttons that call it. Two picture lookups run through the code:
 * one reads only the shared folder, the other tries the course's own folder first.
 */
using System.Numerics;
using Encore.Engine;
using Encore.Engine.Audio;
using Encore.Engine.Logging;
using Encore.Engine.Physics;
using Encore.Engine.Physics2D;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Game.Audio;
using Encore.Game.Localization;
using Game2;

namespace Encore.Game.Scenes;

/// <summary>
/// Builds the objects of the "Runner" scene: the musician on the road of the chosen course, the
/// course laid out on the beats of its tune, the parallax sky, clouds, hills and far strips of its
/// world, the run's sounds and hints, and the screen canvas with the progress bar and the result panels.
/// </summary>
public static class RunnerSceneBuilder
{
    /// <summary>Half the visible height of the runner camera, in world units.</summary>
    public const float ViewSize = 5f;

    /// <summary>
    /// Ends in a slash because names are appended directly and WorldArt compares it with a folder
    /// normalised to the same form.
    /// </summary>
    private const string SharedArt = "Sprites/Runner/";

    /// <summary>
    /// Picture names for the far layer, looked up through the course's art. The first is also the
    /// name of the Trees layer, so it is the strip that layer starts with.
    /// </summary>
    private static readonly string[] farStrips = ["trees", "trees_1", "trees_2"];

    /// <summary>Called by the scene manager when the scene loads, with the new scene active.</summary>
    public static void Build(Scene scene)
    {
        var world = scene.World;
        // A run left in a pause or in slow motion must not hold this one.
        world.Time.TimeScale = 1f;
        // Comes before the HUD is built from text keys and before Voice asks for the language
        // code.
        LocalizationSystem.Load("Game");
        // Names the layer that road pieces and crates are put on; the runner's ground mask is made
        // from the same constant.
        world.GetSystem<PhysicsLayers>().SetName(RunnerCourseBuilder.GroundLayer, "Ground");
        Sprite? Shared(string name) => world.Resources.Load<Sprite>(SharedArt + name);

        var index = RunnerChoice.For(world).CourseIndex;
        var level = new SceneObject("Level");
        var course = level.AddComponent<RunnerCourse>();
        var plan = RunnerCoursePlan.Read(world, RunnerCourses.PathOf(index));
        // Set before the road is built, since the road builder reads the hazards from here and the
        // tap hint is later given this same course.
        course.Hazards = RunnerCoursePlan.Make(plan, RunnerCoursePlan.ReadBeats(world, plan.Beats));
        course.EndX = RunnerCoursePlan.EndX(plan.MusicLength);
        var worldArt = WorldArt(world, plan.Art);

        // The runner is drawn from the shared folder, so a course's own art folder does not change
        // its look.
        var runner = MakeRunner(Shared);
        var collector = runner.GetComponent<Collector2D>()!;
        // One player serves all the notes: the callback below subscribes each new note to it.
        var noteSound = Sound(world, "Note Sound", "star", 0.6f);
        new RunnerCourseBuilder(world, level.Node, worldArt).Build(course.Hazards, course.EndX, note =>
            note.OnCollected.AddListener(() => AudioSystem.Instance.Play(noteSound)));

        var music = new SceneObject("Music").AddComponent<AudioPlayer>();
        music.OutputAudioMixerGroup = SoundSettings.Instance.Music;
        music.Volume = RunnerLayout.MusicVolume;
        // Created ahead of the canvas because the buttons need its methods as click actions. Its
        // remaining references are filled in further down, once the controller and panels exist.
        var hudControl = new RunnerHud { runnerScene = GameSetup.RunnerScene, menuScene = GameSetup.RunnerSelectScene, levelIndex = index };
        var backdrop = Backdrop(plan.Backdrop);
        // The weights add up to 1, so white scores 1 and black 0. A backdrop of (0.2, 0.3, 0.5)
        // gives 0.06 + 0.177 + 0.055 = 0.292, under the 0.35 limit, so the words are drawn white.
        var hud = new RunnerHudBuilder(world, darkSky: (0.3f * backdrop.R) + (0.59f * backdrop.G) + (0.11f * backdrop.B) < RunnerLayout.DarkSky);
        hud.Build(hudControl.Retry, hudControl.BackToMenu, hudControl.Pause, hudControl.Resume);

        var flow = new SceneObject("Game");
        // The silent run length is the same music length that EndX was worked out from, so the
        // run's time and the road's end come from one number.
        var controller = flow.AddComponent(new GameController
        {
            runner = runner.GetComponent<RunnerController>(),
            playerCollector = collector,
            musicPlayer = music,
            progressBar = hud.Progress,
            silentRunLength = plan.MusicLength,
            challenge = RunnerChoice.Challenge(world),
        });
        // Shares the music player with the controller. No clip is assigned to it here; the loader
        // receives the path and the player together.
        var loader = flow.AddComponent(new LevelResourcesLoader { musicPath = plan.Music, musicSource = music });
        flow.AddComponent(new GameStarter { gameController = controller, resourcesLoader = loader, startDelay = RunnerLayout.StartDelay });
        var cc = runner.GetComponent<CharacterController2D>()!;
        flow.AddComponent(new RunnerSounds
        {
            controller = cc,
            runner = runner.GetComponent<RunnerController>(),
            gameController = controller,
            jump = Sound(world, "Jump Sound", "jump", 0.7f),
            doubleJump = Sound(world, "Double Jump Sound", "doublejump", 0.7f),
            land = Sound(world, "Land Sound", "land", 0.6f),
            stumble = Sound(world, "Stumble Sound", "stumble", 0.8f),
            fail = Sound(world, "Fail Sound", "fail", 0.8f),
            success = Sound(world, "Success Sound", "success", 0.8f),
        });

        // The sprites component was made with the runner, before there was a controller to give
        // it.
        runner.GetComponent<RunnerSprites>()!.gameController = controller;
        hudControl.gameController = controller;
        hudControl.readyHint = hud.ReadyHint;
        hudControl.successPanel = hud.SuccessPanel;
        hudControl.failPanel = hud.FailPanel;
        hudControl.collector = collector;
        hudControl.notesLabel = hud.NotesLabel;
        hudControl.pauseButton = hud.PauseButton;
        hudControl.pausePanel = hud.PausePanel;
        // Attached only now, with its references already filled in, so the component never sits on
        // the canvas half wired.
        hud.Canvas.AddComponent(hudControl);
        hud.Canvas.AddComponent(new RunnerTapHint
        {
            gameController = controller,
            controller = cc,
            runner = runner.GetComponent<RunnerController>(),
            course = course,
            hint = hud.TapHint,
            hand = hud.Hand,
            handUp = Shared("hand_up"),
            handDown = Shared("hand_down"),
            voice = Voice(world),
        });

        MakeCamera(runner.Node, worldArt, backdrop);
        Log.Info($"Runner course {index} laid out: {course.Hazards.Count} hazards.");
        Log.Info($"Scene {scene.Name} ready.");
    }

    /// <summary>A picture of the course's world, or the garden's where its folder lacks it.</summary>
    private static Func<string, Sprite?> WorldArt(World world, string folder)
    {
        // A folder written with or without its final slash gives the same prefix.
        var own = folder.TrimEnd('/') + "/";
        // The choice is made per picture, so a course may replace the ground and still use the
        // shared crate. A picture that exists but loads as null also falls back, and the shared
        // folder itself is not looked up twice.
        return name => (own != SharedArt && world.Resources.Exists<Sprite>(own + name) ? world.Resources.Load<Sprite>(own + name) : null)
            ?? world.Resources.Load<Sprite>(SharedArt + name);
    }

    /// <summary>
    /// Each sound gets its own scene object and player, routed to the effects group so it follows
    /// that volume and not the music's.
    /// </summary>
    private static AudioPlayer Sound(World world, string name, string clip, float volume)
    {
        var player = new SceneObject(name).AddComponent<AudioPlayer>();
        player.Clip = world.Resources.Load<AudioClip>("Audio/Sfx/" + clip);
        player.Volume = volume;
        player.OutputAudioMixerGroup = SoundSettings.Instance.Effects;
        return player;
    }

    /// <summary>The spoken "tap to jump" in the game's language.</summary>
    private static AudioPlayer Voice(World world)
    {
        var player = new SceneObject("Tap Voice").AddComponent<AudioPlayer>();
        // The language is read once, while the scene is built; a later change of language does not
        // alter this clip.
        player.Clip = world.Resources.Load<AudioClip>("LocalizedAudio/Runner_Tap_" + LocalizationSystem.Instance.LanguageCode);
        player.OutputAudioMixerGroup = SoundSettings.Instance.Effects;
        return player;
    }

    /// <summary>The course's backdrop colour; the garden's sky blue when it names none (FromHex gives white for nonsense, which a sky can bear).</summary>
    private static Engine.Mathematics.Color Backdrop(string hex) =>
        string.IsNullOrEmpty(hex) ? Palette.RunnerSky : Engine.Mathematics.Color.FromHex(hex);

    /// <summary>
    /// Physics body, controllers and picture share one object or its children. Build fetches
    /// several of these components with GetComponent and no null check, so they must be added here.
    /// </summary>
    private static SceneObject MakeRunner(Func<string, Sprite?> art)
    {
        var o = new SceneObject("Runner");
        o.Node.Position = RunnerLayout.RunnerStart;
        var body = o.AddComponent<Rigidbody2D>();
        // Without this the round feet would let physics tip or roll the whole body.
        body.FreezeRotation = true;
        var feet = o.AddComponent<CircleCollider2D>();
        feet.Radius = RunnerLayout.FeetRadius;
        feet.Friction = 0f;
        var chest = o.AddComponent<BoxCollider2D>();
        chest.Size = RunnerLayout.ChestSize;
        // One unit tall and centred 0.8 up, the chest spans 0.3 to 1.3 above the body's origin and
        // overlaps the feet circle, which reaches 0.5.
        chest.Offset = RunnerLayout.ChestOffset;
        chest.Friction = 0f;
        var groundCheck = new SceneObject("Ground Check");
        groundCheck.Node.SetParent(o.Node, keepWorld: false);
        groundCheck.Node.LocalPosition = RunnerLayout.GroundCheckAt;

        var controller = o.AddComponent<CharacterController2D>();
        // Crates are on this layer as well as the road, so their tops count as ground; the pit,
        // mud and thorns are not put on it.
        controller.m_WhatIsGround = PhysicsLayers.MaskOf(RunnerCourseBuilder.GroundLayer);
        controller.m_GroundCheck = groundCheck.Node;
        var runner = o.AddComponent<RunnerController>();
        // These tags must be the constants the road builder stamps on its objects, as they are how
        // the runner tells crates, hazards and pits apart.
        runner.obstacleTag = RunnerCourseBuilder.ObstacleTag;
        runner.damagerTag = RunnerCourseBuilder.DamagerTag;
        runner.pitTag = RunnerCourseBuilder.PitTag;
        o.AddComponent<Collector2D>();

        var picture = new SceneObject("Picture");
        picture.Node.SetParent(o.Node, keepWorld: false);
        // At scale 0.01 a 200-pixel picture is 2 units tall; centred 0.5 up it spans -0.5 to 1.5,
        // its foot level with the bottom of the feet circle.
        picture.Node.LocalPosition = RunnerLayout.PictureAt;
        picture.Node.LocalScale = new Vector3(RunnerLayout.PictureScale, RunnerLayout.PictureScale, 1f);
        var renderer = picture.AddComponent<SpriteRenderer>();
        renderer.SortOrder = RunnerLayout.PictureOrder;
        renderer.Sprite = art("runner_run_0");
        var sprites = o.AddComponent<RunnerSprites>();
        sprites.sprRenderer = renderer;
        sprites.controller = controller;
        sprites.runner = runner;
        sprites.sprRun = [art("runner_run_0"), art("runner_run_1")];
        sprites.sprJump = art("runner_jump");
        sprites.sprFall = art("runner_fall");
        return o;
    }

    /// <summary>The runner camera, following the runner, with the background layers below it so they travel with the view.</summary>
    private static void MakeCamera(SceneNode runner, Func<string, Sprite?> art, Engine.Mathematics.Color backdrop)
    {
        var o = new SceneObject("Runner Camera") { Tag = Camera.MainCameraTag };
        o.Node.Position = new Vector3(RunnerLayout.CameraStartX, RunnerLayout.CameraHeight, RunnerLayout.CameraZ);
        var camera = o.AddComponent<Camera>();
        // Half the view's height: with the camera at 3.2, a size of 5 shows from -1.8 to 8.2.
        camera.OrthographicSize = ViewSize;
        camera.ClearColor = backdrop;
        var follow = o.AddComponent<CameraFollow>();
        follow.target = runner;
        o.AddComponent(new RunnerFraming { mainCamera = camera, follow = follow });

        var sky = Layer(o.Node, RunnerLayout.Sky, art);
        var clouds = Layer(o.Node, RunnerLayout.Clouds, art);
        var hills = Layer(o.Node, RunnerLayout.Hills, art, Palette.HillsHaze);
        // The trees sit back a little in a bluish haze, so the thorn bushes on the road stand out.
        var trees = Layer(o.Node, RunnerLayout.Trees, art, Palette.TreesHaze);
        var parallax = o.AddComponent<Parallax>();
        parallax.mainCamera = camera;
        parallax.player = runner;
        // 1920 × 0.0105 = 20.16 units. It must equal the spacing Layer gives the copies, which
        // comes from the loaded picture's real width, so a repeating picture of another width
        // would not line up.
        const float tile = RunnerLayout.LayerPictureWidth * RunnerLayout.LayerScale;
        // The sky has a single copy and speed 0, so it is not marked tileable; the other three
        // have three copies each to repeat.
        parallax.objects =
        [
            new Parallax.ParallaxObject { transform = sky, speedMultiplayer = RunnerLayout.Sky.Speed },
            new Parallax.ParallaxObject { transform = clouds, speedMultiplayer = RunnerLayout.Clouds.Speed, tileable = true, tileWidth = tile },
            new Parallax.ParallaxObject { transform = hills, speedMultiplayer = RunnerLayout.Hills.Speed, tileable = true, tileWidth = tile },
            new Parallax.ParallaxObject { transform = trees, speedMultiplayer = RunnerLayout.Trees.Speed, tileable = true, tileWidth = tile },
        ];
        // The far strips take turns along the road, so the same trees do not come back every few seconds.
        o.AddComponent(new ParallaxVariety
        {
            layer = trees,
            pieces = [.. trees.Children.Select(c => c.Object.GetComponent<SpriteRenderer>()!)],
            variants = [.. farStrips.Select(art)],
        });
    }

    /// <summary>A background layer: copies of one picture side by side (centre one at the layer's node), at a height above the road.</summary>
    private static SceneNode Layer(SceneNode camera, RunnerLayout.Layer look, Func<string, Sprite?> art, Engine.Mathematics.Color? tint = null)
    {
        var sprite = art(look.Name);
        var layer = new SceneObject(look.Name);
        layer.Node.SetParent(camera, keepWorld: false);
        // The layer hangs from the camera, so the road-based height is made relative: hills at
        // 2.45 sit at -0.75. Depth is also counted from the camera, so 12 puts them at world z 2.
        layer.Node.LocalPosition = new Vector3(0f, look.CentreY - RunnerLayout.CameraHeight, look.Depth);
        // With no picture the width is 0 and the copies sit on one spot, drawing nothing.
        var width = (sprite?.Width ?? 0f) * look.Scale;
        for (var i = 0; i < look.Copies; i++)
        {
            var piece = new SceneObject(look.Name + " " + i);
            piece.Node.SetParent(layer.Node, keepWorld: false);
            // Integer division centres an odd count: three copies land at -1, 0 and 1 widths, a
            // single one at 0. An even count would lean left, two giving -1 and 0.
            piece.Node.LocalPosition = new Vector3((i - (look.Copies / 2)) * width, 0f, 0f);
            piece.Node.LocalScale = new Vector3(look.Scale, look.Scale, 1f);
            var r = piece.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortOrder = look.Order;
            r.Color = tint ?? Engine.Mathematics.Color.White;
        }
        return layer.Node;
    }
}
