namespace Tumbleway.Engine.Scenes;

/// <summary>A scene of the build list, or the persistent scene that holds objects kept across loads (build index -1).</summary>
public sealed class Scene(string name, int buildIndex)
{
    public string Name { get; } = name;
    public int BuildIndex { get; } = buildIndex;
    public override string ToString() => $"{Name} ({BuildIndex})";
}
