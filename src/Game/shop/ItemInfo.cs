using System.Text.Json.Serialization;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Rendering;

namespace Tumbleway.Game.Shop;

/// <summary>
/// One item of the catalogue, filled from its JSON record member by member. The resource names are relative to
/// the folders of <see cref="ItemDictionary"/>; fields that do not apply to the item's kind are present but unread.
/// </summary>
public sealed class ItemInfo
{
    /// <summary>Shown on the item's shop entry.</summary>
    public string title = "";
    /// <summary>Used in the purchase dialogs and in error messages.</summary>
    public string name = "";
    public ItemType type;
    /// <summary>Also the main key of the shop order.</summary>
    public int gemsPrice;
    public int coinsPrice;
    /// <summary>Owned from the start and never disowned.</summary>
    public bool defaultItem;
    public string imagePath = "";
    public Color imageColor = Color.White;
    /// <summary>The colour a ball skin gives the ball.</summary>
    public Color skinColor = Color.White;
    /// <summary>Tag of the shop area showing this item; empty for the default area of its kind.</summary>
    public string customShopParentTag = "";
    public string skinMeshPath = "";
    public string skinOpaqueMaterialPath = "";
    public string skinTransparentMaterialPath = "";
    public string skyboxPath = "";
    /// <summary>Read with the record; nothing in the game depends on it.</summary>
    public int consumableEffectId;

    // Each resource is loaded when read, by folder and name joined as they are; null when nothing has that name.

    /// <summary>The shop picture.</summary>
    [JsonIgnore]
    public Sprite? image => Resources.Load<Sprite>(ItemDictionary.imagesPath + imagePath);

    /// <summary>The ball's mesh of a ball skin.</summary>
    [JsonIgnore]
    public Mesh? skinMesh => Resources.Load<Mesh>(ItemDictionary.meshesPath + skinMeshPath);

    /// <summary>The ball's material of a ball skin.</summary>
    [JsonIgnore]
    public Material? skinOpaqueMaterial => Resources.Load<Material>(ItemDictionary.opaqueMaterialsPath + skinOpaqueMaterialPath);

    /// <summary>The ball's see-through material of a ball skin, shown while the camera is close.</summary>
    [JsonIgnore]
    public Material? skinTransparentMaterial => Resources.Load<Material>(ItemDictionary.transparentMaterialsPath + skinTransparentMaterialPath);

    /// <summary>The sky material of a background.</summary>
    [JsonIgnore]
    public Material? skybox => Resources.Load<Material>(ItemDictionary.skyboxesPath + skyboxPath);
}
