using Encore.Engine.Rendering;
using Encore.Engine.Scenes;

namespace Game1;

/// <summary>Lets the particle emitter on the same object emit while enough characters play; emitted dots live out their lives.</summary>
public sealed class DotParticlesController : Component
{
    public ParticleEmitter? particles;

    public int minCharactersToActivate = 1;

    protected override void OnCreate() => particles = GetComponent<ParticleEmitter>();

    protected override void OnEnabled()
    {
        if (particles is not null)
        {
            particles.Emitting = false;
        }
    }

    protected override void OnUpdate()
    {
        if (particles is null)
        {
            return;
        }
        var on = CharacterManager.Instance.CharactersPlaying() >= minCharactersToActivate;
        if (on != particles.Emitting)
        {
            particles.Emitting = on;
        }
    }
}
