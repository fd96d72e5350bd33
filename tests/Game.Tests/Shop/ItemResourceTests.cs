/*
 * Checks that an item's path members lead to usable meshes, materials, skies and pictures. One
 * test walks the shipped catalogue inside a full game session; the other writes a few small files
 * into a CatalogueHost and reads them through records made by hand. Resources load through
 * whichever host is running, so it must exist before a record's resource is read.
 */
using System.Text;
using Tumbleway.Engine.Rendering;
using Tumbleway.Game.Shop;
using Tumbleway.Game.Tests.Support;

namespace Tumbleway.Game.Tests.Shop;

public class ItemResourceTests
{
    [Fact]
    public void Every_shipped_item_loads_the_resources_of_its_kind()
    {
        using var game = new GameSession();

        var items = ItemDictionary.Load().Values.ToList();

        Assert.Equal(9, items.Count);
        Assert.All(items, item =>
        {
            Assert.True(item.image is { Width: > 0 }, item.title);
            if (item.type == ItemType.PlayerSkin)
            {
                Assert.True(item.skinMesh is { TriangleCount: > 0 }, item.title);
                // Ball meshes must be about one unit wide, whatever their shape.
                Assert.InRange(item.skinMesh!.BoundsMax.X - item.skinMesh.BoundsMin.X, 0.95f, 1.0f);
                Assert.True(item.skinOpaqueMaterial is { Transparent: false, IsSky: false }, item.title);
                Assert.True(item.skinTransparentMaterial is { Transparent: true, IsSky: false }, item.title);
                // Being marked transparent isn't enough: the alpha must lie well between invisible
                // and solid.
                Assert.InRange(item.skinTransparentMaterial!.Color.A, 0.1f, 0.9f);
                // Both materials must share one texture object, not two equal copies.
                Assert.Same(item.skinOpaqueMaterial!.Texture, item.skinTransparentMaterial.Texture);
                Assert.Null(item.skybox);
            }
            else
            {
                // Each item that isn't a ball skin comes here, so a shipped item of a third kind
                // would fail for want of a sky.
                Assert.True(item.skybox is { Shader: MaterialShader.GradientSky }, item.title);
                Assert.Null(item.skinMesh);
            }
        });
    }

    [Fact]
    public void A_resource_is_found_at_its_folder_and_name_joined_as_they_are_and_a_name_that_names_nothing_gives_none()
    {
        // Naming the argument picks the text constructor, as a bare null would fit both. No
        // catalogue is needed, since the records are built below and Load is never called.
        using var content = new CatalogueHost(catalogueJson: null);
        content.WriteFile("Items/Meshes/Red Cube.obj", Encoding.UTF8.GetBytes("v 0 0 0\nv 1 0 0\nv 0 1 0\nf 1 2 3\n"));
        content.WriteFile("Items/Materials/Opaque/Red Cube.mat", Encoding.UTF8.GetBytes("""{"color": "#FF0000FF"}"""));
        content.WriteFile("Items/Materials/Transparent/Red Cube.mat", Encoding.UTF8.GetBytes("""{"color": "#FF000080", "transparent": true}"""));
        content.WriteFile("Items/Skyboxes/Red Cube.mat", Encoding.UTF8.GetBytes("""{"shader": "GradientSky"}"""));

        var named = new ItemInfo { skinMeshPath = "Red Cube", skinOpaqueMaterialPath = "Red Cube", skinTransparentMaterialPath = "Red Cube", skyboxPath = "Red Cube" };
        // Names must match in full and without an extension: "Red" is only the start of a file's
        // name, and "Red Cube.mat" would have the extension twice.
        var misnamed = new ItemInfo { skinMeshPath = "Blue Cube", skinOpaqueMaterialPath = "Red", skinTransparentMaterialPath = "", skyboxPath = "Red Cube.mat" };

        Assert.Equal("Red Cube", named.skinMesh!.Name);
        Assert.False(named.skinOpaqueMaterial!.Transparent);
        Assert.True(named.skinTransparentMaterial!.Transparent);
        Assert.True(named.skybox!.IsSky);
        Assert.Null(misnamed.skinMesh);
        Assert.Null(misnamed.skinOpaqueMaterial);
        Assert.Null(misnamed.skinTransparentMaterial);
        Assert.Null(misnamed.skybox);
        // A name that leads nowhere gives null without an error being logged.
        Assert.Empty(content.Errors);
    }
}
