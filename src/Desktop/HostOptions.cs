/*
 * Turns the command-line arguments into one immutable record of settings, or into null and a
 * message naming the mistake. Parse walks the list once from left to right; TryValue and TryInt
 * take an option's value from the argument after it and move the loop's index past it, and
 * TryParseSize splits a window size. An accepted option replaces the record with a changed copy,
 * so a repeated option keeps its last value. Rules about two options together are checked after
 * the loop, when their order no longer matters. Paths are kept as text and not looked up here.
 */
using System.Globalization;

namespace ShortOrder.Desktop;

/// <summary>What the command line asked of this run.</summary>
public sealed record HostOptions
{
    /// <summary>
    /// Written by hand beside the switch in Parse, so a new option needs both a case there and a
    /// line here. The defaults of 60 and 1280x720 are only words in this text: the record holds 0
    /// when the option is not given.
    /// </summary>
    public const string Usage =
        "usage: ShortOrder [--content <folder>] [--screenshot <file.png>] [--frames <n>] [--quit-after <seconds>] [--fps <n>] [--size <w>x<h>] [--verbose] [--pseudo-language] [--export-save <file>] [--import-save <file>] [--version] [--help]\n"
        + "  --content <folder>       load the game's data from this folder instead of the one beside the program\n"
        + "  --screenshot <file.png>  write the last frame to a PNG (needs --frames or --quit-after)\n"
        + "  --frames <n>             run n frames, then quit\n"
        + "  --quit-after <seconds>   quit after this long\n"
        + "  --fps <n>                frame rate while the window is in front (default 60)\n"
        + "  --size <w>x<h>           open the window at this size (default 1280x720)\n"
        + "  --verbose                print every log line, information included (the log file always has them)\n"
        + "  --pseudo-language        show every text in a stand-in language, longer and accented, to try layouts\n"
        + "  --export-save <file>     write the progress (save and settings) to one file, without opening the game\n"
        + "  --import-save <file>     replace the progress with an exported file, keeping the old one in backups/\n"
        + "  --version                print the version and exit\n"
        + "  --help                   print this and exit\n"
        + "Saves, settings and the log (ShortOrder.log) live in the data folder: $XDG_DATA_HOME/ShortOrder\n"
        + "(else ~/.local/share/ShortOrder) on Linux, %APPDATA%\\ShortOrder on Windows,\n"
        + "~/Library/Application Support/ShortOrder on macOS.";

    /// <summary>The content folder to load; null for the one the game ships with.</summary>
    public string? ContentFolder { get; init; }

    /// <summary>PNG written from the last frame before a --frames or --quit-after exit.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Run this many frames, then exit; 0 means no limit.</summary>
    public int Frames { get; init; }

    /// <summary>Exit after this many seconds of running; 0 means no limit.</summary>
    public double QuitAfterSeconds { get; init; }

    /// <summary>The window's size at start; 0 for the usual one.</summary>
    public int WindowWidth { get; init; }

    /// <summary>
    /// Set together with WindowWidth by --size, so after Parse both are 0 or both are within the
    /// limits.
    /// </summary>
    public int WindowHeight { get; init; }

    // The window never gets smaller than the host's minimum, so a smaller size is refused, not
    // opened at the minimum while the log says otherwise.
    private const int MaxSide = 16384;

    /// <summary>
    /// Splits at the first "x": "1280x720" has it at index 4, giving 1280 and 720, while
    /// "800x600x2" fails because "600x2" is not a number. On false the sizes may be half filled
    /// ("1280xabc" leaves 1280 and 0), so they count only on true.
    /// </summary>
    private static bool TryParseSize(string text, out int width, out int height)
    {
        // The chain below can stop before either parse runs, and both out values must be set by
        // then.
        width = height = 0;
        var x = text.IndexOf('x', StringComparison.OrdinalIgnoreCase);
        // Refuses a missing "x" (-1) and an empty width (0) before the text is sliced; a slice of
        // length -1 would throw.
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= DesktopHost.MinWidth and <= MaxSide && height is >= DesktopHost.MinHeight and <= MaxSide;
    }

    /// <summary>Target frame rate while focused; 0 leaves it to the game (60 unless it says otherwise).</summary>
    public int TargetFps { get; init; }

    /// <summary>Print information lines on the console too, not only in the log file.</summary>
    public bool Verbose { get; init; }

    /// <summary>Every text shown in the stand-in language that tries layouts.</summary>
    public bool PseudoLanguage { get; init; }

    /// <summary>Write the progress to this file and exit.</summary>
    public string? ExportSavePath { get; init; }

    /// <summary>Replace the progress with this exported file and exit.</summary>
    public string? ImportSavePath { get; init; }

    /// <summary>
    /// Parse reads on after --help, so a later mistake still makes it return null.
    /// </summary>
    public bool ShowHelp { get; init; }

    public bool ShowVersion { get; init; }

    /// <summary>Reads the arguments; on a mistake returns null and a message saying what was wrong.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var options = new HostOptions();
        // TryValue moves i as well: for "--frames 10 --verbose" it goes from 0 to 1 on the value,
        // and the loop then steps to 2.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // The match is exact and case-sensitive, so "--frames=10" ends up as an unknown
            // argument.
            switch (arg)
            {
                case "--content":
                    if (!TryValue(args, ref i, arg, out var folder, out error)) return null;
                    options = options with { ContentFolder = folder };
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, arg, out var path, out error)) return null;
                    options = options with { ScreenshotPath = path };
                    break;
                case "--frames":
                    // The minimum of 1 keeps 0 free to mean "not given", which the screenshot
                    // check after the loop relies on.
                    if (!TryInt(args, ref i, arg, 1, out var frames, out error)) return null;
                    options = options with { Frames = frames };
                    break;
                case "--fps":
                    if (!TryInt(args, ref i, arg, 1, out var fps, out error)) return null;
                    options = options with { TargetFps = fps };
                    break;
                case "--size":
                    if (!TryValue(args, ref i, arg, out var sizeText, out error)) return null;
                    if (!TryParseSize(sizeText, out var width, out var height))
                    {
                        error = $"--size needs a width and height like 1280x720, from {DesktopHost.MinWidth}x{DesktopHost.MinHeight} to {MaxSide}x{MaxSide}, not '{sizeText}'";
                        return null;
                    }
                    options = options with { WindowWidth = width, WindowHeight = height };
                    break;
                case "--quit-after":
                    if (!TryValue(args, ref i, arg, out var text, out error)) return null;
                    // Float style takes "1.5" and "1e3", but also "NaN", which would pass the <= 0
                    // test; IsFinite stops it, and infinity too.
                    if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
                        || !double.IsFinite(seconds) || seconds <= 0)
                    {
                        error = $"--quit-after needs a positive number of seconds, not '{text}'";
                        return null;
                    }
                    options = options with { QuitAfterSeconds = seconds };
                    break;
                case "--export-save":
                    if (!TryValue(args, ref i, arg, out var exportPath, out error)) return null;
                    options = options with { ExportSavePath = exportPath };
                    break;
                case "--import-save":
                    if (!TryValue(args, ref i, arg, out var importPath, out error)) return null;
                    options = options with { ImportSavePath = importPath };
                    break;
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    break;
                case "--version" or "-V":
                    options = options with { ShowVersion = true };
                    break;
                case "--verbose":
                    options = options with { Verbose = true };
                    break;
                case "--pseudo-language":
                    options = options with { PseudoLanguage = true };
                    break;
                default:
                    error = $"unknown argument '{arg}'";
                    return null;
            }
        }
        if (options.ExportSavePath != null && options.ImportSavePath != null)
        {
            error = "--export-save and --import-save cannot be used together";
            return null;
        }
        // Zero can only mean "not given" here, since both options refuse it as a value.
        if (options.ScreenshotPath != null && options.Frames == 0 && options.QuitAfterSeconds == 0)
        {
            error = "--screenshot needs --frames or --quit-after to say when to take it";
            return null;
        }
        return options;
    }

    /// <summary>
    /// Expects i on the option's name and leaves it on the value; on failure i does not move.
    /// </summary>
    private static bool TryValue(IReadOnlyList<string> args, ref int i, string name, out string value, out string? error)
    {
        // A following option counts as a missing value: "--content --verbose" reports that
        // --content needs one. A single dash passes, so "-5" reaches the caller's own check, and a
        // file whose name starts with two dashes has to be given as "./--name".
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = "";
            error = $"{name} needs a value";
            return false;
        }
        value = args[++i];
        error = null;
        return true;
    }

    private static bool TryInt(IReadOnlyList<string> args, ref int i, string name, int min, out int value, out string? error)
    {
        value = 0;
        if (!TryValue(args, ref i, name, out var text, out error)) return false;
        // Only plain digits pass: a sign, a space or a thousands separator is refused, and so is
        // 2147483648, which overflows an int.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) || value < min)
        {
            error = $"{name} needs a whole number of at least {min}, not '{text}'";
            return false;
        }
        return true;
    }
}
