using System.Numerics;
using Encore.Engine.Hosting;
using Encore.Engine.UI;
using Encore.Game.UI;

namespace Encore.Game.Tests.UI;

/// <summary>
/// A carousel on a screen-space canvas: a 600 × 300 viewport (the menu's own element) centred on
/// the screen, a left-anchored strip, and options 200 wide that are buttons with the drag relay.
/// The selection starts at 2, so option 2 sits in the middle slot, at the screen centre.
/// </summary>
internal sealed class CarouselRig
{
    public const float OptionSize = 200f;

    public CarouselRig(int count = 5, bool circular = false, Action<UIScrollabeMenu>? configure = null, Vector2? screen = null)
    {
        Host = new HeadlessHost(frameSeconds: 1.0 / 64);
        Host.World.Input.ScreenSize = screen ?? HeadlessHost.ReferenceSize;
        var canvas = UIRect.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var viewport = UIRect.CreateObject("Menu", canvas.Node);
        ((UIRect)viewport.Node).SizeDelta = new Vector2(600, 300);
        viewport.AddComponent<UIImage>();
        Strip = (UIRect)UIRect.CreateObject("Strip", viewport.Node).Node;
        Strip.Pivot = new Vector2(0f, 0.5f);
        Menu = new UIScrollabeMenu { carrousel = circular, optionsParent = Strip, optionSize = OptionSize };
        for (var i = 0; i < count; i++)
        {
            var o = UIRect.CreateObject("Option" + i, Strip);
            var r = (UIRect)o.Node;
            r.AnchorMin = r.AnchorMax = r.Pivot = new Vector2(0f, 0.5f);
            r.SizeDelta = new Vector2(OptionSize, OptionSize);
            r.LocalPosition = new Vector3(i * OptionSize, 0f, 0f);
            o.AddComponent<UIImage>();
            o.AddComponent<UIButton>();
            var relay = new UIScrollableMenuButton { menu = Menu };
            var name = o.Name;
            relay.onClick.AddListener(() => Clicks.Add(name));
            o.AddComponent(relay);
        }
        Prev = Button("Prev", -500f);
        Next = Button("Next", 500f);
        Menu.prev = Prev;
        Menu.next = Next;
        configure?.Invoke(Menu);
        viewport.AddComponent(Menu);
        Menu.OnSwipeChangeOption.Add(Announced.Add);
        Menu.Reset(2);
        Host.Step();
        Settle();

        UIButton Button(string name, float x)
        {
            var o = UIRect.CreateObject(name, canvas.Node);
            ((UIRect)o.Node).AnchoredPosition = new Vector2(x, 0f);
            o.AddComponent<UIImage>();
            return o.AddComponent<UIButton>();
        }
    }

    public HeadlessHost Host { get; }

    public UIScrollabeMenu Menu { get; }

    public UIRect Strip { get; }

    public UIButton Prev { get; }

    public UIButton Next { get; }

    public List<int> Announced { get; } = [];

    public List<string> Clicks { get; } = [];

    public float X => Strip.AnchoredPosition.X;

    /// <summary>Screen pixels of a canvas point (the canvas is 1080 units high on any screen).</summary>
    public Vector2 ScreenPoint(Vector2 canvas)
    {
        var size = Host.World.Input.ScreenSize;
        return (size * 0.5f) + (canvas * (size.Y / 1080f));
    }

    /// <summary>Presses at a canvas point, moves by the same screen pixels each frame, and releases.</summary>
    public void Swipe(Vector2 from, float pixelsPerFrame, int frames, Action? eachFrame = null)
    {
        var p = ScreenPoint(from);
        Host.Press(p);
        Host.Step();
        for (var i = 0; i < frames; i++)
        {
            p.X += pixelsPerFrame;
            Host.MoveTo(p);
            Host.Step();
            eachFrame?.Invoke();
        }
        Host.Release();
        Host.Step();
        eachFrame?.Invoke();
    }

    public void Settle(Action? eachFrame = null)
    {
        for (var i = 0; i < 64 * 10 && Menu.IsAnimating; i++)
        {
            Host.Step();
            eachFrame?.Invoke();
        }
        Assert.False(Menu.IsAnimating);
    }

    /// <summary>Option name to the world x of its centre, for every option instance (strip and copies) in view.</summary>
    public Dictionary<string, float> View()
    {
        var view = new Dictionary<string, float>();
        for (var i = 0; i < Menu.Count; i++)
        {
            foreach (var side in new[] { -1, 0, 1 })
            {
                var node = Menu.GetOption(i, side)!;
                var centre = node.Position.X + (OptionSize / 2);
                if (MathF.Abs(centre) < 300f + (OptionSize / 2))
                {
                    view[node.Object.Name] = centre;
                }
            }
        }
        return view;
    }

    public static string Look(UIButton b) => !b.Object.ActiveSelf ? "hidden" : b.Interactable ? "on" : "off";
}
