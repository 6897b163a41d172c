/*
 * Builds the boost purchase menu as a hidden panel and returns its root, which a caller must
 * activate to show. The BoostShop component on the root gets the title, picture and description
 * when it is created, and its price label only once the buy button exists.
 */
using System.Numerics;
using Hexpop.Game.Art;
using Hexpop.Platform;
using Hexpop.Platform.Interface;

using K = Hexpop.Game.PanelKit;

namespace Hexpop.Game;

/// <summary>The boost purchase menu: the boost's picture, title, description and the buy button with its gem price.</summary>
public static class BoostShopPanel
{
    public const string Name = "MenuBoostShop";
    private static readonly Vector2 Size = new(580f, 640f);

    public static GameObject Build(GameObject parent)
    {
        var p = K.Panel(parent, Name, Size, "Boost");
        var iconPlace = new Vector2(170f, 170f);
        var shop = p.root.AddComponent(new BoostShop
        {
            title = p.title,
            iconPlace = iconPlace,
            icon = K.Picture(p.frame, "Icon", null, new Vector2(0f, 160f), iconPlace),
            description = K.Label(p.frame, "Description", "", K.BodyFontSize, K.Ink, new Vector2(0f, 0f), new Vector2(Size.X - 90f, 120f)),
        });
        // The button comes after the shop because its click handler is bound to that shop
        // instance; the caption starts empty.
        var buy = K.TextButton(p.frame, nameof(BoostShop.BuyBoost), "", ArtNames.Button, new Vector2(0f, -165f), new Vector2(320f, 120f), shop.BuyBoost, ArtNames.Gem, 44);
        shop.price = buy.transform.Find(K.CaptionName)!.gameObject.GetComponent<Text>();
        // Without level settings the panel is still built, but no boosts are filled in.
        if (LevelEditorBase.THIS is { } settings) shop.Fill(parent.engine.resources, settings.boosts);
        // Enter closes the shop rather than spending gems.
        K.CloseButton(p).gameObject.AddComponent<DefaultButton>();
        return p.root;
    }
}
