using System.Numerics;
using Encore.Engine.Hosting;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.UI;

namespace Encore.Engine.Tests.UI;

/// <summary>A headless world with one screen-space canvas and helpers to put UI elements on it.</summary>
internal sealed class UIFixture
{
    public UIFixture()
    {
        Canvas = UIRect.CreateObject("Canvas").AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; } = new();

    public Canvas Canvas { get; }

    public EventSystem Events => Host.World.GetSystem<EventSystem>();

    public DrawList Draw()
    {
        Host.Step();
        return Host.World.GetSystem<RenderSystem>().DrawList;
    }

    /// <summary>An image of a size centred at a canvas position (canvas origin is the screen centre).</summary>
    public UIImage Image(string name, Vector2 position, Vector2 size, SceneNode? parent = null)
    {
        var o = UIRect.CreateObject(name, parent ?? Canvas.Node);
        var r = (UIRect)o.Node;
        r.SizeDelta = size;
        r.AnchoredPosition = position;
        return o.AddComponent<UIImage>();
    }

    /// <summary>Screen pixels of a canvas position on the 1920 × 1080 test screen.</summary>
    public static Vector2 Screen(Vector2 canvas) => canvas + new Vector2(960, 540);
}
