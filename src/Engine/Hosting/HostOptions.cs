using System.Reflection;

namespace Tumbleway.Engine.Hosting;

/// <summary>What a host boots: where content and data live, which assemblies hold the game, and the clock's settings.</summary>
public sealed record HostOptions
{
    /// <summary>The content folder (scenes, templates, assets).</summary>
    public required string ContentRoot { get; init; }

    /// <summary>The data folder for saves and the log file; null keeps everything in memory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Assemblies whose components content may name and whose first-load initialisers run.</summary>
    public IReadOnlyList<Assembly> GameAssemblies { get; init; } = [];

    /// <summary>Length of one physics step, in seconds.</summary>
    public float FixedStep { get; init; } = 1f / 50f;

    /// <summary>The longest one frame may count for, in seconds.</summary>
    public float MaximumDeltaTime { get; init; } = 1f / 3f;

    public bool LogToStandardError { get; init; } = true;

    /// <summary>A scene file to boot into instead of build index 0, by name ("UI Test"); it need not be in the build list.</summary>
    public string? StartScene { get; init; }
    /// <summary>The program's options for the game, by name (for example "cloud-dir"); the engine only carries them.</summary>
    public IReadOnlyDictionary<string, string> GameOptions { get; init; } = new Dictionary<string, string>();

    /// <summary>Name of the log file in the data folder.</summary>
    public const string LogFileName = "tumbleway.log";
}
