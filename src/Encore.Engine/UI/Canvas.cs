using System.Numerics;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;

namespace Encore.Engine.UI;

/// <summary>
/// The root of a UI tree; its node must be a <see cref="UIRect"/>. A screen-space canvas is laid
/// out for the window by one rule: the whole 1920 × 1080 reference always fits, and the window's
/// other dimension adds room (fit the reference): one unit is the smaller of window width / 1920
/// and window height / 1080 pixels. So on a 16:9 window it is exactly the reference, a wider
/// window (21:9) shows more at the sides and a narrower one (16:10, 4:3) more at the top and
/// bottom, never less; with the stage camera (size 540, at least 960 either side) one canvas unit
/// is one world unit at every shape.
/// Canvases draw after all cameras, by sort order, each in hierarchy order.
/// </summary>
public sealed class Canvas : Component
{
    private CanvasMode mode = CanvasMode.ScreenSpace;
    private int sortOrder;

    /// <summary>The screen the UI is authored for.</summary>
    public static Vector2 ReferenceResolution => new(1920f, 1080f);

    public CanvasMode Mode
    {
        get => mode;
        set
        {
            if (mode != value)
            {
                mode = value;
                if (DrawSlot >= 0)
                {
                    Node.DrawTracker?.NoteMembershipChanged();
                }
            }
        }
    }

    /// <summary>Among canvases of the same kind, lower orders draw first.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            sortOrder = value;
            NoteDrawChanged();
        }
    }

    /// <summary>World-space canvases: the camera whose rays reach it (the main camera when none).</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Window pixels per canvas unit, from the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas rectangle; none when the object was made without a UI rectangle node.</summary>
    public UIRect? Rect => Node as UIRect;

    /// <summary>Window pixels per canvas unit for a window size: the reference fits inside it.</summary>
    public static float ScaleFor(Vector2 screenSize) => screenSize.X > 0 && screenSize.Y > 0
        ? MathF.Min(screenSize.X / ReferenceResolution.X, screenSize.Y / ReferenceResolution.Y)
        : 1f;

    /// <summary>The canvas size, in units, for a window size: the reference grown along one axis to the window's shape.</summary>
    public static Vector2 SizeFor(Vector2 screenSize) => screenSize.X > 0 && screenSize.Y > 0
        ? screenSize / ScaleFor(screenSize)
        : ReferenceResolution;

    /// <summary>Canvas units to window pixels (bottom-left origin) for a screen-space canvas.</summary>
    public static Matrix4x4 CanvasToScreen(Vector2 screenSize)
    {
        var s = ScaleFor(screenSize);
        return Matrix4x4.CreateScale(s, s, 1f) * Matrix4x4.CreateTranslation(screenSize.X * 0.5f, screenSize.Y * 0.5f, 0f);
    }

    /// <summary>World to window pixels for a screen-space canvas: its own node's space is canvas units.</summary>
    public Matrix4x4 WorldToScreen(Vector2 screenSize) => Node.WorldToLocal * CanvasToScreen(screenSize);

    /// <summary>Sizes a screen-space canvas for the window; world-space canvases keep their authored size.</summary>
    public void Layout(Vector2 screenSize)
    {
        if (Mode != CanvasMode.ScreenSpace || Rect is not { } r)
        {
            return;
        }
        ScaleFactor = ScaleFor(screenSize);
        var centre = new Vector2(0.5f, 0.5f);
        r.AnchorMin = centre;
        r.AnchorMax = centre;
        r.Pivot = centre;
        r.SizeDelta = SizeFor(screenSize);
    }

    protected internal override void OnCreate()
    {
        if (Rect is null)
        {
            Logging.Log.Error($"Canvas on '{Object.Name}' needs a UI rectangle node; it draws nothing.");
        }
    }

    protected internal override void OnEnabled()
    {
        // The systems that lay out, draw and hit-test canvases exist from the first canvas on.
        World?.GetSystem<EventSystem>();
        World?.GetSystem<RenderSystem>().Order.Join(this);
        Layout(World?.Input.ScreenSize ?? ReferenceResolution);
    }

    protected internal override void OnDisabled() => World?.GetSystem<RenderSystem>().Order.Leave(this);
}
