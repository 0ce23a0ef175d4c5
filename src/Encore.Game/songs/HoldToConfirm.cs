using System.Numerics;
using Encore.Engine.Scenes;
using Encore.Engine.UI;

namespace Encore.Game.Songs;

/// <summary>
/// A button that acts only when held down for <see cref="holdSeconds"/>: it swells and trembles
/// while held and goes back if let go early, so a passing tap never throws a song away.
/// </summary>
public sealed class HoldToConfirm : Component, IPointerDownHandler, IPointerUpHandler
{
    public float holdSeconds = 1.5f;

    /// <summary>Runs once the hold is complete.</summary>
    public Action? onConfirmed;

    private float held = -1f;

    /// <summary>How far the hold has gone, 0 to 1; 0 while not held.</summary>
    public float Progress => held < 0f ? 0f : Math.Clamp(held / holdSeconds, 0f, 1f);

    public void OnPointerDown(PointerEventData eventData) => held = 0f;

    public void OnPointerUp(PointerEventData eventData) => Reset();

    protected override void OnDisabled() => Reset();

    protected override void OnUpdate()
    {
        if (held < 0f)
        {
            return;
        }
        // Unscaled: the shelf works the same whatever the stage's time does.
        held += LiveWorld.Time.UnscaledDeltaTime;
        var p = Progress;
        var wobble = MathF.Sin(held * 40f) * 6f * p;
        Node.LocalScale = new Vector3(1f + (0.35f * p), 1f + (0.35f * p), 1f);
        Node.LocalEulerAngles = new Vector3(0f, 0f, wobble);
        if (p >= 1f)
        {
            Reset();
            onConfirmed?.Invoke();
        }
    }

    private void Reset()
    {
        held = -1f;
        Node.LocalScale = Vector3.One;
        Node.LocalEulerAngles = Vector3.Zero;
    }
}
