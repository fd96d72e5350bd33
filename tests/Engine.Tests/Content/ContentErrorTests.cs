/*
 * Checks that broken templates are refused with an error that leads an author to the mistake. Each
 * case writes one bad file into an otherwise valid game and loads it by its resource name. The
 * exception must carry the full file path, and its message the place inside the JSON with the
 * reason.
 */
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Tests.Support;

namespace Tumbleway.Engine.Tests.Content;

public class ContentErrorTests
{
    /// <summary>
    /// Each row pairs a template with a part of the message it must cause. Places are written from
    /// the file's root with lists counted from 0, so "components[0].fields.sped" is a field of the
    /// first component. The last row is cut off, so it has no inner place to name.
    /// </summary>
    [Theory]
    [InlineData("""{"name": "x", "colour": 1}""", "colour: unknown key \"colour\"")]
    [InlineData("""{"components": [{"type": "Nonsense"}]}""", "components[0].type: unknown component type \"Nonsense\"")]
    [InlineData("""{"components": [{"type": "Linker", "fields": {"sped": 1}}]}""", "components[0].fields.sped: Linker has no field \"sped\"")]
    [InlineData("""{"components": [{"type": "Linker", "fields": {"partner": {"ref": 99}}}]}""", "components[0].fields.partner: no object or component has the id 99")]
    [InlineData("""{"components": [{"type": "Linker", "fields": {"text": "Notes/Missing"}}]}""", "components[0].fields.text: there is no TextResource \"Notes/Missing\"")]
    [InlineData("""{"components": [{"type": "Linker", "fields": {"mode": "Sleepy"}}]}""", "components[0].fields.mode: expected one of Calm, Busy")]
    [InlineData("""{"components": [{"type": "Linker", "fields": {"speed": "fast"}}]}""", "components[0].fields.speed: expected a number")]
    [InlineData("""{"components": [{"type": "Linker", "fields": {"noCrowd": []}}]}""", "components[0].fields.noCrowd: a list is read into the empty list its field starts with")]
    [InlineData("""{"children": [{"template": "Prefabs/Gone"}]}""", "children[0].template: there is no template \"Prefabs/Gone\"")]
    [InlineData("""{"id": 1, "components": [{"type": "Linker", "fields": {"onPoke": {"bindings": [{"target": {"ref": 1}, "method": "Vanish"}]}}}]}""",
        "components[0].fields.onPoke.bindings[0]: Linker has no method \"Vanish\" that this call fits")]
    [InlineData("""{"name": "x",""", "not valid JSON")]
    public void A_broken_template_names_the_file_and_the_path_inside_it(string json, string expected)
    {
        // The scene does not refer to the broken template, so the game starts and the error comes
        // from the Load call below.
        using var game = TestGame.Start([("Only", TestGame.Scene())], [("Prefabs/Broken.json", json)]);
        var error = Assert.Throws<ContentException>(() => Resources.Load<Template>("Prefabs/Broken"));
        Assert.Equal(Path.Combine(game.ContentRoot, "Prefabs/Broken.json"), error.File);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void A_template_that_contains_itself_is_refused()
    {
        // The template is its own child, so expanding it without this check would never end.
        using var game = TestGame.Start([("Only", TestGame.Scene())], [("Prefabs/Loop.json", """{"children": [{"template": "Prefabs/Loop"}]}""")]);
        var error = Assert.Throws<ContentException>(() => Resources.Load<Template>("Prefabs/Loop"));
        Assert.Contains("contains itself", error.Message);
    }
}
