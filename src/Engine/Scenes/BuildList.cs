/*
 * Turns a JSON array of scene names into an ordered list in which a name's position is its build
 * index. Read checks the file and its shape before constructing the list, so a list it returns
 * holds at least one name. SceneLoader checks requested indices against Names and resolves names
 * through IndexOf.
 */
using System.Text;
using System.Text.Json;
using Tumbleway.Engine.Content;

namespace Tumbleway.Engine.Scenes;

/// <summary>
/// The scenes of the game in build order, read from "Scenes/build.json" (<c>{"scenes": ["Main Menu", "Level 1", ...]}</c>);
/// scene n is the file "Scenes/NAME.json".
/// </summary>
internal sealed class BuildList
{
    public const string ResourcePath = "Scenes/build";

    public BuildList(IReadOnlyList<string> names) => Names = names;

    public IReadOnlyList<string> Names { get; }

    /// <summary>
    /// The match is exact and case-sensitive; a duplicated name gives its first position, an absent
    /// one -1.
    /// </summary>
    public int IndexOf(string name) => Names.ToList().IndexOf(name);

    public static BuildList Read(string contentRoot)
    {
        var file = Path.Combine(contentRoot, ResourcePath + ".json");
        if (!File.Exists(file)) throw new ContentException(file, "", "the build list is missing");
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(file));
            if (!document.RootElement.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
                throw new ContentException(file, "scenes", "expected a list of scene names");
            // ToList runs the checks now, while the document is still undisposed; ["A", 5] fails
            // at scenes[1].
            var names = scenes.EnumerateArray().Select((s, i) => s.ValueKind == JsonValueKind.String
                ? s.GetString()!
                : throw new ContentException(file, $"scenes[{i}]", "expected a scene name")).ToList();
            if (names.Count == 0) throw new ContentException(file, "scenes", "the build list is empty");
            return new BuildList(names);
        }
        catch (JsonException e)
        {
            throw new ContentException(file, "", $"not valid JSON (line {e.LineNumber + 1})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            throw new ContentException(file, "", $"cannot be read ({e.Message})");
        }
    }
}
