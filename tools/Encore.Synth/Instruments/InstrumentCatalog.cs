/*
 * Maps the names a score uses to ready-configured instruments. Build holds the whole table as name
 * and factory pairs; Names exposes its keys and Create looks up one factory and runs it. Few
 * classes stand behind the many names: most entries differ just in the numbers they pass to Tone,
 * Plucked or Mallet. An instrument name is checked in Create, whereas the drum, percussion and
 * effect voices are checked later, when Play meets a strike.
 */
namespace Encore.Synth.Instruments;

/// <summary>The instruments a score may name.</summary>
public static class InstrumentCatalog
{
    /// <summary>
    /// Values are start frequency, end frequency, Q and gain, so the first resonance glides from
    /// 360 to 820 Hz. The choir and vocoder entries share this one array; changing an element
    /// alters both, and readonly protects the reference but not the contents.
    /// </summary>
    private static readonly Formant[] la =
    [
        new(360, 820, 4, 1.0),
        new(1000, 1180, 8, 0.6),
        new(2500, 2800, 12, 0.25),
    ];

    /// <summary>
    /// Darker than la: the resonances end at 520, 880 and 2500 Hz instead of 820, 1180 and 2800,
    /// and the upper two have lower gains. The lowchoir entry uses it.
    /// </summary>
    private static readonly Formant[] oh =
    [
        new(320, 520, 4, 1.0),
        new(800, 880, 7, 0.5),
        new(2300, 2500, 10, 0.15),
    ];

    /// <summary>
    /// Builds a new table on every read, so keep the result in a local when using it in a loop. The
    /// factories are not run, so listing names creates no instruments.
    /// </summary>
    public static IReadOnlyCollection<string> Names => Build().Keys;

    /// <summary>
    /// Runs the factory on every call, so two calls with the same name give separate instances.
    /// Names must match exactly, including case; an unknown one throws KeyNotFoundException, and
    /// null throws ArgumentNullException from the dictionary lookup.
    /// </summary>
    public static Instrument Create(string name) =>
        Build().TryGetValue(name, out var make) ? make() : throw new KeyNotFoundException($"no instrument '{name}'");

    /// <summary>
    /// To add an instrument, add an entry here; Names and Create pick it up from the table. Entries
    /// are set through the indexer, so a repeated key silently replaces the earlier entry instead
    /// of throwing. Mallet presets are listed without a lambda because those methods already take
    /// no arguments and return an instrument. Properties a Tone entry leaves out keep the defaults
    /// of ToneSettings, so changing a default there reaches the entries that omit it. Plucked takes
    /// ring time, brightness and gain: at full velocity the guitar's 0.4 gives a pick cutoff of
    /// 2700 Hz, the cavaquinho's 0.7 gives 4050.
    /// </summary>
    private static Dictionary<string, Func<Instrument>> Build() => new()
    {
        ["drums"] = () => new DrumKit(false),
        ["machine"] = () => new DrumKit(true),
        ["percussion"] = () => new HandPercussion(),
        ["effects"] = () => new Effects(),
        ["ukulele"] = () => new Plucked(1.4, 0.55, 0.9),
        ["guitar"] = () => new Plucked(2.5, 0.4, 0.9),
        ["cavaquinho"] = () => new Plucked(1.0, 0.7, 0.9),
        ["xylophone"] = Mallet.Xylophone,
        ["marimba"] = Mallet.Marimba,
        ["bells"] = Mallet.Bells,
        ["musicbox"] = Mallet.MusicBox,
        ["steeldrum"] = Mallet.SteelDrum,
        ["bass"] = () => new Tone(new ToneSettings
        {
            Attack = 0.005, Decay = 0.35, Sustain = 0.5, Release = 0.05,
            CutKeys = 2, CutSweep = 900, CutDecay = 0.08, CutMax = 2000, Sub = 0.5, Drive = 1.2,
        }),
        ["tuba"] = () => new Tone(new ToneSettings
        {
            Attack = 0.03, Decay = 0.3, Sustain = 0.75, Release = 0.06, Scoop = 0.6, ScoopTime = 0.04,
            CutKeys = 2.5, CutSweep = 350, CutDecay = 0.12, CutMax = 1400, Sub = 0.3, Drive = 1.4,
        }),
        ["trumpet"] = () => new Tone(new ToneSettings
        {
            Attack = 0.03, Decay = 0.25, Sustain = 0.8, Release = 0.07, Scoop = 0.5, ScoopTime = 0.05,
            VibratoDepth = 0.15, VibratoDelay = 0.25, CutKeys = 2.5, CutSweep = 1800, CutDecay = 0.15, CutMax = 4500, Drive = 1.5,
        }),
        ["trombone"] = () => new Tone(new ToneSettings
        {
            Attack = 0.05, Decay = 0.3, Sustain = 0.8, Release = 0.09, Scoop = 1.0, ScoopTime = 0.07,
            VibratoDepth = 0.12, VibratoDelay = 0.3, CutKeys = 2, CutSweep = 900, CutDecay = 0.15, CutMax = 2500, Drive = 1.4,
        }),
        ["kazoo"] = () => new Tone(new ToneSettings
        {
            Source = Source.Pulse, Width = 0.3, Attack = 0.025, Sustain = 0.85, Release = 0.06, Scoop = 0.7, ScoopTime = 0.06,
            VibratoDepth = 0.25, VibratoDelay = 0.1, CutKeys = 3, CutMax = 3000, Dry = 0.35,
            Formants = [new(450, 480, 6, 1.0), new(1300, 1350, 8, 0.7), new(2600, 2600, 10, 0.3)],
        }),
        ["accordion"] = () => new Tone(new ToneSettings
        {
            Source = Source.Pulse, Width = 0.4, Attack = 0.04, Sustain = 0.9, Release = 0.06,
            Voices = 2, Detune = 12, CutKeys = 4, CutMax = 3200, Gain = 0.4,
        }),
        ["fiddle"] = () => new Tone(new ToneSettings
        {
            Attack = 0.07, Sustain = 0.85, Release = 0.1, VibratoDepth = 0.2, VibratoRate = 5.8, VibratoDelay = 0.12,
            CutKeys = 6, CutMax = 4500, Dry = 0.4, Breath = 0.02,
            Formants = [new(300, 300, 2, 0.8), new(900, 900, 2, 0.6), new(2600, 2600, 1.5, 0.5)],
        }),
        ["flute"] = () => new Tone(new ToneSettings
        {
            Source = Source.Harmonics, Harmonics = [1, 0.2, 0.08], Attack = 0.06, Sustain = 0.85, Release = 0.08,
            Scoop = 0.2, ScoopTime = 0.03, VibratoDepth = 0.12, VibratoRate = 5, VibratoDelay = 0.15,
            CutKeys = 8, Breath = 0.08, Gain = 0.6,
        }),
        ["whistle"] = () => new Tone(new ToneSettings
        {
            Source = Source.Harmonics, Harmonics = [1, 0.04], Attack = 0.02, Sustain = 0.9, Release = 0.05,
            Scoop = 0.6, ScoopTime = 0.04, VibratoDepth = 0.2, VibratoRate = 6, VibratoDelay = 0.08,
            CutKeys = 8, Breath = 0.025, Gain = 0.6,
        }),
        ["choir"] = () => new Tone(new ToneSettings
        {
            Attack = 0.08, Sustain = 0.9, Release = 0.2, VibratoDepth = 0.15, VibratoRate = 5.2,
            Voices = 3, Detune = 20, CutKeys = 6, CutMax = 3500, Dry = 0.15, Formants = la, Gain = 0.8,
        }),
        ["lowchoir"] = () => new Tone(new ToneSettings
        {
            Attack = 0.12, Sustain = 0.9, Release = 0.25, VibratoDepth = 0.12, VibratoRate = 4.8,
            Voices = 3, Detune = 16, CutKeys = 5, CutMax = 2500, Dry = 0.15, Formants = oh, FormantGlide = 0.15, Gain = 0.8,
        }),
        ["vocoder"] = () => new Tone(new ToneSettings
        {
            Source = Source.Pulse, Width = 0.5, Attack = 0.02, Sustain = 0.85, Release = 0.1,
            Voices = 2, Detune = 8, CutKeys = 6, CutMax = 4000, Dry = 0.1, Formants = la, FormantGlide = 0.06, Gain = 0.9,
        }),
        ["pad"] = () => new Tone(new ToneSettings
        {
            Attack = 0.35, Sustain = 1, Release = 0.5, Voices = 3, Detune = 14, CutKeys = 3, CutMax = 1400, Gain = 0.35,
        }),
        ["spacepad"] = () => new Tone(new ToneSettings
        {
            Source = Source.Pulse, Width = 0.35, Attack = 0.5, Sustain = 1, Release = 0.6, Voices = 3, Detune = 18,
            CutKeys = 4, CutMax = 2200, VibratoDepth = 0.05, VibratoRate = 0.7, VibratoDelay = 0, Gain = 0.35,
        }),
        ["synthbass"] = () => new Tone(new ToneSettings
        {
            Attack = 0.003, Decay = 0.25, Sustain = 0.6, Release = 0.04, CutKeys = 1.5, CutSweep = 1400, CutDecay = 0.09,
            CutMax = 3000, Q = 2.2, Sub = 0.6, Drive = 1.5,
        }),
        ["arp"] = () => new Tone(new ToneSettings
        {
            Source = Source.Pulse, Width = 0.5, Attack = 0.002, Decay = 0.15, Sustain = 0.2, Release = 0.08,
            CutKeys = 2, CutSweep = 2500, CutDecay = 0.06, CutMax = 5000, Q = 1.5,
        }),
        ["lead"] = () => new Tone(new ToneSettings
        {
            Attack = 0.02, Sustain = 0.85, Release = 0.1, Scoop = 0.4, ScoopTime = 0.05, VibratoDepth = 0.15,
            Voices = 2, Detune = 10, CutKeys = 3, CutSweep = 1200, CutDecay = 0.2, CutMax = 4000,
        }),
    };
}
