using Encore.IconTool;

// Usage: Encore.IconTool [content folder] [output folder]
// Renders the game's icon from its own art at every size the packages need: hicolor PNGs for
// Linux, encore.ico for Windows, encore.icns for macOS. Run it again whenever the art changes.
const string name = "org.encore.Encore.png";
var content = args.Length > 0 ? args[0] : "content";
var output = args.Length > 1 ? args[1] : "packaging/icons";

using var svg = IconArt.Load(content, out var error);
if (svg?.Picture is not { } picture)
{
    Console.Error.WriteLine($"Encore.IconTool: {error}");
    return 1;
}

var pngs = IconArt.Hicolor.Concat(IconArt.Ico).Concat(IconFiles.IcnsTypes.Keys).Distinct()
    .ToDictionary(size => size, size => IconArt.Render(picture, size));
foreach (var size in IconArt.Hicolor)
{
    var dir = Path.Combine(output, "hicolor", $"{size}x{size}", "apps");
    Directory.CreateDirectory(dir);
    File.WriteAllBytes(Path.Combine(dir, name), pngs[size]);
}
File.WriteAllBytes(Path.Combine(output, "encore.ico"), IconFiles.Ico([.. IconArt.Ico.Select(s => (s, pngs[s]))]));
File.WriteAllBytes(Path.Combine(output, "encore.icns"), IconFiles.Icns([.. IconFiles.IcnsTypes.Keys.Select(s => (s, pngs[s]))]));
Console.WriteLine($"Wrote the icon from {IconArt.Sprite} to {output}: {IconArt.Hicolor.Count} hicolor sizes, encore.ico, encore.icns.");
return 0;
