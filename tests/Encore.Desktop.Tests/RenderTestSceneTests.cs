/*
 * Runs the drawing test scene on a virtual display, has it save a screenshot, and inspects the
 * pixels and the printed messages. The display is a class fixture, and the test is skipped when it
 * has no name to offer.
 */
using StbImageSharp;

namespace Encore.Desktop.Tests;

public class RenderTestSceneTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    [SkippableFact]
    public async Task The_drawing_test_scene_draws_its_pictures_text_and_the_placeholder_of_a_missing_file()
    {
        Skip.If(display.Name is null, display.Unavailable);
        using var data = new TempFolder();
        var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "render-test.png");

        // The null entry removes any inherited SDL_VIDEODRIVER, so that it cannot steer the game
        // away from the display given here.
        var r = await DesktopProgram.RunAsync(
            ["--render-test", "--screenshot", shot, "--seconds", "2", "--data-dir", data.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["SDL_VIDEODRIVER"] = null });

        Assert.True(r.ExitCode == 0, r.ToString());
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((1280, 720), (image.Width, image.Height));

        // The missing picture sits at canvas (-100, -420), 150 units wide: on a 1280 × 720 window that
        // is a 100-pixel square centred 573 pixels from the left and 640 from the top.
        var magenta = 0;
        // Scans the 80 × 80 pixels around (573, 640), 10 pixels inside each edge of the square.
        for (var y = 600; y < 680; y++)
        {
            for (var x = 533; x < 613; x++)
            {
                // Pixels lie row by row, four bytes each; the slice leaves out alpha.
                var p = image.Data.AsSpan(((y * image.Width) + x) * 4, 3);
                if (p[0] > 200 && p[1] < 60 && p[2] > 200)
                {
                    magenta++;
                }
            }
        }
        // Between 1600 and 4800 of the 6400 pixels must be magenta, so a solid fill fails as well
        // as a missing placeholder.
        Assert.InRange(magenta, 80 * 80 / 4, 80 * 80 * 3 / 4);
        Assert.Contains("missing.svg", r.StandardOutput + r.StandardError);
        Assert.Contains("Text font", r.StandardOutput);
        // Reads each pixel's four bytes as one integer to count different colours; a blank or flat
        // picture stays far below 1000.
        var distinct = Enumerable.Range(0, image.Width * image.Height).Select(i => BitConverter.ToInt32(image.Data, i * 4)).Distinct().Count();
        Assert.True(distinct > 1000, $"only {distinct} colours on screen");
    }
}
