using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Rendering;

namespace Tumbleway.Engine.UI;

/// <summary>
/// Numbered sprites cut from one picture, for inline sprites in rich text. In content it is a PNG and, beside
/// it, "NAME.sheet.json": <c>{"cells": [[x, y, width, height], ...]}</c>, pixels from the picture's top-left
/// corner, cell 0 first.
/// </summary>
public sealed partial class SpriteSheet
{
    readonly Sprite[] sprites;

    SpriteSheet(Sprite[] sprites) => this.sprites = sprites;

    public int Count => sprites.Length;

    /// <summary>The sprite of cell <paramref name="index"/>, or null when the sheet has no such cell.</summary>
    public Sprite? this[int index] => index >= 0 && index < sprites.Length ? sprites[index] : null;

    public const string FileEnding = ".sheet.json";

    internal static SpriteSheet Read(string file, string path)
    {
        var picture = file[..^FileEnding.Length] + ".png";
        if (!File.Exists(picture)) throw new ContentException(file, "", $"the sprite sheet has no picture {Path.GetFileName(picture)} beside it");
        var whole = Sprite.Read(picture, path);
        List<float[]>? cells;
        try
        {
            cells = JsonSerializer.Deserialize(File.ReadAllText(file), CellsJson.Default.Cells)?.cells;
        }
        catch (JsonException e)
        {
            throw new ContentException(file, "", $"not a sprite sheet ({e.Message})");
        }
        if (cells is null) throw new ContentException(file, "", "a sprite sheet needs a \"cells\" list");
        var sprites = new Sprite[cells.Count];
        for (int i = 0; i < cells.Count; i++)
        {
            var c = cells[i];
            if (c.Length != 4 || c[0] < 0 || c[1] < 0 || c[2] <= 0 || c[3] <= 0 || c[0] + c[2] > whole.Width || c[1] + c[3] > whole.Height)
                throw new ContentException(file, $"cells[{i}]", $"expected [x, y, width, height] inside the {whole.Width}x{whole.Height} picture");
            sprites[i] = new Sprite(picture, path, new Vector4(c[0], c[1], c[2], c[3]));
        }
        return new SpriteSheet(sprites);
    }

    sealed record Cells(List<float[]>? cells);

    [JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
    [JsonSerializable(typeof(Cells))]
    sealed partial class CellsJson : JsonSerializerContext;
}
