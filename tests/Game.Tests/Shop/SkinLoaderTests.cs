/*
 * Checks how a level's ball and sky are dressed from the equipped item ids. Choices are made in
 * the main menu through the callback LevelSession runs before the level, either with EquipItem or
 * by storing ids directly, and the level is then inspected. Expected looks come from the catalogue
 * item when the id is listed and from the level's own resources when it is not. Most comparisons
 * use Assert.Same, so they ask for the very same loaded object and not just an equal one.
 */
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Logging;
using Tumbleway.Engine.Rendering;
using Tumbleway.Game.Shop;
using Tumbleway.Game.Tests.Level;

namespace Tumbleway.Game.Tests.Shop;

public class SkinLoaderTests
{
    // The shipped catalogue: 1 is the default ball, 2 the football, 5 the beach ball; 6 the default sky, 7 the sunset, 9 the aurora.
    const int DefaultBall = 1, Football = 2, BeachBall = 5, DefaultSky = 6, Sunset = 7, Aurora = 9;
    /// <summary>
    /// Lies outside the shipped ids 1 to 9, so a lookup finds no item.
    /// </summary>
    const int Unlisted = 99;

    static ItemManager Items => ItemManager.Instance!;

    // The colour the ball template gives the ball.
    static Color SceneBallColor => Color.TryParseHex("#3FA7E0FF", out var color) ? color : throw new FormatException();

    /// <summary>Level 1 entered as a player, with these ids stored as the equipped ones in the main menu (0: left as the first start made them).</summary>
    static LevelSession EnterLevel(int ball, int sky) => new(beforeLevel: game =>
    {
        // Writes the id straight into the player data instead of calling EquipItem, which takes an
        // item as well and so could not be given an unlisted id.
        if (ball != 0) game.Manager.SetValue(ItemManager.playerSkinKey, ball, true);
        if (sky != 0) game.Manager.SetValue(ItemManager.backgroundSkinKey, sky, true);
    });

    static MeshHolder BallMesh(LevelSession level) => level.Ball.GetComponentInChildren<MeshHolder>()!;

    static MeshRenderer BallRenderer(LevelSession level) => level.Ball.GetComponent<MeshRenderer>()!;

    static List<string> Warnings(LevelSession level) =>
        level.Game.Log.Where(entry => entry.Level == LogLevel.Warning).Select(entry => entry.Message).ToList();

    [Theory]
    [InlineData(0, 0, DefaultBall, DefaultSky)]
    [InlineData(Football, Sunset, Football, Sunset)]
    [InlineData(BeachBall, Aurora, BeachBall, Aurora)]
    public void A_level_shows_the_equipped_ball_skin_and_background(int equipBall, int equipSky, int ball, int sky)
    {
        using var level = new LevelSession(beforeLevel: _ =>
        {
            // In the 0, 0 row nothing is equipped here, so the level must show what the first
            // start chose: ball 1 and sky 6.
            if (equipBall != 0) Items.EquipItem(equipBall, Items.GetItem(equipBall)!);
            if (equipSky != 0) Items.EquipItem(equipSky, Items.GetItem(equipSky)!);
        });
        var skin = Items.GetItem(ball)!;
        var background = Items.GetItem(sky)!;

        // The mesh is found by the item's title, so the Football has to have its mesh at
        // "Items/Meshes/Football".
        Assert.Same(Resources.Load<Mesh>("Items/Meshes/" + skin.title), BallMesh(level).Mesh);
        Assert.Same(skin.skinOpaqueMaterial, level.Ball.playerOpaqueMaterial);
        Assert.Same(skin.skinTransparentMaterial, level.Ball.playerTransparentMaterial);
        Assert.Same(skin.skinOpaqueMaterial, BallRenderer(level).SharedMaterial);
        Assert.Equal(skin.skinColor, level.Ball.skinColor);
        Assert.Same(background.skybox, RenderSettings.Skybox);
        var horizon = background.skybox!.GetColor(Material.HorizonColor);
        var top = background.skybox.GetColor(Material.TopColor);
        // The ambient light is the mean of the sky's top and horizon colours, dimmed to 0.8. With
        // reds of 0.5 and 0.7 that is 0.6 * 0.8 = 0.48. Red is compared to three decimals.
        Assert.Equal((top.R + horizon.R) / 2 * 0.8f, RenderSettings.AmbientSkyColor.R, 3);
        // A listed id must load without a single warning or error.
        Assert.DoesNotContain(level.Game.Log, entry => entry.Level != LogLevel.Info);
    }

    [Fact]
    public void A_restarted_level_is_dressed_again()
    {
        using var level = EnterLevel(Football, Sunset);
        var first = level.Ball;

        level.Restart();

        // Proves that the restart made a new ball, so the checks below cannot pass on the look of
        // the old one.
        Assert.NotSame(first, level.Ball);
        Assert.Equal("Football", BallMesh(level).Mesh!.Name);
        Assert.Equal("Football", level.Ball.playerOpaqueMaterial!.Name);
        Assert.Equal("Sunset", RenderSettings.Skybox!.Name);
    }

    [Theory]
    [InlineData(Unlisted, Sunset, false, true)]
    [InlineData(Football, Unlisted, true, false)]
    [InlineData(Unlisted, Unlisted, false, false)]
    public void An_equipped_id_missing_from_the_catalogue_leaves_the_level_its_own_look_with_a_warning(int ball, int sky, bool ballDressed, bool skyDressed)
    {
        using var level = EnterLevel(ball, sky);

        // Ball and sky are decided separately: with ball 99 and sky 7 the level keeps its sphere
        // but still gets the Sunset.
        Assert.Equal(ballDressed ? "Football" : "Sphere", BallMesh(level).Mesh!.Name);
        Assert.Same(ballDressed ? Items.GetItem(Football)!.skinOpaqueMaterial : Resources.Load<Material>("Materials/Level/Ball"), level.Ball.playerOpaqueMaterial);
        Assert.Same(ballDressed ? Items.GetItem(Football)!.skinTransparentMaterial : Resources.Load<Material>("Materials/Level/Ball Transparent"), level.Ball.playerTransparentMaterial);
        Assert.Same(ballDressed ? Items.GetItem(Football)!.skinOpaqueMaterial : Resources.Load<Material>("Materials/Level/Ball"), BallRenderer(level).SharedMaterial);
        Assert.Equal(ballDressed ? Items.GetItem(Football)!.skinColor : SceneBallColor, level.Ball.skinColor);
        Assert.Same(skyDressed ? Items.GetItem(Sunset)!.skybox : Resources.Load<Material>("Materials/Level/Sky"), RenderSettings.Skybox);

        // The whole list is compared, so order and number count too: two unlisted ids give the
        // ball's warning and then the sky's, and any other warning fails.
        List<string> expected = [];
        if (!ballDressed) expected.Add("The equipped ball skin 99 is not in the item catalogue; the level keeps its own ball.");
        if (!skyDressed) expected.Add("The equipped background 99 is not in the item catalogue; the level keeps its own sky.");
        Assert.Equal(expected, Warnings(level));
    }
}
