namespace Encore.Desktop.Tests;

/// <summary>OpenAL's wave driver in place of a sound card: the game's real output is written to a WAV file in the data folder.</summary>
internal static class WaveDriver
{
    /// <summary>Writes the driver's configuration into the folder and returns the recording's path.</summary>
    public static string RecordInto(TempFolder data)
    {
        var wave = data.File("out.wav");
        File.WriteAllText(Config(data), $"[general]\ndrivers = wave\n[wave]\nfile = {wave}\n");
        return wave;
    }

    /// <summary>The configuration file to give ALSOFT_CONF.</summary>
    public static string Config(TempFolder data) => data.File("alsoft.conf");
}
