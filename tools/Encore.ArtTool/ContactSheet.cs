/*
 * Draws overview pictures of the artwork and saves them as PNG files. Musicians and Stages take
 * the list that Levels gives and load a rig for each character; Folder needs only a directory of
 * SVG files. Each sheet opens its own SvgLibrary, lays out a grid on one surface, and keeps the
 * library alive until the sheet is saved. DrawFitted places single pictures, RigPainter places
 * musicians, and Save writes the result.
 */
using SkiaSharp;

namespace Encore.ArtTool;

/// <summary>Renders the review sheets: all musicians assembled from their rigs, and each stage with its band.</summary>
public sealed class ContactSheet(string contentRoot)
{
    private const int CellWidth = 320;
    private const int CellHeight = 560;

    /// <summary>Level files in level order.</summary>
    public IReadOnlyList<LevelFile> Levels() =>
        Enumerable.Range(0, 5)
            .Select(i => Path.Combine(contentRoot, "Levels", $"level{i}.json"))
            .Where(File.Exists)
            .Select(LevelFile.Load)
            .ToList();

    /// <summary>One row per level: each musician with its name picture and its on and off icons below.</summary>
    public void Musicians(string output, IReadOnlyList<LevelFile> levels)
    {
        using var library = new SvgLibrary(contentRoot);
        var painter = new RigPainter(library);
        // The widest band sets the sheet's width, so shorter rows end in empty cells. Max throws
        // on an empty list, so at least one level is needed.
        var columns = levels.Max(l => l.Characters.Count);
        using var surface = SKSurface.Create(new SKImageInfo(columns * CellWidth, levels.Count * CellHeight));
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0xFF, 0xFB, 0xF2));
        for (var row = 0; row < levels.Count; row++)
        {
            var level = levels[row];
            using var band = new SKPaint { Color = row % 2 == 0 ? new SKColor(0xF4, 0xEE, 0xFF) : new SKColor(0xEE, 0xF8, 0xF0) };
            // The ground is painted just before its own row, so anything from the row above that
            // hangs below its cell is covered.
            canvas.DrawRect(0, row * CellHeight, columns * CellWidth, CellHeight, band);
            for (var col = 0; col < level.Characters.Count; col++)
            {
                var character = level.Characters[col];
                var x = col * CellWidth;
                var y = row * CellHeight;
                var rig = Rig.Load(Path.Combine(contentRoot, character.TemplateObject + ".json"));
                // The rig is anchored at the middle of the cell, 420 down, which leaves the strip
                // from 428 on for the name and icons.
                painter.Draw(canvas, rig, new SKPoint(x + CellWidth / 2f, y + 420), 1f);
                // The three captions share the 320 wide cell without touching: the name takes 10
                // to 210, the icons 216 to 264 and 266 to 314.
                DrawFitted(canvas, library.Get(character.NameSprite), SKRect.Create(x + 10, y + 430, 200, 70));
                DrawFitted(canvas, library.Get(character.IconOn), SKRect.Create(x + 216, y + 428, 48, 48));
                DrawFitted(canvas, library.Get(character.IconOff), SKRect.Create(x + 266, y + 428, 48, 48));
            }
        }
        Save(surface, output);
    }

    /// <summary>Each stage background at half size with its eight musicians standing on the floor, then the main menu.</summary>
    public void Stages(string output, IReadOnlyList<LevelFile> levels)
    {
        using var library = new SvgLibrary(contentRoot);
        var painter = new RigPainter(library);
        const int width = 960;
        const int height = 540;
        // Two stages to a row, with the row count rounded up: five levels give three rows, a sheet
        // of 1920 by 1620.
        using var surface = SKSurface.Create(new SKImageInfo(width * 2, height * ((levels.Count + 1) / 2)));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.White);
        for (var i = 0; i < levels.Count; i++)
        {
            var area = SKRect.Create(i % 2 * width, i / 2 * height, width, height);
            DrawFitted(canvas, library.Get(levels[i].Bg), area);
            var count = levels[i].Characters.Count;
            for (var c = 0; c < count; c++)
            {
                var rig = Rig.Load(Path.Combine(contentRoot, levels[i].Characters[c].TemplateObject + ".json"));
                // Two rows on the stage floor, back row first, like places on a stage.
                var back = c % 2 == 0;
                // Spreads the band from 10 to 90 percent of the width: with eight musicians, the
                // first stands at 0.1 and the last at 0.9. The divisor is count - 1, so a band
                // needs at least two.
                var x = area.Left + width * (0.1f + 0.8f * c / (count - 1));
                var y = area.Top + height * (back ? 0.8f : 0.93f);
                // Musicians are painted in list order and alternate between the rows, so where
                // neighbours overlap the later one lies on top. The smaller scale makes the back
                // row look further away.
                painter.Draw(canvas, rig, new SKPoint(x, y), back ? 0.3f : 0.34f);
            }
        }
        // Only an odd number of levels leaves a cell free, at the right of the last row: with five
        // levels it starts at x 960, y 1080.
        if (levels.Count % 2 == 1 && File.Exists(Path.Combine(contentRoot, "Sprites/Menu/bg.svg")))
        {
            // The spare cell shows the main menu as it is laid out: logo above the two game buttons.
            var area = SKRect.Create(width, levels.Count / 2 * height, width, height);
            DrawFitted(canvas, library.Get("Sprites/Menu/bg"), area);
            DrawFitted(canvas, library.Get("Sprites/Menu/logo"), SKRect.Create(area.Left + 230, area.Top + 40, 500, 160));
            DrawFitted(canvas, library.Get("Sprites/Menu/btn_turne"), SKRect.Create(area.Left + 190, area.Top + 230, 260, 210));
            DrawFitted(canvas, library.Get("Sprites/Menu/btn_aventura"), SKRect.Create(area.Left + 510, area.Top + 230, 260, 210));
        }
        Save(surface, output);
    }

    /// <summary>Every picture of one folder, in name order, each fitted into a square cell on a checked ground.</summary>
    public void Folder(string folder, string output)
    {
        using var library = new SvgLibrary(contentRoot);
        var files = Directory.GetFiles(Path.Combine(contentRoot, folder), "*.svg").Order(StringComparer.Ordinal).ToList();
        const int cell = 300;
        const int columns = 6;
        // Adding columns - 1 before dividing rounds up, so 13 files get three rows.
        using var surface = SKSurface.Create(new SKImageInfo(columns * cell, (files.Count + columns - 1) / columns * cell));
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0xDD, 0xD8, 0xE8));
        using var light = new SKPaint { Color = new SKColor(0xEE, 0xEA, 0xF4) };
        for (var i = 0; i < files.Count; i++)
        {
            var area = SKRect.Create(i % columns * cell, i / columns * cell, cell, cell);
            // The row number is added because six columns is an even count: with i alone, cells 0
            // and 6 would match and the ground would show stripes instead of checks.
            if ((i + i / columns) % 2 == 0)
            {
                canvas.DrawRect(area, light);
            }
            // The library takes names relative to the content root without an extension, so the
            // four characters of ".svg" are cut off.
            var resource = Path.GetRelativePath(contentRoot, files[i])[..^4];
            // Inflate changes the rectangle in place, so the ground has to be drawn before this,
            // while the area still covers the full cell.
            area.Inflate(-10, -10);
            DrawFitted(canvas, library.Get(resource), area);
        }
        Save(surface, output);
    }

    private static void DrawFitted(SKCanvas canvas, SKPicture picture, SKRect area)
    {
        var cull = picture.CullRect;
        // The smaller ratio fits both sides and keeps the proportions: a 200 by 100 picture in a
        // 48 by 48 area gets 0.24 and is drawn 48 by 24, centred.
        var k = Math.Min(area.Width / cull.Width, area.Height / cull.Height);
        canvas.Save();
        canvas.Translate(area.MidX - cull.MidX * k, area.MidY - cull.MidY * k);
        canvas.Scale(k);
        // The clip is set after the scaling and so is in picture units; it stops shapes beyond the
        // picture's bounds from spilling into neighbouring cells. Restore lifts it again.
        canvas.ClipRect(cull);
        canvas.DrawPicture(picture);
        canvas.Restore();
    }

    private static void Save(SKSurface surface, string output)
    {
        // The path is made absolute first, because a bare file name has an empty directory part,
        // which CreateDirectory refuses.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 90);
        using var file = File.Create(output);
        data.SaveTo(file);
    }
}
