using System.Numerics;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.UI;

namespace Game1;

/// <summary>
/// Lets a child who cannot count yet see how far the band is from finishing: one small light
/// beside the finish flag lights up for each playing musician, and while the flag cannot be used
/// yet (its button is not interactable) it sleeps, with a drifting "Zzz" above it.
/// </summary>
public sealed class FinishLights : Component
{
    public UIButton? button;

    public UIImage?[] lights = [];

    public Sprite? sprOn;

    public Sprite? sprOff;

    /// <summary>Floats above the flag while it sleeps.</summary>
    public UIImage? sleep;

    private Vector2 sleepRest;
    private float time;

    /// <summary>How many lights are lit now.</summary>
    public int Lit { get; private set; } = -1;

    protected override void OnCreate()
    {
        if (sleep?.Node is UIRect rect)
        {
            sleepRest = rect.AnchoredPosition;
        }
    }

    protected override void OnUpdate()
    {
        var playing = CharacterManager.Instance.CharactersPlaying();
        var lit = Math.Min(playing, lights.Length);
        if (lit != Lit)
        {
            Lit = lit;
            for (var i = 0; i < lights.Length; i++)
            {
                if (lights[i] is { } light)
                {
                    light.Sprite = i < lit ? sprOn : sprOff;
                }
            }
        }
        var awake = button is not null && button.IsInteractable();
        if (sleep is not null)
        {
            sleep.Object.SetActive(!awake);
            if (!awake && sleep.Node is UIRect rect)
            {
                // A slow rise and fall, as a sleeper breathes.
                time += World?.Time.UnscaledDeltaTime ?? 0f;
                rect.AnchoredPosition = sleepRest + new Vector2(0f, 10f * MathF.Sin(time * 2f));
            }
        }
    }
}
