using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Tumbleway.Game.Replay;

/// <summary>
/// The hash of everything that decides a run of a level: the scene file, every content file it names (templates,
/// materials, meshes, textures, sounds, followed through the files they name) and the physics settings.
/// </summary>
public static class ContentHash
{
    /// <summary>The first 16 hex digits of the SHA-256 of the level's content, enough to tell two versions apart.</summary>
    public static string Of(string contentRoot, string level, float fixedStep, float maximumDeltaTime)
    {
        var index = IndexFiles(contentRoot);
        var used = new SortedSet<string>(StringComparer.Ordinal);
        var pending = new Stack<string>();
        foreach (var file in index.GetValueOrDefault("Scenes/" + level, [])) pending.Push(file);
        while (pending.TryPop(out var file))
        {
            if (!used.Add(file) || !IsJson(file)) continue;
            foreach (var name in Names(Path.Combine(contentRoot, file)))
                foreach (var named in index.GetValueOrDefault(name, [])) pending.Push(named);
        }

        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture, $"fixed step {fixedStep:R}; longest frame {maximumDeltaTime:R}\n")));
        foreach (var file in used)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(file + "\n"));
            hash.AppendData(File.ReadAllBytes(Path.Combine(contentRoot, file)));
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset())[..16];
    }

    // Every content file by its resource path: the path inside the content folder up to the first dot of its name,
    // so "Sprites/Icons" finds both the picture and its sheet.
    static Dictionary<string, List<string>> IndexFiles(string contentRoot)
    {
        var index = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFiles(contentRoot, "*", SearchOption.AllDirectories))
        {
            string file = Path.GetRelativePath(contentRoot, path).Replace('\\', '/');
            string name = Path.GetFileName(file);
            string key = file[..(file.Length - name.Length)] + name.Split('.')[0];
            if (!index.TryGetValue(key, out var files)) index[key] = files = [];
            files.Add(file);
        }
        return index;
    }

    static bool IsJson(string file) => file.EndsWith(".json", StringComparison.Ordinal) || file.EndsWith(".mat", StringComparison.Ordinal);

    // Every text value of a JSON file; those that are resource paths lead on to more files.
    static IEnumerable<string> Names(string file)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllBytes(file));
        }
        catch (JsonException)
        {
            yield break;
        }
        using (document)
        {
            var pending = new Stack<JsonElement>([document.RootElement]);
            while (pending.TryPop(out var element))
            {
                switch (element.ValueKind)
                {
                    case JsonValueKind.String: yield return element.GetString()!; break;
                    case JsonValueKind.Array: foreach (var item in element.EnumerateArray()) pending.Push(item); break;
                    case JsonValueKind.Object: foreach (var property in element.EnumerateObject()) pending.Push(property.Value); break;
                }
            }
        }
    }
}
