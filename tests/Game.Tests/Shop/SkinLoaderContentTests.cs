/*
 * Each test copies the shipped content to a temporary folder, edits or deletes one file there and
 * starts a GameSession on that folder. The change has to be made before the session is created, so
 * that the session starts from it. LoadAndSettle then brings up the main menu (build index 0) or a
 * level (1), after which the ball, the sky and the log are compared with what the scene itself
 * names.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Logging;
using Tumbleway.Engine.Rendering;
using Tumbleway.Engine.Scenes;
using Tumbleway.Game.Shop;
using Tumbleway.Game.Tests.Support;

namespace Tumbleway.Game.Tests.Shop;

/// <summary>The skin loader on a copy of the shipped content changed to show one case.</summary>
public class SkinLoaderContentTests
{
    /// <summary>
    /// RunUntil gives back false when the scene never becomes active, which fails here with the
    /// scene's index. The three extra frames let the new scene's objects run before they are
    /// inspected.
    /// </summary>
    static void LoadAndSettle(GameSession game, int buildIndex)
    {
        SceneManager.LoadScene(buildIndex);
        Assert.True(game.Host.RunUntil(() => SceneManager.ActiveScene.BuildIndex == buildIndex), $"Scene {buildIndex} did not load.");
        game.Host.RunFrames(3);
    }

    [Fact]
    public void The_main_menu_keeps_its_own_ball_even_one_tagged_Player_and_takes_the_equipped_sky()
    {
        using var content = new TempFolder();
        TestHost.CopyShippedContent(content.Path);
        string menu = Path.Combine(content.Path, "Scenes", "Main Menu.json");
        // The scene file may hold comments, which the JSON parser rejects unless told to skip
        // them.
        var scene = JsonNode.Parse(File.ReadAllText(menu), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        scene["objects"]!.AsArray().Add(JsonNode.Parse("""
            {"name": "Menu Ball", "tag": "Player", "components": [
                {"type": "MeshHolder", "fields": {"Mesh": "Built-in/Sphere"}},
                {"type": "SkySettings", "fields": {"Skybox": "Materials/Level/Sky"}}]}
            """));
        File.WriteAllText(menu, scene.ToJsonString());
        using var game = new GameSession(contentRoot: content.Path);
        game.RunUntilInitialized();

        // Item 7 is a background, so the ball equipped on first start stays as it is.
        ItemManager.Instance!.EquipItem(7, ItemManager.Instance.GetItem(7)!);
        LoadAndSettle(game, 0);

        // The added object has the tag a level's ball carries and also names a sky of its own. The
        // mesh must survive the load while the sky gives way to item 7.
        Assert.Equal("Sphere", GameObject.Find("Menu Ball")!.GetComponent<MeshHolder>()!.Mesh!.Name);
        Assert.Same(ItemManager.Instance.GetItem(7)!.skybox, RenderSettings.Skybox);
    }

    [Fact]
    public void Without_a_catalogue_a_level_keeps_its_own_ball_and_sky_and_warns_of_both()
    {
        using var content = new TempFolder();
        TestHost.CopyShippedContent(content.Path);
        File.Delete(Path.Combine(content.Path, "Items", "Item Dictionary.json"));
        using var game = new GameSession(contentRoot: content.Path);
        game.RunUntilInitialized();

        LoadAndSettle(game, 1);

        var ball = GameObject.FindWithTag("Player")!;
        Assert.Equal("Sphere", ball.GetComponent<MeshHolder>()!.Mesh!.Name);
        Assert.Same(Resources.Load<Material>("Materials/Level/Ball"), ball.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(Resources.Load<Material>("Materials/Level/Sky"), RenderSettings.Skybox);
        // Both ids read 0 because nothing could be equipped without a catalogue. The ball's
        // warning comes before the sky's.
        Assert.Equal(
            ["The equipped ball skin 0 is not in the item catalogue; the level keeps its own ball.",
             "The equipped background 0 is not in the item catalogue; the level keeps its own sky."],
            game.Log.Where(entry => entry.Message.StartsWith("The equipped ")).Select(entry => entry.Message));
        // Errors about the missing catalogue itself are expected; an error with any other
        // beginning fails the test.
        Assert.All(game.Log.Where(entry => entry.Level == LogLevel.Error), entry => Assert.StartsWith("The item catalogue", entry.Message));
    }
}
