/*
 * Paints the icon at six sizes and writes it out as one PNG and one multi-size ICO. Main answers
 * help and version requests first, then takes at most one argument as the target folder, which it
 * creates if needed. It returns 0 on success and 2 for bad usage.
 */
using ShortOrder.Desktop.Pictures;
using ShortOrder.Engine;

namespace ShortOrder.IconMaker;

/// <summary>
/// Writes the application icon the window paints at start as files for the release:
/// short-order.png (256 px, for the Linux desktop entry) and short-order.ico (for Windows).
/// </summary>
public static class Program
{
    private const string Usage = "usage: IconMaker [<folder>]   (default: packaging/ under the current folder)";

    public static int Main(string[] args)
    {
        if (args is ["--help" or "-h"])
        {
            Console.Out.WriteLine(Usage);
            return 0;
        }
        if (args is ["--version"])
        {
            Console.Out.WriteLine(AppVersion.Line("IconMaker"));
            return 0;
        }
        // A leading dash marks an unknown option, so a mistyped flag does not become a folder
        // name.
        if (args.Length > 1 || (args.Length == 1 && args[0].StartsWith('-')))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        var folder = Path.GetFullPath(args.Length == 1 ? args[0] : "packaging");
        Directory.CreateDirectory(folder);
        // Keep the largest size last: the PNG below is taken from the end of this list.
        var sizes = new[] { 16, 32, 48, 64, 128, 256 };
        // ToList paints each size once; a deferred query would paint again for each later use.
        var pngs = sizes.Select(size => (size, PngWriter.Png(size, size, AppIcon.Paint(size).ToRgba()))).ToList();
        File.WriteAllBytes(Path.Combine(folder, "short-order.png"), pngs[^1].Item2);
        File.WriteAllBytes(Path.Combine(folder, "short-order.ico"), PngWriter.Ico(pngs));
        Console.Out.WriteLine($"wrote short-order.png and short-order.ico to {folder}");
        return 0;
    }
}
