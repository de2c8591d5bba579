using Zeltrix.Desktop;

// Draws the game's icon (an SVG of its art) in the sizes desktops ask for, into an icon theme folder:
//   IconRender ICON.svg THEME-DIR NAME [SIZE...]
// writes THEME-DIR/hicolor/SIZExSIZE/apps/NAME.png for each size and THEME-DIR/hicolor/scalable/apps/NAME.svg.

if (args.Length < 3)
{
    Console.Error.WriteLine("usage: IconRender ICON.svg THEME-DIR NAME [SIZE...]");
    return 2;
}
var svg = File.ReadAllBytes(args[0]);
var theme = Path.Combine(args[1], "hicolor");
var name = args[2];
int[] sizes = args.Length > 3 ? args[3..].Select(int.Parse).ToArray() : [16, 22, 24, 32, 48, 64, 96, 128, 256, 512];
foreach (var size in sizes)
{
    var png = PictureExport.SvgToPng(svg, size, size);
    if (png == null)
    {
        Console.Error.WriteLine($"IconRender: {args[0]} is not a picture that can be drawn");
        return 1;
    }
    var folder = Path.Combine(theme, $"{size}x{size}", "apps");
    Directory.CreateDirectory(folder);
    File.WriteAllBytes(Path.Combine(folder, name + ".png"), png);
}
var scalable = Path.Combine(theme, "scalable", "apps");
Directory.CreateDirectory(scalable);
File.WriteAllBytes(Path.Combine(scalable, name + ".svg"), svg);
return 0;
