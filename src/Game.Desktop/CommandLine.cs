/*
 * Turns the argument list into a DesktopOptions, or into an error text, without printing or
 * exiting itself. Parse walks the arguments once from left to right, reading each option through
 * its local functions Value, Int and Flag, while the private helpers check values with rules of
 * their own. Bad input is signalled by throwing FormatException, which Parse catches and returns
 * as the error, so the first bad option ends the parse. Rules that tie two options together run
 * after the loop, so they hold in whichever order the options were given.
 */
using System.Globalization;

namespace Game.Desktop;

/// <summary>Parses the command line. Unknown or malformed options are errors (the caller prints them with the help and exits 2).</summary>
public static class CommandLine
{
    /// <summary>Ads modes the game knows.</summary>
    public static readonly string[] AdsModes = ["normal", "fail", "none"];

    /// <summary>The help text: every option, one line each.</summary>
    public const string Help = """
        Usage: trickpuzzles [options]

          --help               show this help and exit
          --version            print the game's version and exit
          --data-dir DIR       folder for save data and the log
                               (default: %APPDATA%\TrickPuzzles on Windows,
                               ~/Library/Application Support/TrickPuzzles on macOS, else
                               $XDG_DATA_HOME/trick-puzzles or ~/.local/share/trick-puzzles)
          --cache-dir DIR      folder for pictures kept between runs, so they need not be drawn again
                               (default: %LOCALAPPDATA%\TrickPuzzles\Cache on Windows,
                               ~/Library/Caches/TrickPuzzles on macOS, else
                               $XDG_CACHE_HOME/trick-puzzles or ~/.cache/trick-puzzles)
          --window WxH         window size in pixels, e.g. 720x1280 (default: the remembered size, else 540x960,
                               or the game's shape at 80 % of the screen's height where that is smaller);
                               a size larger than the screen is shrunk to fit, keeping its shape
          --fullscreen         start in fullscreen (F11 or Alt+Enter toggles it while playing)
          --offline            behave as if the machine had no network
          --ads MODE           house ads: normal, fail (every ad fails to load) or none (no ads at all)
          --seed N             seed of the game's random numbers, for reproducible runs
          --scene N            start at scene number N instead of the home screen
          --screenshot FILE    save a PNG (FILE ends in .png) of the window after the last frame (with --frames), then exit
          --frames N           run N frames, then exit with code 0 (default with --screenshot: 60)
          --fps N              cap at N frames per second instead of the game's own rate (0: no cap)
          --mute               do not open the sound device
          --demo               draw the backend's demo picture instead of the game
          --sprites N          number of sprites in the demo picture (default 40; only with --demo)
          --stats              print start-up time, frame times and memory at exit

        Keys: Esc goes back, F11 or Alt+Enter toggles fullscreen.
        """;

    /// <summary>The options, or an error message saying what is wrong.</summary>
    public static (DesktopOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits at the first '=' only, so "--data-dir=a=b" gives the value "a=b". A short
            // option is not split: "-h=x" stays whole and ends as an unknown option.
            if (arg.StartsWith("--") && eq > 0)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            // Takes the inline value if there is one, else the next argument, advancing the loop's
            // own i so that the value is not then read as an option. A next argument starting with
            // "--" counts as a missing value, but a single dash passes, so "--seed -5" works; a
            // value that does start with "--" has to be written with '='.
            string Value()
            {
                if (inline is not null) return inline;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--")) throw new FormatException($"{arg} needs a value");
                return args[++i];
            }

            // Text that is no number, a number too large for an int and one below min all fail
            // with the same message. A min of int.MinValue means no lower bound, and the message
            // then leaves the bound out.
            int Int(int min)
            {
                var v = Value();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min)
                    throw new FormatException($"{arg} needs a whole number{(min > int.MinValue ? $" of at least {min}" : "")}, not '{v}'");
                return n;
            }

            // Refuses "--mute=1" or "--mute=false" rather than ignoring the value, since a flag
            // can only be switched on.
            bool Flag()
            {
                if (inline is not null) throw new FormatException($"{arg} takes no value");
                return true;
            }

            try
            {
                // Each arm copies the options with one property changed, so when an option is
                // repeated the last one wins: "--seed 1 --seed 2" gives 2.
                o = arg switch
                {
                    "--help" or "-h" => o with { Help = Flag() },
                    "--version" => o with { Version = Flag() },
                    "--data-dir" => o with { DataDir = NonEmpty(arg, Value()) },
                    "--cache-dir" => o with { CacheDir = NonEmpty(arg, Value()) },
                    "--window" => o with { Window = ParseSize(Value()) },
                    "--fullscreen" => o with { Fullscreen = Flag() },
                    "--offline" => o with { Offline = Flag() },
                    "--ads" => o with { AdsMode = ParseAds(Value()) },
                    "--seed" => o with { Seed = Int(int.MinValue) },
                    "--scene" => o with { Scene = Int(0) },
                    "--screenshot" => o with { Screenshot = ParseScreenshot(Value()) },
                    "--frames" => o with { Frames = Int(1) },
                    "--fps" => o with { Fps = Int(0) },
                    "--mute" => o with { Mute = Flag() },
                    "--demo" => o with { Demo = Flag() },
                    "--sprites" => o with { DemoSprites = Int(0) },
                    "--stats" => o with { Stats = Flag() },
                    _ => throw new FormatException($"unknown option '{args[i]}'"),
                };
            }
            catch (FormatException e)
            {
                return (null, e.Message);
            }
        }
        // Looks at the raw arguments, in both spellings, because the question is whether the
        // option was given, not what number it holds.
        if (args.Any(a => a == "--sprites" || a.StartsWith("--sprites=", StringComparison.Ordinal)) && !o.Demo) return (null, "--sprites sets the demo picture's sprites: it needs --demo");
        // An explicit --frames is kept; only a screenshot without one gets 60, since the picture
        // is taken on the last frame and a run without a frame count has none.
        if (o.Screenshot is not null && o.Frames is null) o = o with { Frames = 60 };
        return (o, null);
    }

    /// <summary>
    /// Catches "--data-dir=" and an empty argument. The folder resolvers treat an empty override as
    /// none given, so without this the default folder would be used silently.
    /// </summary>
    private static string NonEmpty(string option, string value) =>
        value.Length > 0 ? value : throw new FormatException($"{option} needs a non-empty value");

    // The image writer picks the format by the extension and fails without a word on a name that has none.
    private static string ParseScreenshot(string value) =>
        value.EndsWith(".png", StringComparison.OrdinalIgnoreCase) && Path.GetFileName(value).Length > ".png".Length
            ? value
            : throw new FormatException($"--screenshot needs a file name ending in .png, not '{value}'");

    /// <summary>
    /// Accepts "720x1280" or "720X1280" as (720, 1280), from 90x160 up to 16384 on either side,
    /// limits included. NumberStyles.None allows digits only, so signs and spaces are refused, as
    /// is a third part such as "720x1280x2".
    /// </summary>
    private static (int, int) ParseSize(string value)
    {
        var parts = value.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 90 && h >= 160 && w <= 16384 && h <= 16384)
            return (w, h);
        throw new FormatException($"--window needs WIDTHxHEIGHT in pixels (at least 90x160), not '{value}'");
    }

    /// <summary>
    /// The match is exact, so "Fail" is refused; AdsModes supplies both the check and the list in
    /// the message.
    /// </summary>
    private static string ParseAds(string value) =>
        Array.IndexOf(AdsModes, value) >= 0 ? value : throw new FormatException($"--ads needs one of {string.Join(", ", AdsModes)}, not '{value}'");
}
