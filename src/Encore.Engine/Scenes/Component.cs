using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Encore.Engine.Routines;

namespace Encore.Engine.Scenes;

/// <summary>
/// Base of every behaviour on a scene object. The world calls its steps at fixed moments, in
/// this order over its life:
/// <list type="number">
/// <item><see cref="OnCreate"/>: once, when added to a live object or when its template copy is made.</item>
/// <item><see cref="OnEnabled"/>: each time it becomes enabled on an object active in the hierarchy, inside the call that did it.</item>
/// <item><see cref="OnFirstFrame"/>: once, at the start of the next frame's physics steps and updates, while enabled.</item>
/// <item><see cref="OnPhysicsStep"/>: each fixed physics step (0.02 s of scaled time).</item>
/// <item><see cref="OnUpdate"/>: each frame, in the order components were enabled.</item>
/// <item><see cref="OnAfterUpdate"/>: each frame, after updates, routines and tweens.</item>
/// <item><see cref="OnDisabled"/>: when disabled, deactivated or about to be destroyed.</item>
/// <item><see cref="OnDestroyed"/>: once, when its destruction is carried out at the end of the frame.</item>
/// <item><see cref="OnQuit"/>: once, when the application quits, before everything is destroyed.</item>
/// </list>
/// Contact and pointer steps come through the handler interfaces of the physics and UI layers.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabled = true;

    /// <summary>The object this component is on.</summary>
    public SceneObject Object { get; private set; } = null!;

    /// <summary>The scene node of the object.</summary>
    public SceneNode Node => Object.Node;

    /// <summary>The world this component lives in (none on a template).</summary>
    public World? World => Object?.World;

    /// <summary>
    /// The world of a component in its steps: the world runs them only for components on its own
    /// objects, so there it is never none. Outside them (a template's component) it throws, naming the type.
    /// </summary>
    protected World LiveWorld => Object?.World ?? throw new InvalidOperationException($"{GetType().Name} is on no world's object; only a live component's steps use its world.");

    /// <summary>Whether the component takes part in updates; setting it runs the enable or disable step.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            if (Object is null || !IsCreated || IsDestroyed || !Object.ActiveInHierarchy)
            {
                return;
            }
            if (value)
            {
                RunEnable();
            }
            else
            {
                RunDisable();
            }
        }
    }

    /// <summary>True while enabled on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsLive;

    internal bool IsCreated { get; private set; }

    internal bool IsLive { get; private set; }

    internal bool FirstFrameDone { get; set; }

    internal long EnabledFrame { get; private set; }

    /// <summary>The drawable's slot in its world's drawing order while it is registered there; -1 otherwise. Kept here, not on the drawable, so template copies never carry it over.</summary>
    internal int DrawSlot { get; set; } = -1;

    /// <summary>Position in the world's update order, set each time the component is enabled.</summary>
    internal long EnableOrder { get; private set; }

    /// <summary>
    /// True for a component that is not none, not destroyed and lives in the running world.
    /// Singletons test their instance with it, so a world left behind (a finished test) keeps none.
    /// </summary>
    public static bool Exists([NotNullWhen(true)] Component? c) => c is not null && !c.IsDestroyed && c.World is { } w && w == World.Current;

    public T? GetComponent<T>()
        where T : class => Object.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => Object.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => Object.GetComponentInParent<T>();

    /// <summary>
    /// Starts a waiting routine on this component's object; it runs at once up to its first wait.
    /// On an inactive object nothing runs and an error is logged.
    /// </summary>
    public Routine StartRoutine(IEnumerator body)
    {
        var world = World ?? throw new InvalidOperationException("Routines need a live object.");
        return world.Routines.Start(this, body);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => World?.Routines.StopAllOf(this);

    /// <summary>Schedules this component alone for destruction at the end of the frame.</summary>
    public void Destroy() => World?.Destroy(this);

    /// <summary>Runs once when the component is added to a live object, or when its object is copied from a template.</summary>
    protected internal virtual void OnCreate()
    {
    }

    /// <summary>Runs inside the call that enabled the component or activated its object.</summary>
    protected internal virtual void OnEnabled()
    {
    }

    /// <summary>Runs inside the call that disabled or deactivated it, and before destruction.</summary>
    protected internal virtual void OnDisabled()
    {
    }

    /// <summary>Runs once before the component's first physics step or update, on the frame after it was enabled.</summary>
    protected internal virtual void OnFirstFrame()
    {
    }

    /// <summary>Runs each frame after the physics steps, in the order components were enabled.</summary>
    protected internal virtual void OnUpdate()
    {
    }

    /// <summary>Runs each frame after updates, waiting routines and tweens have advanced.</summary>
    protected internal virtual void OnAfterUpdate()
    {
    }

    /// <summary>Runs at each fixed physics step, before the physics worlds advance.</summary>
    protected internal virtual void OnPhysicsStep()
    {
    }

    /// <summary>Runs once when the destruction is carried out at the end of the frame.</summary>
    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>Runs once when the application quits.</summary>
    protected internal virtual void OnQuit()
    {
    }

    internal void Attach(SceneObject owner) => Object = owner;

    /// <summary>A drawable's picture, tint or order changed: its record is made again before the next drawing.</summary>
    internal void NoteDrawChanged()
    {
        if (DrawSlot >= 0)
        {
            Object.Node.DrawTracker?.NoteChanged(DrawSlot);
        }
    }

    internal void RunCreate()
    {
        if (IsCreated)
        {
            return;
        }
        IsCreated = true;
        World?.Invoke(this, static c => c.OnCreate());
    }

    internal void RunEnable()
    {
        if (IsLive || IsDestroyed || World is null)
        {
            return;
        }
        IsLive = true;
        EnabledFrame = World.Time.FrameCount;
        EnableOrder = World.Components.Register(this);
        World.Invoke(this, static c => c.OnEnabled());
    }

    internal void RunDisable()
    {
        if (!IsLive || World is null)
        {
            return;
        }
        IsLive = false;
        World.Components.Unregister(this);
        World.Invoke(this, static c => c.OnDisabled());
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        IsLive = false;
    }
}
