using System.Numerics;
using Encore.Engine.Mathematics;
using Encore.Engine.Scenes;

namespace Encore.Engine.UI;

/// <summary>
/// The frame drawn around what has the focus: a thick bright band inside a dark one, so that it
/// reads on light and dark art, on a screen canvas of its own above every other and never hit by
/// the pointer. It lives through scene loads and is made only once a key or pad was used.
/// </summary>
internal sealed class FocusRing
{
    /// <summary>Drawn above the game's canvases.</summary>
    public const int SortOrder = 30000;

    /// <summary>Band widths in canvas units, and how far the frame stands off the box.</summary>
    private const float Bright = 8f;
    private const float Dark = 4f;
    private const float Margin = 6f;

    private static readonly Color brightColor = Color.FromHex("#FFD21F");
    private static readonly Color darkColor = Color.FromHex("#2B1A0E");

    private readonly SceneObject root;
    private readonly UIRect[] darkBars = new UIRect[4];
    private readonly UIRect[] brightBars = new UIRect[4];

    public FocusRing()
    {
        root = UIRect.CreateObject("FocusRing");
        root.AddComponent(new Canvas { SortOrder = SortOrder });
        root.SurviveSceneLoads();
        for (var i = 0; i < 4; i++)
        {
            darkBars[i] = Bar("Dark" + i, darkColor);
        }
        for (var i = 0; i < 4; i++)
        {
            brightBars[i] = Bar("Bright" + i, brightColor);
        }
        root.SetActive(false);
    }

    public bool IsAlive => root;

    /// <summary>Shows the frame around a box in window pixels, or hides it (none).</summary>
    public void Show(Rect? screenBox, Vector2 screenSize)
    {
        if (screenBox is not { } box)
        {
            if (root.ActiveSelf)
            {
                root.SetActive(false);
            }
            return;
        }
        if (!root.ActiveSelf)
        {
            root.SetActive(true);
        }
        // Window pixels to canvas units around the canvas centre.
        var scale = Canvas.ScaleFor(screenSize);
        var min = ((box.Min - (screenSize * 0.5f)) / scale) - new Vector2(Margin + Bright);
        var max = ((box.Max - (screenSize * 0.5f)) / scale) + new Vector2(Margin + Bright);
        Frame(brightBars, min, max, Bright);
        Frame(darkBars, min - new Vector2(Dark), max + new Vector2(Dark), Bright + (2 * Dark));
    }

    private static void Frame(UIRect[] bars, Vector2 min, Vector2 max, float width)
    {
        var size = max - min;
        Place(bars[0], new Vector2(min.X, max.Y - width), new Vector2(size.X, width));
        Place(bars[1], min, new Vector2(size.X, width));
        Place(bars[2], min, new Vector2(width, size.Y));
        Place(bars[3], new Vector2(max.X - width, min.Y), new Vector2(width, size.Y));
    }

    private static void Place(UIRect bar, Vector2 min, Vector2 size)
    {
        bar.AnchoredPosition = min;
        bar.SizeDelta = size;
    }

    private UIRect Bar(string name, Color color)
    {
        var bar = (UIRect)UIRect.CreateObject(name, root.Node).Node;
        var centre = new Vector2(0.5f, 0.5f);
        bar.AnchorMin = centre;
        bar.AnchorMax = centre;
        bar.Pivot = Vector2.Zero;
        var image = bar.Object.AddComponent<UIImage>();
        image.Color = color;
        image.RaycastTarget = false;
        return bar;
    }
}
