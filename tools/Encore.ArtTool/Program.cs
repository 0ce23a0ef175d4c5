using Encore.ArtTool;
using SkiaSharp;
using Svg.Skia;

// Usage: Encore.ArtTool [content folder] [docs folder]
//        Encore.ArtTool render <file.svg> <out.png> [width]   (look at one picture)
//        Encore.ArtTool row <level index> <out.png> [first count] (one level's musicians)
//        Encore.ArtTool grid <folder under content> <out.png>   (every picture of a folder)
//        Encore.ArtTool finished <data folder> <count> [level:combo...]   (a store with the first
//                                                         stages finished and those combos found,
//                                                         for screenshots of a played game)
//        Encore.ArtTool same <a.png> <b.png> [percent]   (exit 0 when at most that share of
//                                                         pixels, 0.1 % unless told, differs clearly)
if (args.Length >= 3 && args[0] == "finished")
{
    var store = new Encore.Engine.Storage.KeyValueStore(Path.Combine(args[1], Encore.Engine.Storage.KeyValueStore.FileName), new Encore.Engine.Logging.EngineLog());
    for (var i = 0; i < int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture); i++)
    {
        store.SetInt("qm_CompletedLevel" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), 1);
    }
    foreach (var combo in args[3..])
    {
        // The game's key for a combo found: level index, then the combo's id from the level file.
        store.SetInt("qm_ComboFound" + combo.Replace(':', '_'), 1);
    }
    store.FlushIfDirty();
    return 0;
}

if (args.Length is 3 or 4 && args[0] == "same")
{
    var share = PictureDifference.ChangedShare(args[1], args[2]);
    var most = args.Length == 4 ? double.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) / 100 : 0.001;
    Console.WriteLine($"{share:P2} of the pixels differ clearly");
    return share <= most ? 0 : 1;
}

if (args.Length >= 3 && args[0] == "render")
{
    var keep = new List<SKSvg>();
    var picture = SvgLibrary.Load(args[1], keep);
    var width = args.Length > 3 ? int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : (int)picture.CullRect.Width;
    var k = width / picture.CullRect.Width;
    using var surface = SKSurface.Create(new SKImageInfo(width, (int)Math.Ceiling(picture.CullRect.Height * k)));
    surface.Canvas.Clear(new SKColor(0xE8, 0xE4, 0xF0));
    surface.Canvas.Scale(k);
    surface.Canvas.Translate(-picture.CullRect.Left, -picture.CullRect.Top);
    surface.Canvas.DrawPicture(picture);
    using var image = surface.Snapshot();
    using var data = image.Encode(SKEncodedImageFormat.Png, 90);
    using var file = File.Create(args[2]);
    data.SaveTo(file);
    return 0;
}

if (args.Length >= 3 && args[0] == "row")
{
    // One level's musicians at full size, for a close look.
    var one = new ContactSheet("content");
    var all = one.Levels();
    var level = all[int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture)];
    if (args.Length >= 5)
    {
        // A slice of the row: first index and count.
        var first = int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture);
        var count = int.Parse(args[4], System.Globalization.CultureInfo.InvariantCulture);
        level.Characters = level.Characters.Skip(first).Take(count).ToList();
    }
    one.Musicians(args[2], [level]);
    return 0;
}

if (args.Length >= 3 && args[0] == "grid")
{
    new ContactSheet("content").Folder(args[1], args[2]);
    return 0;
}

var content = args.Length > 0 ? args[0] : "content";
var docs = args.Length > 1 ? args[1] : "docs";
var sheet = new ContactSheet(content);
var levels = sheet.Levels();
if (levels.Count == 0)
{
    Console.Error.WriteLine($"no level files under {content}/Levels");
    return 1;
}
sheet.Musicians(Path.Combine(docs, "musicians.png"), levels);
sheet.Stages(Path.Combine(docs, "stages.png"), levels);
Console.WriteLine($"wrote {docs}/musicians.png and {docs}/stages.png for {levels.Count} levels");
return 0;
