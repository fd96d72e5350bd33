using System.Numerics;
using System.Reflection;

namespace Tumbleway.Testing;

/// <summary>What a <see cref="TestHost"/> boots on; each default is what most tests want.</summary>
public sealed record TestHostOptions
{
    /// <summary>The content folder; the shipped content copied beside the tests unless given.</summary>
    public string ContentRoot { get; init; } = TestHost.ShippedContent;

    /// <summary>
    /// Files for a throw-away content folder, by path relative to it; when any are given (or any
    /// <see cref="CopiedFolders"/>), the host boots on that folder instead of <see cref="ContentRoot"/>.
    /// </summary>
    public IReadOnlyList<(string Path, string Text)> ContentFiles { get; init; } = [];

    /// <summary>Folders of <see cref="ContentRoot"/> copied into the throw-away content before its files are written ("" for all of it).</summary>
    public IReadOnlyList<string> CopiedFolders { get; init; } = [];

    /// <summary>The data folder; a fresh one owned by the host unless given.</summary>
    public string? DataDirectory { get; init; }

    public IReadOnlyList<Assembly> GameAssemblies { get; init; } = [];
    public string? StartScene { get; init; }
    public IReadOnlyDictionary<string, string> GameOptions { get; init; } = new Dictionary<string, string>();

    public Vector2 ScreenSize { get; init; } = new(1920, 1080);
    public double FrameTime { get; init; } = 1.0 / 60.0;
    public float FixedStep { get; init; } = 1f / 50f;

    /// <summary>Whether the host loads its first scene at once; a host that is not booted loads resources on demand.</summary>
    public bool Boot { get; init; } = true;

    /// <summary>Runs once the host exists and before the first scene and its initialisers, to put pieces in place.</summary>
    public Action? BeforeBoot { get; init; }
}
