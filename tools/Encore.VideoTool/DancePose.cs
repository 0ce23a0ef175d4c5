namespace Encore.VideoTool;

/// <summary>How a musician moves in one frame: a hop, a lean from the feet, a head bob and swinging arms (degrees).</summary>
internal readonly record struct DancePose(float Hop, float Lean, float HeadTilt, float ArmSwing, float Squash)
{
    /// <summary>A dance on the beat: hop and squash on every beat, lean and arms swaying over two beats.</summary>
    public static DancePose At(double beats, double offset, float energy)
    {
        var beat = beats + offset;
        var within = beat - Math.Floor(beat);
        var hop = (float)(Math.Sin(within * Math.PI) * 22 * energy);
        var sway = (float)Math.Sin(beat * Math.PI);
        var squash = (float)(within < 0.15 ? 1 - (0.15 - within) * 0.5 * energy : 1);
        return new DancePose(hop, sway * 7 * energy, (float)Math.Sin(beat * Math.PI + 1) * 10 * energy, sway * 35 * energy, squash);
    }
}
