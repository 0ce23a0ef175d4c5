using Encore.Engine.Mathematics;
using Encore.Engine.Rendering;

namespace Encore.Game.Scenes;

/// <summary>
/// How one kind of particle stream looks and moves; <see cref="Make"/> gives an emitter of it. The
/// streams the scenes use are the named looks below, so a builder says which one it wants, not
/// a dozen numbers.
/// </summary>
internal sealed record ParticleLook(float Rate, float Lifetime, float Speed, float Spread, float Gravity, float StartSize, float EndSize, Color StartColor, Color EndColor, bool UnscaledTime = false)
{
    /// <summary>Gold sparkles rising slowly from the stage floor.</summary>
    public static ParticleLook Sparkles { get; } = new(Rate: 4f, Lifetime: 2.2f, Speed: 260f, Spread: 35f, Gravity: 60f, StartSize: 26f, EndSize: 8f, Color.White, Palette.Gold.WithAlpha(0f));

    /// <summary>The reward's confetti of stars, thrown high and falling, fading to pink; it flies on while the reward pauses the stage.</summary>
    public static ParticleLook Confetti { get; } = new(Rate: 14f, Lifetime: 2.6f, Speed: 950f, Spread: 25f, Gravity: 520f, StartSize: 46f, EndSize: 20f, Color.White, Palette.Confetti.WithAlpha(0f), UnscaledTime: true);

    /// <summary>The combo show's rain of confetti scraps, falling slowly and wide from the top edge; tinted per stream.</summary>
    public static ParticleLook ComboRain { get; } = new(Rate: 8f, Lifetime: 4.5f, Speed: 160f, Spread: 140f, Gravity: 90f, StartSize: 30f, EndSize: 24f, Color.White, Color.White.WithAlpha(0.5f));

    /// <summary>The notes that drift up from a playing musician, growing as they fade.</summary>
    public static ParticleLook Notes { get; } = new(Rate: 2.5f, Lifetime: 1.6f, Speed: 90f, Spread: 35f, Gravity: 0f, StartSize: 34f, EndSize: 52f, Color.White, Color.White.WithAlpha(0f));

    /// <summary>A playing musician's second, sparser stream of gold notes.</summary>
    public static ParticleLook GoldNotes { get; } = new(Rate: 1.5f, Lifetime: 1.8f, Speed: 70f, Spread: 25f, Gravity: 0f, StartSize: 28f, EndSize: 44f, Palette.Gold, Palette.Gold.WithAlpha(0f));

    /// <summary>An emitter of this look showing <paramref name="sprite"/>; a fixed <paramref name="seed"/> makes its stream the same on every run (0 draws one).</summary>
    public ParticleEmitter Make(Sprite? sprite, int sortOrder = 0, int seed = 0) => new()
    {
        Sprite = sprite,
        Rate = Rate,
        Lifetime = Lifetime,
        Speed = Speed,
        Spread = Spread,
        Gravity = Gravity,
        StartSize = StartSize,
        EndSize = EndSize,
        StartColor = StartColor,
        EndColor = EndColor,
        SortOrder = sortOrder,
        UseUnscaledTime = UnscaledTime,
        Seed = seed,
    };
}
