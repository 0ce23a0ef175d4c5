namespace Encore.Engine.Audio;

/// <summary>
/// How far a voice moves per output frame, as an exact fraction: <see cref="Whole"/> +
/// <see cref="Part"/> / <see cref="Denominator"/> clip frames, from the clip's rate, the pitch
/// (quantised to 1/65536) and the device rate. A voice's fractional position sits on one lattice
/// tied to the output clock, (output frame × step) mod 1, so its state at any output frame follows
/// from any earlier one by exact arithmetic: that is what lets the world say where a voice is
/// without asking the sound thread, and the sound thread take up a change late yet in step.
/// </summary>
internal readonly record struct PlayStep(long Whole, ulong Part, ulong Denominator)
{
    /// <summary>Pitch steps per unit, so steps are exact fractions.</summary>
    public const int PitchResolution = 65536;

    public static PlayStep For(int clipRate, float pitch, int deviceRate)
    {
        var steps = (ulong)Math.Round(pitch * PitchResolution);
        var denominator = (ulong)deviceRate * PitchResolution;
        var step = (ulong)clipRate * steps;
        return new PlayStep((long)(step / denominator), step % denominator, denominator);
    }

    private UInt128 PerFrame => ((UInt128)(ulong)Whole * Denominator) + Part;

    /// <summary>The fraction every voice of this step has at an output frame.</summary>
    public ulong Lattice(long frame) => (ulong)((UInt128)(ulong)frame * PerFrame % Denominator);

    /// <summary>
    /// The position <paramref name="frames"/> output frames on from (index, fraction): round the
    /// clip for a loop; for a clip that does not loop, ended once the position passes its end.
    /// </summary>
    public (long Index, ulong Frac, bool Ended) Advance(long index, ulong frac, long frames, int length, bool loop)
    {
        if (frames <= 0)
        {
            return (index, frac, false);
        }
        var total = ((UInt128)(ulong)index * Denominator) + frac + ((UInt128)(ulong)frames * PerFrame);
        var whole = total / Denominator;
        var part = (ulong)(total % Denominator);
        if (whole < (ulong)length)
        {
            return ((long)whole, part, false);
        }
        return loop ? ((long)(whole % (ulong)length), part, false) : (0, 0, true);
    }
}
