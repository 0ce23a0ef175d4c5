namespace Encore.Synth.Dsp;

/// <summary>Oscillator shapes and small helpers shared by the voices.</summary>
public static class Wave
{
    public const double TwoPi = 2.0 * Math.PI;

    public static double Hz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    public static double Sine(double phase) => Math.Sin(TwoPi * phase);

    /// <summary>Band-limited sawtooth (polyBLEP) for phase in [0, 1) advancing dt per sample.</summary>
    public static double Saw(double phase, double dt) => 2.0 * phase - 1.0 - Blep(phase, dt);

    /// <summary>Band-limited pulse built from two sawtooths.</summary>
    public static double Pulse(double phase, double dt, double width)
    {
        var shifted = phase + width;
        if (shifted >= 1.0)
        {
            shifted -= 1.0;
        }

        return 0.5 * (Saw(phase, dt) - Saw(shifted, dt));
    }

    /// <summary>Polynomial correction that rounds the saw's jump over one sample on each side.</summary>
    private static double Blep(double phase, double dt)
    {
        if (phase < dt)
        {
            var x = phase / dt;
            return x + x - x * x - 1.0;
        }

        if (phase > 1.0 - dt)
        {
            var x = (phase - 1.0) / dt;
            return x * x + x + x + 1.0;
        }

        return 0.0;
    }

    public static double Triangle(double phase) => phase < 0.5 ? 4.0 * phase - 1.0 : 3.0 - 4.0 * phase;

    /// <summary>Soft saturation that leaves small signals untouched.</summary>
    public static double Soft(double x, double drive) => Math.Tanh(x * drive) / Math.Tanh(drive);

    /// <summary>Raised-cosine rise from 0 to 1 over the given time, for click-free attacks.</summary>
    public static double Rise(double t, double time)
    {
        if (t >= time)
        {
            return 1.0;
        }

        return t <= 0 ? 0.0 : 0.5 - 0.5 * Math.Cos(Math.PI * t / time);
    }

    public static double Advance(double phase, double dt)
    {
        phase += dt;
        return phase >= 1.0 ? phase - Math.Floor(phase) : phase;
    }

    /// <summary>
    /// Sustained-note envelope: soft attack, decay to a sustain level, exponential release after the
    /// note's length.
    /// </summary>
    public static double Adsr(double t, double length, double attack, double decay, double sustain, double release)
    {
        double Held(double time)
        {
            if (time < attack)
            {
                return Rise(time, attack);
            }

            return sustain + (1.0 - sustain) * Math.Exp(-(time - attack) / decay);
        }

        if (t < length)
        {
            return Held(t);
        }

        return Held(length) * Math.Exp(-(t - length) / release);
    }
}
