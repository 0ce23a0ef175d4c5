using Encore.Engine.Audio;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Game2;

namespace Encore.Game.Tests.Runner;

/// <summary>
/// One run without a scene: the small runner rig on long ground, with a collector, a music
/// player, a progress slider with its check mark, a starter and a loader for the given music path.
/// </summary>
internal sealed class RunRig
{
    public RunRig(string? musicPath = null, float startDelay = 3f, bool challenge = false)
    {
        Rig = new RunnerRig();
        Rig.MakeGround("long ground", [new(200f, 0f), new(3000f, 0f)]);
        Runner = Rig.Character.AddComponent<RunnerController>();
        Collector = Rig.Character.AddComponent<Collector2D>();

        var music = new SceneObject("music");
        Music = music.AddComponent<AudioPlayer>();
        var bar = new SceneObject("progress");
        Slider = bar.AddComponent<UISlider>();
        Check = new SceneObject("check");
        Check.Node.SetParent(bar.Node);
        Bar = bar.AddComponent(new ProgressBar { slider = Slider, checkOn = Check });

        var flow = new SceneObject("flow");
        Controller = flow.AddComponent(new GameController
        {
            runner = Runner,
            playerCollector = Collector,
            musicPlayer = Music,
            progressBar = Bar,
            challenge = challenge,
        });
        Loader = musicPath is null ? null : flow.AddComponent(new LevelResourcesLoader { musicPath = musicPath, musicSource = Music });
        Starter = flow.AddComponent(new GameStarter { gameController = Controller, resourcesLoader = Loader, startDelay = startDelay });
    }

    public RunnerRig Rig { get; }

    public Encore.Engine.Hosting.HeadlessHost Host => Rig.Host;

    public RunnerController Runner { get; }

    public Collector2D Collector { get; }

    public AudioPlayer Music { get; }

    public UISlider Slider { get; }

    public SceneObject Check { get; }

    public ProgressBar Bar { get; }

    public GameController Controller { get; }

    public LevelResourcesLoader? Loader { get; }

    public GameStarter Starter { get; }

    public GameController.GameState State => Controller.gameState;

    /// <summary>A silent mono clip of the given length at a low rate, enough for play positions.</summary>
    public static AudioClip Clip(float seconds) => AudioClip.Create("tune", new float[(int)(seconds * 1000)], 1, 1000);
}
