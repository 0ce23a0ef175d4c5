namespace Encore.Synth.Dsp;

/// <summary>One-pole low-pass: the cheap softening used on noise and plucked strings.</summary>
public struct OnePole
{
    private readonly double coefficient;
    private double state;

    public OnePole(double cutoff, int rate)
    {
        coefficient = 1.0 - Math.Exp(-2.0 * Math.PI * cutoff / rate);
        state = 0;
    }

    public double Process(double input)
    {
        state += coefficient * (input - state);
        return state;
    }
}
