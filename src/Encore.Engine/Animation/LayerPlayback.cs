namespace Encore.Engine.Animation;

/// <summary>Which state a layer plays and how far into it, in seconds.</summary>
internal struct LayerPlayback
{
    public AnimatorState? State { get; set; }

    public float Time { get; set; }
}
