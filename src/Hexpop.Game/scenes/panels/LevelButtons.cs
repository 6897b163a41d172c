using System.Numerics;
using Hexpop.Game.Art;
using Hexpop.Platform;
using Hexpop.Platform.Interface;

using K = Hexpop.Game.PanelKit;

namespace Hexpop.Game;

/// <summary>
/// The buttons of the level screen around the field: the pause button under the heads-up plate
/// and the three boost buttons "Boost0" … "Boost2" (by <see cref="BoostType"/>) in "Boosts" in a
/// row right of the launcher, below the lowest aiming height, each with the boost's picture and its "active" check mark.
/// </summary>
public static class LevelButtons
{
    public const string PauseName = nameof(AnimationManager.Pause);
    public const string BoostsName = "Boosts";
    public const string CheckName = "Check";
    private const float PauseSize = 66f;
    private const float BoostSize = 92f;
    private const float BoostGap = 106f;
    private const float BoostRight = 58f;
    private const float BoostRowY = 150f;

    /// <summary>Where a boost's button stands across, from the right edge (the row is anchored at the lower-right corner).</summary>
    public static float BoostX(BoostType type) => -BoostRight - (int)type * BoostGap;

    /// <summary>Height of the boost row's centre above the bottom.</summary>
    public const float RowY = BoostRowY;

    public static void Build(GameObject safeArea)
    {
        if (safeArea.transform.Find(LevelHud.HudName)?.gameObject is { } hud)
        {
            var pause = K.RoundButton(hud, PauseName, ArtNames.IconPause, new Vector2(166f, -47f), PauseSize, () => { }, anchor: new Vector2(0f, 1f));
            var operations = pause.gameObject.AddComponent(new AnimationManager { PlayOnEnable = false });
            pause.onClick.AddListener(operations.Pause);
        }

        var boosts = K.Child(safeArea, BoostsName);
        RectTransform.Of(boosts).Stretch();
        var settings = LevelEditorBase.THIS;
        foreach (var type in Enum.GetValues<BoostType>())
        {
            int i = (int)type;
            string? picture = settings is not null && i < settings.boosts.Count ? settings.boosts[i].sprite : null;
            var button = K.RoundButton(boosts, "Boost" + i, picture ?? ArtNames.IconPlay,
                new Vector2(-BoostRight - i * BoostGap, BoostRowY), BoostSize, () => { }, anchor: new Vector2(1f, 0f));
            var icon = button.transform.Find("Icon")!.gameObject;
            RectTransform.Of(icon).sizeDelta = new Vector2(BoostSize * 0.72f, BoostSize * 0.72f);
            var check = K.Picture(button.gameObject, CheckName, ArtNames.IconCheck, new Vector2(32f, -32f), new Vector2(52f, 52f)).gameObject;
            check.SetActive(false);
            var boost = button.gameObject.AddComponent(new Boost { boostType = type, check = check });
            // The keys' ring comes onto the row at the boost nearest the launcher.
            if (i == Enum.GetValues<BoostType>().Length - 1) button.gameObject.AddComponent<DefaultButton>();
            button.onClick.AddListener(boost.OnClickBoost);
        }
    }
}
