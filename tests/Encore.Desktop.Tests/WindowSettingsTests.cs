/*
 * Checks how the remembered window size is loaded from JSON text and saved again, each test using
 * a fresh data folder. Sizes are compared by value, and a log shows whether loading warned.
 */
using Encore.Engine.Logging;

namespace Encore.Desktop.Tests;

public sealed class WindowSettingsTests
{
    /// <summary>
    /// Readable sizes are clamped rather than refused: 90000 × 10 becomes the largest side by the
    /// smallest height, and a missing height also ends at the smallest. A repeated key takes its
    /// last value. Broken JSON, a wrong type, a fraction or trailing content gives 1280 × 720 with
    /// a warning, while a literal null gives it silently.
    /// </summary>
    [Theory]
    [InlineData("{\"Width\":1600,\"Height\":900}", 1600, 900, false)]
    [InlineData("{\"Height\":900,\"Other\":[1,{\"a\":2}],\"Width\":1600}", 1600, 900, false)]
    [InlineData("{\"Width\":1000,\"Width\":1100,\"Height\":700}", 1100, 700, false)]
    [InlineData("{\"Width\":90000,\"Height\":10}", WindowSettings.MaxSide, WindowSettings.MinHeight, false)]
    [InlineData("{\"Width\":1600}", 1600, WindowSettings.MinHeight, false)]
    [InlineData("null", 1280, 720, false)]
    [InlineData("", 1280, 720, true)]
    [InlineData("[1600,900]", 1280, 720, true)]
    [InlineData("{\"Width\":\"1600\",\"Height\":900}", 1280, 720, true)]
    [InlineData("{\"Width\":1600.5,\"Height\":900}", 1280, 720, true)]
    [InlineData("{\"Width\":1600,\"Height\":900", 1280, 720, true)]
    [InlineData("{\"Width\":1600,\"Height\":900} {}", 1280, 720, true)]
    public void The_remembered_size_is_read_and_a_damaged_file_gives_the_default_with_a_warning(string text, int width, int height, bool warned)
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File(WindowSettings.FileName), text);
        var log = new EngineLog();

        var read = WindowSettings.Load(data.Path, log);

        Assert.Equal(new WindowSettings(width, height), read);
        Assert.Equal(warned, log.OfLevel(LogLevel.Warning).Any(e => e.Message.StartsWith("Window settings '", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_saved_size_is_read_back()
    {
        using var data = new TempFolder();
        // Both sides lie within the accepted range, so clamping cannot alter them on the way back.
        new WindowSettings(1500, 800).Save(data.Path, new EngineLog());

        Assert.Equal(new WindowSettings(1500, 800), WindowSettings.Load(data.Path, new EngineLog()));
    }
}
