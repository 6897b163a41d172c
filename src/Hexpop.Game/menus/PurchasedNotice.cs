/*
 * Fills in the notice by using the boost type's numeric value as a shared index into the picture
 * and title arrays.
 */
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>On the purchased notice: the bought boost's picture and title.</summary>
public sealed class PurchasedNotice : Component
{
    public Sprite?[] pictures = new Sprite?[3];
    public string[] titles = ["", "", ""];
    public Image? picture;
    public Text? title;

    public void Show(BoostType type)
    {
        // Must fall inside both arrays: at their default three entries, 3 would throw if picture
        // or title is set.
        int i = (int)type;
        if (picture is not null) picture.sprite = pictures[i];
        if (title is not null) title.text = titles[i] + " is on!";
    }
}
