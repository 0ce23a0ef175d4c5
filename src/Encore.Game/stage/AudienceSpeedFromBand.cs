using Encore.Engine.Scenes;

namespace Game1;

/// <summary>
/// Sets the audience meter's fill rate from the band: <see cref="speedPerCharacter"/> slider units
/// per second for every playing character, 0 when none plays. With the meter's default maximum of
/// 60 and the default 1.2 per character, one musician fills the meter in 50 s and a full band of
/// five in 10 s, so the crowd rises faster as the band grows and stops rising when it falls silent.
/// </summary>
public sealed class AudienceSpeedFromBand : Component
{
    public AudienceBar? audience;

    /// <summary>Fill rate each playing character adds, in slider units per second.</summary>
    public float speedPerCharacter = 1.2f;

    protected override void OnCreate() => audience ??= GetComponent<AudienceBar>();

    protected override void OnUpdate()
    {
        if (audience is not null)
        {
            audience.Speed = speedPerCharacter * CharacterManager.Instance.CharactersPlaying();
        }
    }
}
