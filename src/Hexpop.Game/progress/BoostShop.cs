using System.Globalization;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>
/// The boost purchase menu: the offered boost's picture, title, description and gem price; its
/// buy button pays when the gems suffice and closes the menu as every menu closes.
/// </summary>
public sealed class BoostShop : Component
{
    public Sprite?[] icons = new Sprite?[3];
    public string[] titles = ["", "", ""];
    public string[] descriptions = ["", "", ""];
    public int[] prices = new int[3];

    public Image? icon;
    public Text? title;
    public Text? description;
    public Text? price;

    public BoostType boostType;

    /// <summary>What to do once the price is affordable; gets the price.</summary>
    public Action<int>? buySuccess;

    /// <summary>Fills the menu with a boost and opens it.</summary>
    public void SetBoost(BoostType type, Action<int> callback)
    {
        if (SoundBase.Instance is { } sounds) sounds.PlaySound(sounds.click);
        boostType = type;
        gameObject.SetActive(true);
        int i = (int)type;
        if (icon is not null)
        {
            icon.sprite = icons[i];
            if (icons[i] is { } picture) icon.rectTransform.sizeDelta = new System.Numerics.Vector2(picture.width, picture.height) * NaturalSize;
        }
        if (title is not null) title.text = titles[i];
        if (description is not null) description.text = descriptions[i];
        if (price is not null) price.text = prices[i].ToString(CultureInfo.InvariantCulture);
        buySuccess = callback;
    }

    /// <summary>Canvas units per picture pixel at the picture's natural size (the pictures are drawn at twice their size on screen).</summary>
    public const float NaturalSize = 0.5f;

    /// <summary>The buy button: with enough gems the purchase completes and the menu closes.</summary>
    public void BuyBoost()
    {
        if (SoundBase.Instance is { } sounds) sounds.PlaySound(sounds.click);
        int cost = prices[(int)boostType];
        if (InitScript.Gems < cost) return;
        buySuccess?.Invoke(cost);
        if (GetComponent<AnimationManager>() is { } panel) panel.CloseMenu();
        else gameObject.SetActive(false);
    }

    /// <summary>Fills the arrays from the settings resource's boost offers (one per boost type).</summary>
    public void Fill(Resources resources, IReadOnlyList<BoostOffer> offers)
    {
        for (int i = 0; i < 3 && i < offers.Count; i++)
        {
            var offer = offers[i];
            icons[i] = offer.sprite is { } s ? resources.LoadSprite(s) : null;
            titles[i] = offer.title;
            descriptions[i] = offer.description;
            prices[i] = offer.price;
        }
    }
}
