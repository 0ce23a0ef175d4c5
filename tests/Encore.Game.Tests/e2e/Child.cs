using System.Numerics;
using Encore.Engine.Hosting;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Encore.Game.UI;
using Game1;

namespace Encore.Game.Tests.E2e;

/// <summary>
/// Plays the game the way a child does: only presses, moves and releases at screen positions,
/// found from a widget's rectangle on its canvas or a stage object's place under the main camera.
/// Waiting is running frames; every wait names what it waited for when it fails.
/// </summary>
internal sealed class Child(HeadlessHost host)
{
    private readonly Vector3[] corners = new Vector3[4];

    public HeadlessHost Host => host;

    /// <summary>A live object by a path of names from a root of the scene in play or of the surviving one.</summary>
    public SceneObject Find(string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var rootName = slash < 0 ? path : path[..slash];
        var scenes = host.World.Scenes;
        foreach (var root in scenes.ActiveScene.Roots.Concat(scenes.SurvivorScene.Roots))
        {
            if (root.Name == rootName && (slash < 0 ? root.Node : root.Node.Find(path[(slash + 1)..])) is { } node)
            {
                return node.Object;
            }
        }
        throw new InvalidOperationException($"No '{path}' in scene {scenes.ActiveScene.Name}");
    }

    /// <summary>Where a UI rectangle's centre is on the screen, in reference pixels from the bottom-left.</summary>
    public Vector2 ScreenOf(UIRect rect)
    {
        var (min, max) = ScreenBounds(rect);
        return (min + max) * 0.5f;
    }

    /// <summary>The lower-left and upper-right screen corners of a UI rectangle as it is drawn now.</summary>
    public (Vector2 Min, Vector2 Max) ScreenBounds(UIRect rect)
    {
        var canvas = rect.Object.GetComponentInParent<Canvas>() ?? throw new InvalidOperationException($"'{rect.Object.Name}' is on no canvas");
        rect.GetWorldCorners(corners);
        var m = canvas.WorldToScreen(host.World.Input.ScreenSize);
        var screen = corners.Select(c => canvas.Mode == CanvasMode.ScreenSpace ? Vector3.Transform(c, m) : Camera.Main!.WorldToScreen(c))
            .Select(p => new Vector2(p.X, p.Y)).ToArray();
        return (screen.Aggregate(Vector2.Min), screen.Aggregate(Vector2.Max));
    }

    /// <summary>Where a stage point is on the screen, through the main camera.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreen(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Taps the centre of a widget, which must be showing; then rests a few frames.</summary>
    public void Tap(string path)
    {
        var widget = Find(path);
        Assert.True(widget.ActiveInHierarchy, $"'{path}' is not showing");
        Tap((UIRect)widget.Node);
    }

    public void Tap(UIRect rect)
    {
        host.Tap(ScreenOf(rect));
        Rest(0.2);
    }

    public void Rest(double seconds) => host.RunSeconds(seconds);

    /// <summary>Runs frames until the condition holds, failing with what was awaited after the given seconds.</summary>
    public void WaitFor(Func<bool> condition, string what, double seconds = 5)
    {
        Assert.True(host.RunUntil(condition, seconds), $"after {seconds} s still not: {what} (scene {host.World.Scenes.ActiveScene.Name}, screen {UIScreenManager.Instance?.CurrScreen})");
    }

    public void WaitForScreen(string screen, double seconds = 5) =>
        WaitFor(() => UIScreenManager.Instance?.CurrScreen == screen && ScreenIsUp(screen), "screen " + screen, seconds);

    /// <summary>
    /// Pulls a musician down out of the character bar onto a place: the button nearest the bar's
    /// middle among those showing and usable, turning the bar with its right arrow when none is.
    /// Returns the musician carried there.
    /// </summary>
    public Character PlaceMusician(CharacterPlace place)
    {
        var bar = (UIRect)Find("StageUI/Gameplay/CharacterBar").Node;
        for (var turn = 0; turn < 10; turn++)
        {
            if (UsableButton(bar) is { } button)
            {
                var before = CharacterManager.Instance.Object.GetComponentsInChildren<Character>().ToHashSet();
                var to = ScreenOf(place.Node.Position);
                host.Drag(ScreenOf((UIRect)button.Node), to, frames: 15);
                Rest(1);
                return CharacterManager.Instance.Object.GetComponentsInChildren<Character>().Single(c => !before.Contains(c));
            }
            Tap("StageUI/Gameplay/BtnRight");
            Rest(0.5);
        }
        throw new InvalidOperationException("No usable musician in the bar after ten turns");
    }

    /// <summary>The bar button showing inside the bar's slots, nearest its middle, whose musician is not on stage.</summary>
    private CharacterButton? UsableButton(UIRect bar)
    {
        var (min, max) = ScreenBounds(bar);
        var middle = (min.X + max.X) / 2f;
        // A button cut by the bar's edge is no target: its middle must lie well inside.
        var reach = ((max.X - min.X) / 2f) - 60f;
        return bar.Object.GetComponentsInChildren<CharacterButton>()
            .Where(b => !b.used && b.Button?.IsInteractable() == true)
            .Select(b => (Button: b, Dx: MathF.Abs(ScreenOf((UIRect)b.Node).X - middle)))
            .Where(b => b.Dx < reach)
            .OrderBy(b => b.Dx)
            .Select(b => b.Button)
            .FirstOrDefault();
    }

    /// <summary>
    /// Points on the faces of the showing buttons below an object where a press lands on something
    /// else: the middle and four points most of the way to the edges of each face on the screen.
    /// </summary>
    public List<string> CoveredButtonFaces(string path)
    {
        var covered = new List<string>();
        var events = EventSystem.Current!;
        foreach (var button in Find(path).GetComponentsInChildren<UIButton>().Where(b => b.Node is UIRect && b.GetComponent<CharacterButton>() is null))
        {
            var (min, max) = ScreenBounds((UIRect)button.Node);
            var mid = (min + max) / 2f;
            var reach = (max - min) * 0.35f;
            var screen = host.World.Input.ScreenSize;
            var points = new[] { mid, mid - new Vector2(reach.X, 0), mid + new Vector2(reach.X, 0), mid - new Vector2(0, reach.Y), mid + new Vector2(0, reach.Y) };
            // A button turned off the screen, as the far levels of a carousel are, is not there to press.
            foreach (var p in points.Where(p => p.X >= 0 && p.Y >= 0 && p.X < screen.X && p.Y < screen.Y))
            {
                var hit = events.Raycast(p);
                if (hit is null || !hit.Node.IsChildOf(button.Node))
                {
                    covered.Add($"{button.Object.Name} at ({p.X:0}, {p.Y:0}) is covered by {hit?.Object.Name ?? "nothing"}");
                }
            }
        }
        return covered;
    }

    private bool ScreenIsUp(string screen) =>
        UIScreenManager.Instance?.screens.FirstOrDefault(s => s?.Object.Name == screen) is { } s && s.Object.ActiveInHierarchy;
}
