/*
 * Turns one JSON material file into a Material. Read parses the text, refuses keys it does not
 * know, creates the material with its shader and then fills in the properties that are present.
 * ReadSwitch, ReadAmount and ReadColor each check the JSON kind of a value before using it, and
 * report a bad one as a ContentException naming the file and key. A texture is loaded through the
 * registry passed in, so reading a material can load another resource.
 */
using System.Text.Json;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;

namespace Tumbleway.Engine.Rendering;

/// <summary>
/// Reads a material file (JSON, ending ".mat"):
/// <c>{"shader": "Lit", "color": "#RRGGBBAA", "transparent": false, "texture": "Textures/Checker", "tiling": 0.5, "upright": false, "specular": 0.6, "colors": {"_TopColor": "#..."}}</c>;
/// every key is optional, "shader" is Lit, GradientSky or CubeMapSky; "tiling" (repeats per world unit) and
/// "specular" (0..1) are numbers of at least 0; "upright" lays a tiled picture on a standing piece by its height.
/// </summary>
internal static class MaterialReader
{
    /// <summary>
    /// Names are matched exactly, case included. A new key must be added here as well as read
    /// below, or Read refuses the file.
    /// </summary>
    static readonly string[] Keys = ["shader", "color", "transparent", "texture", "tiling", "upright", "specular", "colors"];

    public static Material Read(string file, string path, ResourceRegistry resources)
    {
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // The clone outlives the document, which is disposed at the end of this block while
            // root is read until the method ends.
            root = document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            // LineNumber counts from 0, so 1 is added to match a text editor.
            throw new ContentException(file, "", $"not valid JSON (line {e.LineNumber + 1})");
        }
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException(file, "", "a material must be a JSON object");
        foreach (var p in root.EnumerateObject())
            if (Array.IndexOf(Keys, p.Name) < 0) throw new ContentException(file, p.Name, $"unknown key \"{p.Name}\"");

        var shader = MaterialShader.Lit;
        if (root.TryGetProperty("shader", out var s) && !Enum.TryParse(s.GetString(), out shader))
            throw new ContentException(file, "shader", $"expected one of {string.Join(", ", Enum.GetNames<MaterialShader>())}");
        // The shader is read first because Material takes it only in its constructor. The
        // constructor also sets a white base colour, which stays when "color" is absent.
        var material = new Material(System.IO.Path.GetFileName(path), shader);
        if (root.TryGetProperty("color", out var color)) material.Color = ReadColor(color, file, "color");
        material.Transparent = ReadSwitch(root, "transparent", file);
        if (root.TryGetProperty("texture", out var texture))
        {
            var texturePath = texture.GetString() ?? "";
            material.Texture = (Texture?)resources.Load(typeof(Texture), texturePath)
                ?? throw new ContentException(file, "texture", $"there is no Texture \"{texturePath}\"");
        }
        // With float.MaxValue as the limit, only an infinite amount is too large.
        material.Tiling = ReadAmount(root, "tiling", file, float.MaxValue);
        material.Upright = ReadSwitch(root, "upright", file);
        material.Specular = ReadAmount(root, "specular", file, 1);
        if (root.TryGetProperty("colors", out var colors))
        {
            if (colors.ValueKind != JsonValueKind.Object) throw new ContentException(file, "colors", "expected a JSON object of colours");
            // Runs after "color", so a "_BaseColor" entry here replaces the colour set above.
            foreach (var p in colors.EnumerateObject()) material.SetColor(p.Name, ReadColor(p.Value, file, $"colors.{p.Name}"));
        }
        if (shader == MaterialShader.CubeMapSky && material.Texture is null)
            throw new ContentException(file, "texture", "a cube-map sky needs a texture");
        return material;
    }

    static bool ReadSwitch(JsonElement root, string key, string file) =>
        root.TryGetProperty(key, out var value) && (value.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? value.GetBoolean() : throw new ContentException(file, key, "expected true or false"));

    /// <summary>
    /// A missing key gives 0. The kind is tested before GetSingle, which throws on anything but a
    /// number; both ends of the range are allowed, so with most = 1 a value of 1 passes and 1.5 is
    /// refused.
    /// </summary>
    static float ReadAmount(JsonElement root, string key, string file, float most)
    {
        if (!root.TryGetProperty(key, out var e)) return 0;
        return e.ValueKind == JsonValueKind.Number && e.GetSingle() is var amount && amount >= 0 && amount <= most
            ? amount : throw new ContentException(file, key, most == 1 ? "expected a number from 0 to 1" : "expected a number of at least 0");
    }

    static Color ReadColor(JsonElement e, string file, string path) =>
        e.ValueKind == JsonValueKind.String && Color.TryParseHex(e.GetString()!, out var c)
            ? c : throw new ContentException(file, path, "expected a colour as \"#RRGGBB\" or \"#RRGGBBAA\"");
}
