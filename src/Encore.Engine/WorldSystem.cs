namespace Encore.Engine;

/// <summary>
/// A service of the world that takes part in the frame at fixed steps (tweens, physics, the UI's
/// pointer events, drawing, audio). Added once per world with <see cref="World.GetSystem{T}"/>;
/// each step runs the systems in the order they were added.
/// </summary>
public abstract class WorldSystem
{
    /// <summary>The world this system belongs to.</summary>
    public World World { get; internal set; } = null!;

    /// <summary>Runs once when the system is added to its world.</summary>
    protected internal virtual void OnAttached()
    {
    }

    /// <summary>Frame step 2: deliver pointer events after input was read.</summary>
    protected internal virtual void OnPointer()
    {
    }

    /// <summary>Frame step 3, each fixed step: advance the physics world after the components' physics-step handlers, then report contacts.</summary>
    protected internal virtual void OnPhysicsStep(float step)
    {
    }

    /// <summary>Frame step 6: advance tweens with the frame's scaled and unscaled delta.</summary>
    protected internal virtual void OnTweens(float scaledDelta, float unscaledDelta)
    {
    }

    /// <summary>Frame step 9, after scheduled destructions.</summary>
    protected internal virtual void OnEndOfFrame()
    {
    }

    /// <summary>Frame step 10: build what is drawn.</summary>
    protected internal virtual void OnDraw()
    {
    }

    /// <summary>Frame step 10, after drawing: render audio for the unscaled time that passed.</summary>
    protected internal virtual void OnAudio(double unscaledDelta)
    {
    }

    /// <summary>Runs when the world shuts down, after every component quit.</summary>
    protected internal virtual void OnShutdown()
    {
    }
}
