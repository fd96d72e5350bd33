namespace Tumbleway;

/// <summary>A save tool command line: the verb, its file or kept copy, and where the player data lives.</summary>
sealed record SaveCommand(string Verb)
{
    /// <summary>The file of export and import; the kept copy's name for restore.</summary>
    public string? File { get; init; }
    public string? DataDirectory { get; init; }
    public string? CloudDirectory { get; init; }
    public bool Offline { get; init; }

    /// <summary>Whether the command changes the player data, and so needs the data folder to itself.</summary>
    public bool Writes => Verb is "import" or "restore";

    /// <summary>Reads the arguments after "save"; a problem is returned as a message, with no command.</summary>
    public static (SaveCommand? Command, string? Error) Parse(IReadOnlyList<string> args)
    {
        if (args.Count == 0) return (null, "Name what to do: show, export, import, copies or restore.");
        string verb = args[0];
        if (verb is not ("show" or "export" or "import" or "copies" or "restore")) return (null, $"Unknown save command '{verb}'.");
        var command = new SaveCommand(verb);
        int i = 1;
        if (verb is "export" or "import" or "restore")
        {
            string needed = verb == "restore" ? "the name of a kept copy" : "a file";
            if (i >= args.Count || args[i].StartsWith("--", StringComparison.Ordinal)) return (null, $"save {verb} needs {needed}.");
            command = command with { File = verb == "restore" ? args[i++] : Path.GetFullPath(args[i++]) };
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
