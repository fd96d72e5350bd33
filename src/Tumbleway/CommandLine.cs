using System.Globalization;

namespace Tumbleway;

/// <summary>The program's options, as the command line gave them.</summary>
sealed record CommandLine
{
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? DataDirectory { get; init; }
    public bool Help { get; init; }
    public string? StartScene { get; init; }

    public const string Usage = """
        Usage: Tumbleway [options]

          --headless        run without a window (no drawing, no sound, no devices)
          --frames N        quit after N frames
          --data-dir DIR    keep save data and logs in DIR
                            (default: $XDG_DATA_HOME/PebblewickTumbleway or ~/.local/share/PebblewickTumbleway)
          --scene NAME      start in the scene file content/Scenes/NAME.json (for example "UI Test")
          --help            show this help
        """;

    /// <summary>Reads the arguments; a problem is returned as a message, with no options.</summary>
    public static (CommandLine? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? Value() => i + 1 < args.Count ? args[++i] : null;
            switch (arg)
            {
                case "--headless": options = options with { Headless = true }; break;
                case "--help" or "-h": options = options with { Help = true }; break;
                case "--frames":
                    var frames = Value();
                    if (!int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                        return (null, $"--frames needs a positive whole number of frames, not '{frames ?? ""}'.");
                    options = options with { Frames = n };
                    break;
                case "--data-dir":
                    var dir = Value();
                    if (string.IsNullOrWhiteSpace(dir)) return (null, "--data-dir needs a folder.");
                    options = options with { DataDirectory = Path.GetFullPath(dir) };
                    break;
                case "--scene":
                    var scene = Value();
                    if (string.IsNullOrWhiteSpace(scene)) return (null, "--scene needs the name of a scene.");
                    options = options with { StartScene = scene };
                    break;
                default:
                    return (null, $"Unknown option '{arg}'.");
            }
        }
        return (options, null);
    }
}
