using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>
/// On the tutorial panel: when the panel opens it shows the lesson of the level being played
/// (its text and picture, picked from <see cref="labels"/> and <see cref="pictures"/> by
/// <see cref="EntryOf"/>). On a level without a lesson play starts and the panel closes itself.
/// The first lesson also shows the aiming demonstration.
/// </summary>
public sealed class Tutorial : Component
{
    /// <summary>The levels that have a lesson, in the order of their entries.</summary>
    public static readonly IReadOnlyList<int> lessonLevels = [1, 2, 3, 4, 5, 6, 7, 8, 11, 15, 17, 26, 41];

    public Text? label;
    public Image? picture;
    public List<Sprite?> pictures = new();
    public List<string> labels = new();

    /// <summary>Shown with the first lesson (the hand that shows how to aim); none is skipped.</summary>
    public GameObject? demonstration;

    /// <summary>The entry shown when the panel last opened, or none.</summary>
    public int? shownEntry { get; private set; }

    /// <summary>The entry of <see cref="labels"/> and <see cref="pictures"/> for a level, or none.</summary>
    public static int? EntryOf(int level) => level switch
    {
        >= 1 and <= 8 => level - 1,
        11 => 8,
        15 => 9,
        17 => 10,
        26 => 11,
        41 => 12,
        _ => null,
    };

    protected override void OnEnable()
    {
        shownEntry = EntryOf(mainscript.currentLevel);
        if (shownEntry is not { } entry || entry >= labels.Count)
        {
            shownEntry = null;
            if (GameEvent.Instance is { } state) state.GameStatus = GameState.Playing;
            gameObject.SetActive(false);
            return;
        }
        if (label is not null) label.text = labels[entry];
        if (picture is not null && entry < pictures.Count) picture.sprite = pictures[entry];
        if (entry == 0 && demonstration is not null && GameObject.IsAlive(demonstration)) demonstration.SetActive(true);
    }
}
