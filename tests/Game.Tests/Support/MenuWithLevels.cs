using System.Text.Json;

namespace Tumbleway.Game.Tests.Support;

/// <summary>
/// The real game on a copy of the shipped content whose build list holds the main menu and <c>levels</c>
/// empty level scenes, so the level selector has pages to show whatever levels the game ships.
/// </summary>
public sealed class MenuWithLevels : IDisposable
{
    readonly TempFolder folder = new();

    public MenuWithLevels(int levels, bool offline = false)
    {
        string content = folder.File("content");
        TestHost.CopyShippedContent(content);
        var names = new List<string> { "Main Menu" };
        for (int level = 1; level <= levels; level++)
        {
            names.Add($"Level {level}");
            File.WriteAllText(Path.Combine(content, "Scenes", $"Level {level}.json"), """{"objects": []}""");
        }
        File.WriteAllText(Path.Combine(content, "Scenes", "build.json"), JsonSerializer.Serialize(new { scenes = names }));
        Game = new GameSession(folder.File("run"), offline, content);
    }

    public GameSession Game { get; }

    public void Dispose()
    {
        Game.Dispose();
        folder.Dispose();
    }
}
