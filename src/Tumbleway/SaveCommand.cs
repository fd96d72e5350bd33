namespace Tumbleway;

/// <summary>A save tool command line: the verb, its file, and where the player data lives.</summary>
sealed record SaveCommand(string Verb)
{
    public string? File { get; init; }
    public string? DataDirectory { get; init; }
    public string? CloudDirectory { get; init; }
    public bool Offline { get; init; }

    /// <summary>Reads the arguments after "save"; a problem is returned as a message, with no command.</summary>
    public static (SaveCommand? Command, string? Error) Parse(IReadOnlyList<string> args)
    {
        if (args.Count == 0) return (null, "Name what to do: show, export or import.");
        string verb = args[0];
        if (verb is not ("show" or "export" or "import")) return (null, $"Unknown save command '{verb}'.");
        var command = new SaveCommand(verb);
        int i = 1;
        if (verb != "show")
        {
            if (i >= args.Count || args[i].StartsWith("--", StringComparison.Ordinal)) return (null, $"save {verb} needs a file.");
            command = command with { File = Path.GetFullPath(args[i++]) };
        }
        for (; i < args.Count; i++)
        {
            string arg = args[i];
            string? Value() => i + 1 < args.Count ? args[++i] : null;
            switch (arg)
            {
                case "--offline": command = command with { Offline = true }; break;
                case "--data-dir" or "--cloud-dir":
                    var dir = Value();
                    if (string.IsNullOrWhiteSpace(dir)) return (null, $"{arg} needs a folder.");
                    command = arg == "--data-dir" ? command with { DataDirectory = Path.GetFullPath(dir) } : command with { CloudDirectory = Path.GetFullPath(dir) };
                    break;
                default:
                    return (null, $"Unknown option '{arg}'.");
            }
        }
        return (command, null);
    }
}
