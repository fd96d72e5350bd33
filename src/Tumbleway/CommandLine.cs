/*
 * Turns the program's argument list into an immutable record of options. Parse walks the arguments
 * once, from left to right, swapping the record for a changed copy at each option it knows, and
 * stops at the first problem with a message in place of the record. GameOptions then passes on the
 * part the game reads, as string pairs keyed by names the platform and replay code define. Paths
 * are made absolute here, but nothing checks that they exist.
 */
using System.Globalization;
using Tumbleway.Game.Platform;
using Tumbleway.Game.Replay;

namespace Tumbleway;

/// <summary>The program's options, as the command line gave them.</summary>
sealed record CommandLine
{
    public bool Headless { get; init; }
    /// <summary>
    /// Null when not given; Parse lets through only values of 1 or more.
    /// </summary>
    public int? Frames { get; init; }
    /// <summary>
    /// An absolute path once Parse has set it, and null when not given; CloudDirectory follows the
    /// same rule.
    /// </summary>
    public string? DataDirectory { get; init; }
    public string? CloudDirectory { get; init; }
    public bool Offline { get; init; }
    public bool NoAds { get; init; }
    public bool Help { get; init; }
    public string? StartScene { get; init; }

    /// <summary>A replay file to play (--replay), and the file every run is recorded to (--record).</summary>
    public string? ReplayPath { get; init; }
    public string? RecordPath { get; init; }

    /// <summary>The window's size from the command line; null keeps the size the window was last left at.</summary>
    public int? Width { get; init; }
    /// <summary>
    /// Set apart from Width: with only --width given, this stays null.
    /// </summary>
    public int? Height { get; init; }
    public bool NoVSync { get; init; }

    /// <summary>Multisampling chosen on the command line; null leaves it to the renderer.</summary>
    public bool? Msaa { get; init; }
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// The indentation of the closing quotes is stripped from each line, so moving them shifts the
    /// whole text. The --map and save forms at the end are not known to Parse, which would answer
    /// either with "Unknown option".
    /// </summary>
    public const string Usage = """
        Usage: Tumbleway [options]

          --headless        run without a window (no drawing, no sound, no devices)
          --frames N        quit after N frames
          --data-dir DIR    keep save data and logs in DIR
                            (default: $XDG_DATA_HOME/PebblewickTumbleway or ~/.local/share/PebblewickTumbleway)
          --scene NAME      start in the scene file content/Scenes/NAME.json (for example "UI Test")
          --cloud-dir DIR   keep the cloud saved game in DIR, for example a folder a sync tool
                            shares between machines (default: cloud in the data folder)
          --offline         start without signing in to the game service
          --no-ads          start without the ad service: every advertisement fails to show
          --width N         window width in pixels (default: as the window was last left, else 1280)
          --height N        window height in pixels (default: as the window was last left, else 720)
          --no-vsync        do not wait for the display between frames
          --msaa on|off     multisample antialiasing (default: as last chosen in the game, else on for
                            graphics cards, off for software OpenGL)
          --screenshot PATH save the last frame as a PNG file before quitting
          --replay FILE     play the replay FILE (as fast as the machine allows with --headless), print
                            how it ended and quit: exit code 0 when it played to its end, 1 when refused
          --record FILE     write the replay of every run of a level to FILE (the last run wins)
          --help            show this help

        Tumbleway --map LEVEL PATH  write a top-down PNG of a level ("Level 3"): its course, reach zones and proof run
        Tumbleway save show|export FILE|import FILE|copies|restore NAME [--data-dir DIR] [--cloud-dir DIR] [--offline]
                            list, export or import the player data, list or restore the kept copies
                            (Tumbleway save --help)
        """;

    /// <summary>The options the game itself reads, by the names it knows them by.</summary>
    public Dictionary<string, string> GameOptions()
    {
        // The two switches are put in whether given or not, as "true" or "false". The paths below
        // are added only when given, so for them a missing key means the option was not used.
        var game = new Dictionary<string, string>
        {
            [PlatformServices.OfflineOption] = Offline ? "true" : "false",
            [PlatformServices.NoAdsOption] = NoAds ? "true" : "false",
        };
        if (CloudDirectory is { } cloud) game[PlatformServices.CloudDirectoryOption] = cloud;
        if (ReplayPath is { } replay) game[Replays.ReplayOption] = replay;
        if (RecordPath is { } record) game[Replays.RecordOption] = record;
        return game;
    }

    /// <summary>Reads the arguments; a problem is returned as a message, with no options.</summary>
    public static (CommandLine? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        // Each option replaces its property in a copy of the record, so when an option is repeated
        // the last one wins.
        var options = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Takes the next argument, whatever it looks like, and moves i past it so that the
            // loop does not read it again as an option. For "--frames 10 --offline", i goes from 0
            // to 1 here and the loop goes on at 2. At the end of the list it gives null, which
            // each caller turns into its own message.
            string? Value() => i + 1 < args.Count ? args[++i] : null;
            switch (arg)
            {
                case "--headless": options = options with { Headless = true }; break;
                case "--help" or "-h": options = options with { Help = true }; break;
                case "--offline": options = options with { Offline = true }; break;
                case "--no-ads": options = options with { NoAds = true }; break;
                case "--frames":
                    var frames = Value();
                    // NumberStyles.None allows digits only, so "-5", "+5", " 5" and "1,000" are
                    // refused, as is a number too large for an int. A missing value is null, which
                    // also fails to parse and shows as '' in the message.
                    if (!int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                        return (null, $"--frames needs a positive whole number of frames, not '{frames ?? ""}'.");
                    options = options with { Frames = n };
                    break;
                case "--width" or "--height":
                    var size = Value();
                    // Both limits are allowed: 64 and 16384 pass, 63 and 16385 do not.
                    if (!int.TryParse(size, NumberStyles.None, CultureInfo.InvariantCulture, out int pixels) || pixels < 64 || pixels > 16384)
                        return (null, $"{arg} needs a whole number of pixels from 64 to 16384, not '{size ?? ""}'.");
                    options = arg == "--width" ? options with { Width = pixels } : options with { Height = pixels };
                    break;
                case "--no-vsync": options = options with { NoVSync = true }; break;
                case "--msaa":
                    var msaa = Value();
                    // The match is exact, so "On" is refused like a missing value; past this line
                    // msaa can only be "on" or "off".
                    if (msaa is not ("on" or "off")) return (null, $"--msaa needs on or off, not '{msaa ?? ""}'.");
                    options = options with { Msaa = msaa == "on" };
                    break;
                case "--screenshot":
                    var shot = Value();
                    if (string.IsNullOrWhiteSpace(shot)) return (null, "--screenshot needs a file name.");
                    // A relative path is resolved against the current folder now, so a later
                    // change of folder cannot move the file.
                    options = options with { ScreenshotPath = Path.GetFullPath(shot) };
                    break;
                case "--data-dir" or "--cloud-dir":
                    var dir = Value();
                    if (string.IsNullOrWhiteSpace(dir)) return (null, $"{arg} needs a folder.");
                    options = arg == "--data-dir" ? options with { DataDirectory = Path.GetFullPath(dir) } : options with { CloudDirectory = Path.GetFullPath(dir) };
                    break;
                case "--replay" or "--record":
                    var file = Value();
                    if (string.IsNullOrWhiteSpace(file)) return (null, $"{arg} needs a file name.");
                    options = arg == "--replay" ? options with { ReplayPath = Path.GetFullPath(file) } : options with { RecordPath = Path.GetFullPath(file) };
                    break;
                case "--scene":
                    var scene = Value();
                    if (string.IsNullOrWhiteSpace(scene)) return (null, "--scene needs the name of a scene.");
                    // Kept as typed, since it is a scene's name and not a path.
                    options = options with { StartScene = scene };
                    break;
                default:
                    // Options are matched by exact case, and a stray word without dashes ends here
                    // too.
                    return (null, $"Unknown option '{arg}'.");
            }
        }
        return (options, null);
    }
}
