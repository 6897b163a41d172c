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
            if (icons[i] is { } picture) icon.rectTransform.sizeDelta = FitInPlace(picture.width, picture.height, iconPlace);
        }
        if (title is not null) title.text = titles[i];
        if (description is not null) description.text = descriptions[i];
        if (price is not null) price.text = prices[i].ToString(CultureInfo.InvariantCulture);
        buySuccess = callback;
    }

    /// <summary>The room the picture fills, in canvas units: the picture keeps its proportions and fills it edge to edge one way.</summary>
    public System.Numerics.Vector2 iconPlace = new(170f, 170f);

    /// <summary>A picture's size that fills <paramref name="place"/> and keeps the picture's proportions.</summary>
    public static System.Numerics.Vector2 FitInPlace(float width, float height, System.Numerics.Vector2 place)
    {
        if (width <= 0f || height <= 0f) return place;
        float scale = MathF.Min(place.X / width, place.Y / height);
        return new System.Numerics.Vector2(width * scale, height * scale);
    }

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
