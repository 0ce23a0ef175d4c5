using System.Numerics;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Encore.Game.Audio;

namespace Game1;

/// <summary>
/// Shows a child who cannot read what to do: a hand takes hold of the musician in the middle of
/// the bar, pulls it down onto a free place, which glows, and lets go, twice, while the hint is
/// said aloud. It comes when a stage starts with nobody playing, once the bar has settled, and
/// again after <see cref="idleSeconds"/> without a press, as long as a place and a musician are
/// free. A press anywhere or a carried musician hides it at once and starts the wait again, so
/// it never shows during a drag.
/// </summary>
public sealed class HintHand : Component
{
    private const float AppearEnd = 0.35f;
    private const float GripEnd = 0.55f;
    private const float MoveEnd = 1.55f;
    private const float LetGoEnd = 1.8f;
    private const float CycleSeconds = 2.4f;
    private const float GripScale = 0.85f;

    /// <summary>The hand's picture, pivoted at its fingertip.</summary>
    public UIImage? hand;

    /// <summary>The glow put over the place the hand leads to.</summary>
    public UIImage? glow;

    /// <summary>The character bar: the hand starts at its middle.</summary>
    public UIRect? bar;

    public List<CharacterPlace> places = [];

    public LevelSelector? levelSelector;

    /// <summary>Says the hint when the hand comes; optional.</summary>
    public VoiceLine? voice;

    /// <summary>Wait from the stage's start: the bar pops in and scrolls first.</summary>
    public float firstDelay = 4f;

    public float idleSeconds = 8f;

    public int cycles = 2;

    private float wait;
    private float shownFor = -1f;
    private CharacterPlace? target;

    /// <summary>True while the hand is on the screen.</summary>
    public bool IsShowing => shownFor >= 0f;

    /// <summary>How many times the hand has come since the stage started.</summary>
    public int TimesShown { get; private set; }

    protected override void OnEnabled()
    {
        wait = firstDelay;
        TimesShown = 0;
        Hide();
    }

    protected override void OnDisabled() => Hide();

    protected override void OnUpdate()
    {
        if (World is not { } world)
        {
            return;
        }
        var manager = CharacterManager.Instance;
        if (world.Input.PrimaryDown || manager.AnyCharacterIsSelected() || GameController.Instance is { IsPaused: true })
        {
            Hide();
            wait = idleSeconds;
            return;
        }
        var dt = world.Time.DeltaTime;
        if (IsShowing)
        {
            shownFor += dt;
            if (shownFor >= CycleSeconds * cycles || target is null || target.IsBusy)
            {
                Hide();
                wait = idleSeconds;
                return;
            }
            Animate(world);
            return;
        }
        wait -= dt;
        if (wait > 0f)
        {
            return;
        }
        target = FreePlace();
        if (target is null || !MusicianLeft(manager))
        {
            // Nothing to show now; look again a little later.
            wait = 1f;
            return;
        }
        shownFor = 0f;
        TimesShown++;
        voice?.Say();
        Animate(world);
    }

    private void Animate(Encore.Engine.World world)
    {
        if (hand is null || bar is null || target is null || hand.Node.Parent is not { } parent)
        {
            return;
        }
        var from = Local(parent, bar.Position);
        var to = Local(parent, ToCanvas(world, target.Node.Position) ?? bar.Position);
        var t = shownFor % CycleSeconds;
        var alpha = t < AppearEnd ? t / AppearEnd : t > LetGoEnd ? 1f - ((t - LetGoEnd) / (CycleSeconds - LetGoEnd)) : 1f;
        var move = Math.Clamp((t - GripEnd) / (MoveEnd - GripEnd), 0f, 1f);
        move = move * move * (3f - (2f * move));
        var grip = t < AppearEnd ? 0f : t < GripEnd ? (t - AppearEnd) / (GripEnd - AppearEnd) : t < MoveEnd ? 1f : t < LetGoEnd ? 1f - ((t - MoveEnd) / (LetGoEnd - MoveEnd)) : 0f;
        var scale = 1f - ((1f - GripScale) * grip);
        var rect = (UIRect)hand.Node;
        rect.AnchoredPosition = Vector2.Lerp(from, to, move);
        rect.LocalScale = new Vector3(scale, scale, 1f);
        hand.Alpha = Math.Clamp(alpha, 0f, 1f);
        hand.Object.SetActive(true);
        if (glow is not null)
        {
            ((UIRect)glow.Node).AnchoredPosition = to;
            glow.Alpha = 0.8f + (0.2f * MathF.Sin(shownFor * 5f));
            glow.Object.SetActive(true);
        }
    }

    private void Hide()
    {
        shownFor = -1f;
        hand?.Object.SetActive(false);
        glow?.Object.SetActive(false);
    }

    /// <summary>The free place nearest the middle of the stage, where the eye goes first.</summary>
    private CharacterPlace? FreePlace()
    {
        CharacterPlace? best = null;
        foreach (var p in places)
        {
            if (p && !p.IsBusy && p.Object.ActiveInHierarchy && (best is null || MathF.Abs(p.Node.Position.X) < MathF.Abs(best.Node.Position.X)))
            {
                best = p;
            }
        }
        return best;
    }

    private bool MusicianLeft(CharacterManager manager)
    {
        var count = levelSelector?.GetLevelConfig(levelSelector.CurrLevelIndex)?.characters.Length ?? 0;
        return manager.CharactersCount() < count;
    }

    private static Vector2 Local(SceneNode parent, Vector3 world)
    {
        var p = parent.InverseTransformPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A stage point, seen through the main camera, as a point of this screen's canvas.</summary>
    private Vector3? ToCanvas(Encore.Engine.World world, Vector3 stagePoint)
    {
        if (Camera.Main is not { } camera || Object.GetComponentInParent<Canvas>() is not { } canvas)
        {
            return null;
        }
        var screen = camera.WorldToScreen(stagePoint);
        return Matrix4x4.Invert(canvas.WorldToScreen(world.Input.ScreenSize), out var toCanvas)
            ? Vector3.Transform(new Vector3(screen.X, screen.Y, 0f), toCanvas)
            : null;
    }
}
