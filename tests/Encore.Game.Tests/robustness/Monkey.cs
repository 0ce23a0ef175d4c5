using System.Numerics;
using Encore.Engine.Hosting;
using Encore.Engine.Input;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Encore.Game.UI;
using Game1;

namespace Encore.Game.Tests.Robustness;

/// <summary>
/// Plays the game at random from one seed: taps on the buttons that can be pressed now and on
/// any point, drags from the character bar onto the stage's places and anywhere, Escape and Space.
/// Between gestures it rests for a few frames, as a child's hand would.
/// </summary>
internal sealed class Monkey(HeadlessHost host, int seed)
{
    private readonly Random random = new(seed);
    private readonly Queue<Action> gesture = new();
    private readonly Vector3[] corners = new Vector3[4];

    public int Taps { get; private set; }

    public int Drags { get; private set; }

    public int Keys { get; private set; }

    /// <summary>Queues the next gesture when the last one is done; call once before each frame.</summary>
    public void Act()
    {
        if (gesture.Count > 0)
        {
            gesture.Dequeue()();
            return;
        }
        // On the stage the bar is what a child goes for; elsewhere it is absent.
        var roll = random.NextDouble();
        if (UIScreenManager.Instance?.CurrScreen == "Gameplay" && roll < 0.3 && RandomOf(Live<CharacterButton>()) is { } musician)
        {
            DragTo(CentreOf(musician), RandomOf(Live<CharacterPlace>()) is { } spot ? ScreenOf(spot.Node.Position) + Jitter(60) : RandomPoint());
            return;
        }
        roll = random.NextDouble();
        if (roll < 0.55)
        {
            Rest(random.Next(1, 30));
        }
        else if (roll < 0.75 && RandomButton() is { } button)
        {
            Tap(CentreOf(button));
        }
        else if (roll < 0.82)
        {
            Tap(RandomPoint());
        }
        else if (roll < 0.92 && RandomOf(Live<CharacterButton>()) is { } bar)
        {
            DragTo(CentreOf(bar), RandomOf(Live<CharacterPlace>()) is { } place ? ScreenOf(place.Node.Position) + Jitter(60) : RandomPoint());
        }
        else if (roll < 0.96)
        {
            DragTo(RandomPoint(), RandomPoint());
        }
        else if (roll < 0.975)
        {
            PressKey(Key.Escape);
        }
        else
        {
            PressKey(Key.Space);
        }
    }

    private void Rest(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            gesture.Enqueue(() => { });
        }
    }

    private void Tap(Vector2 at)
    {
        Taps++;
        host.Press(at);
        gesture.Enqueue(host.Release);
    }

    private void DragTo(Vector2 from, Vector2 to)
    {
        Drags++;
        host.Press(from);
        var steps = random.Next(3, 30);
        for (var i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            gesture.Enqueue(() => host.MoveTo(p));
        }
        gesture.Enqueue(host.Release);
    }

    private void PressKey(Key key)
    {
        Keys++;
        host.TapKey(key);
    }

    private UIButton? RandomButton() => RandomOf(Live<UIButton>().Where(b => b.IsInteractable()).ToList());

    // Components of a type on active objects of the scene in play and the surviving one.
    private List<T> Live<T>()
        where T : Component
    {
        var scenes = host.World.Scenes;
        return scenes.ActiveScene.Roots.Concat(scenes.SurvivorScene.Roots)
            .Where(r => r.ActiveInHierarchy)
            .SelectMany(r => r.GetComponentsInChildren<T>())
            .ToList();
    }

    private T? RandomOf<T>(IReadOnlyList<T> items)
        where T : class => items.Count == 0 ? null : items[random.Next(items.Count)];

    private Vector2 CentreOf(Component c)
    {
        if (c.Node is not UIRect rect || c.Object.GetComponentInParent<Canvas>() is not { } canvas)
        {
            return RandomPoint();
        }
        rect.GetWorldCorners(corners);
        var middle = (corners[0] + corners[2]) * 0.5f;
        return canvas.Mode == CanvasMode.ScreenSpace
            ? Flat(Vector3.Transform(middle, canvas.WorldToScreen(host.World.Input.ScreenSize)))
            : ScreenOf(middle);
    }

    private static Vector2 ScreenOf(Vector3 world) => Camera.Main is { } camera ? Flat(camera.WorldToScreen(world)) : Flat(world);

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    private Vector2 RandomPoint() => new(random.NextSingle() * 1920, random.NextSingle() * 1080);

    private Vector2 Jitter(float radius) => new((random.NextSingle() - 0.5f) * 2 * radius, (random.NextSingle() - 0.5f) * 2 * radius);
}
