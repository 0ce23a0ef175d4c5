using Encore.Engine.Input;
using Encore.Engine.Logging;
using Encore.Engine.Resources;
using Encore.Engine.Routines;
using Encore.Engine.Scenes;
using Encore.Engine.Storage;
using Encore.Engine.Timing;

namespace Encore.Engine;

/// <summary>
/// One running game: its scenes, components, systems, time, input, log, store and resources,
/// driven frame by frame by a host. Every frame runs the same fixed steps (see <see cref="FramePhase"/>):
/// input, pointer events, physics steps, updates, routines, tweens, after-updates, end-of-frame
/// routines, destruction and scene activation, drawing, audio.
/// </summary>
public sealed class World
{
    [ThreadStatic]
    private static World? current;

    private readonly IClock clock;
    private readonly List<WorldSystem> systems = [];
    private readonly Dictionary<Type, WorldSystem> systemsByType = [];
    private readonly List<EngineObject> pendingDestroy = [];
    private double lastClock;
    private bool quitting;
    private FramePhase phase;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        clock = options.Clock ?? new ManualClock();
        lastClock = clock.Now;
        current = this;
        Log = new EngineLog();
        if (options.LogToConsole)
        {
            Log.AddSink(EngineLog.ConsoleSink);
        }
        if (options.LogFile is { } logFile)
        {
            Log.AddFileSink(logFile);
        }
        Time = new GameTime();
        Input = new InputState();
        Components = new ComponentRegistry();
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        Store = new KeyValueStore(options.DataDirectory is null ? null : Path.Combine(options.DataDirectory, KeyValueStore.FileName), Log);
        Resources = new ResourceStore(options.ContentRoot, Log);
        Options = options;
        CreateCoreSystems();
    }

    /// <summary>
    /// The core systems, made once here in the order of the frame's steps, so that systems sharing a
    /// step always run in this order (tweens before animation) and every loader they register (the
    /// mixer's clip loader) is there before the first resource is asked for.
    /// </summary>
    private void CreateCoreSystems()
    {
        GetSystem<UI.EventSystem>();
        GetSystem<UI.FocusSystem>();
        GetSystem<Physics.PhysicsLayers>();
        GetSystem<Physics2D.Physics2DWorld>();
        GetSystem<Physics3D.Physics3DWorld>();
        GetSystem<Tweening.TweenSystem>();
        GetSystem<Animation.AnimationSystem>();
        GetSystem<Rendering.RenderSystem>();
        GetSystem<Audio.AudioMixerSystem>();
    }

    /// <summary>The world whose frame is running on this thread (the latest one made, outside frames).</summary>
    public static World? Current => current;

    public WorldOptions Options { get; }

    public EngineLog Log { get; }

    public GameTime Time { get; }

    public InputState Input { get; }

    public ComponentRegistry Components { get; }

    public RoutineRunner Routines { get; }

    public SceneManager Scenes { get; }

    public KeyValueStore Store { get; }

    public ResourceStore Resources { get; }

    /// <summary>The step of the frame that is running.</summary>
    public FramePhase Phase
    {
        get => phase;
        private set
        {
            phase = value;
            PhaseProbe?.Entered(value);
        }
    }

    /// <summary>Told as each step of a frame begins, and when the frame is over (a host timing the steps); none by default.</summary>
    public IFramePhaseProbe? PhaseProbe { get; set; }

    /// <summary>True once <see cref="Quit"/> ran; the host closes.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>Raised when something asked the application to quit.</summary>
    public event Action? QuitRequested;

    /// <summary>Makes this the world that static shortcuts (the log, new objects) speak to.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>The world's system of a type; the core systems exist from the world's making, any other is added on first use.</summary>
    public T GetSystem<T>()
        where T : WorldSystem, new()
    {
        if (systemsByType.TryGetValue(typeof(T), out var s))
        {
            return (T)s;
        }
        var made = new T { World = this };
        systems.Add(made);
        systemsByType[typeof(T)] = made;
        made.OnAttached();
        return made;
    }

    /// <summary>The world's system of a type if one was added.</summary>
    public T? FindSystem<T>()
        where T : WorldSystem => systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Runs one frame for the time the clock moved since the previous one.</summary>
    public void RunFrame()
    {
        var now = clock.Now;
        var delta = now - lastClock;
        lastClock = now;
        Frame(delta);
    }

    /// <summary>Runs one frame of the given unscaled length in seconds.</summary>
    public void Frame(double unscaledDelta)
    {
        current = this;
        Time.BeginFrame(unscaledDelta);
        Log.Frame = Time.FrameCount;

        Phase = FramePhase.Input;
        Input.BeginFrame();

        Phase = FramePhase.Pointer;
        RunSystems(static x => x.OnPointer());

        Phase = FramePhase.Physics;
        Components.RunFirstFrame(this);
        RunPhysicsSteps();

        Phase = FramePhase.Update;
        Components.RunUpdate(this);

        Phase = FramePhase.Routines;
        Routines.ResumeDue();

        Phase = FramePhase.Tweens;
        RunSystems(static x => x.OnTweens(x.World.Time.FrameDelta, x.World.Time.UnscaledDeltaTime));

        Phase = FramePhase.AfterUpdate;
        Components.RunAfterUpdate(this);

        Phase = FramePhase.EndOfFrame;
        Routines.ResumeEndOfFrame();

        Phase = FramePhase.Destruction;
        CarryOutDestructions();
        Scenes.ProcessLoads();
        CarryOutDestructions();
        RunSystems(static x => x.OnEndOfFrame());
        Resources.ProcessRequests();
        Store.FlushIfDirty(Time.UnscaledTime);

        Phase = FramePhase.Drawing;
        RunSystems(static x => x.OnDraw());

        Phase = FramePhase.Audio;
        RunSystems(static x => x.OnAudio(x.World.Time.UnscaledDeltaTime));
        Phase = FramePhase.Idle;
    }

    /// <summary>Schedules an object (with everything below it) or a component for destruction at the end of the frame.</summary>
    public void Destroy(EngineObject? target)
    {
        if (target is null || target.IsDestroyed || pendingDestroy.Contains(target))
        {
            return;
        }
        pendingDestroy.Add(target);
    }

    /// <summary>True when the object is scheduled for destruction this frame.</summary>
    public bool IsScheduledForDestruction(EngineObject target) => pendingDestroy.Contains(target);

    /// <summary>Asks the host to close: every component's quit step runs once, then everything is destroyed.</summary>
    public void Quit()
    {
        if (quitting)
        {
            return;
        }
        quitting = true;
        current = this;
        foreach (var scene in new[] { Scenes.ActiveScene, Scenes.SurvivorScene })
        {
            foreach (var root in scene.Roots.ToArray())
            {
                foreach (var c in root.GetComponentsInChildren<Component>(includeInactive: true))
                {
                    Invoke(c, static x => x.OnQuit());
                }
            }
        }
        foreach (var scene in new[] { Scenes.ActiveScene, Scenes.SurvivorScene })
        {
            foreach (var root in scene.Roots.ToArray())
            {
                DestroyNow(root);
            }
        }
        RunSystems(static x => x.OnShutdown());
        Store.FlushIfDirty();
        HasQuit = true;
        QuitRequested?.Invoke();
    }

    /// <summary>Runs one component step, logging a failure instead of letting it stop the frame.</summary>
    internal void Invoke(Component c, Action<Component> step)
    {
        try
        {
            step(c);
        }
        catch (Exception ex)
        {
            Log.Error($"{c.GetType().Name} on '{c.Object?.Name}' failed: {ex}");
        }
    }

    /// <summary>Destroys an object tree at once: disable then destroy steps, children before parents.</summary>
    internal void DestroyNow(SceneObject root)
    {
        if (root.IsDestroyed)
        {
            return;
        }
        var order = new List<SceneObject>();
        PostOrder(root, order);
        foreach (var o in order)
        {
            foreach (var c in o.Components.ToArray())
            {
                c.RunDisable();
            }
            foreach (var c in o.Components.ToArray())
            {
                if (!c.IsDestroyed)
                {
                    Invoke(c, static x => x.OnDestroyed());
                }
            }
            Routines.StopAllOn(o);
        }
        root.Node.SetParent(null, keepWorld: false);
        root.DetachFromRoots();
        root.ForgetScene();
        foreach (var o in order)
        {
            foreach (var c in o.Components)
            {
                c.MarkDestroyed();
            }
            o.IsDestroyed = true;
        }
    }

    private static void PostOrder(SceneObject o, List<SceneObject> order)
    {
        foreach (var child in o.Node.Children)
        {
            PostOrder(child.Object, order);
        }
        order.Add(o);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        c.RunDisable();
        Invoke(c, static x => x.OnDestroyed());
        c.MarkDestroyed();
        c.Object.RemoveComponent(c);
        Routines.StopAllOf(c);
    }

    private void CarryOutDestructions()
    {
        // Destruction steps may schedule more; those run in the same pass.
        for (var i = 0; i < pendingDestroy.Count; i++)
        {
            switch (pendingDestroy[i])
            {
                case SceneObject o:
                    DestroyNow(o);
                    break;
                case Component c:
                    DestroyComponentNow(c);
                    break;
            }
        }
        pendingDestroy.Clear();
    }

    private void RunPhysicsSteps()
    {
        if (Time.TimeScale <= 0f)
        {
            return;
        }
        Time.PhysicsAccumulator += Time.FrameDelta;
        var steps = 0;
        while (Time.PhysicsAccumulator >= GameTime.FixedDeltaTime - 1e-7)
        {
            if (steps == GameTime.MaxStepsPerFrame)
            {
                // Drop the backlog rather than fall further behind.
                Time.PhysicsAccumulator = 0;
                break;
            }
            Time.PhysicsAccumulator -= GameTime.FixedDeltaTime;
            steps++;
            Time.InPhysicsStep = true;
            Components.RunPhysicsStep(this);
            RunSystems(static x => x.OnPhysicsStep(GameTime.FixedDeltaTime));
            Time.InPhysicsStep = false;
        }
    }

    /// <summary>Runs one step on every system; a system first used during the step (say, by a tween's completion action) joins in.</summary>
    private void RunSystems(Action<WorldSystem> step)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            Guard(systems[i], step);
        }
    }

    private void Guard(WorldSystem s, Action<WorldSystem> step)
    {
        try
        {
            step(s);
        }
        catch (Exception ex)
        {
            Log.Error($"{s.GetType().Name} failed: {ex}");
        }
    }
}
