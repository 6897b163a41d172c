using System.Globalization;
using Hexpop.Platform;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>
/// One button of the list-style level selector: the level's number, a lock picture while the
/// level is locked and its child objects "Star1" … "Star3" for the stars stored for it. A
/// level is open when it is level 1 or when the level before it has a stored best score.
/// </summary>
public sealed class Level : Component
{
    public int number;
    public Text? label;
    public GameObject? lockimage;

    /// <summary>The lock state read when the button was made.</summary>
    public bool isLocked { get; private set; } = true;

    /// <summary>The stars shown, as stored for the level.</summary>
    public int starsShown { get; private set; }

    protected override void Start() => Refresh();

    /// <summary>Level 1 is always open (it has no level before it); any other once the level before it has a best score.</summary>
    public static bool IsOpen(Hexpop.Platform.Storage.IKeyValueStore store, int number) =>
        number <= 1 || PrefsKeys.LevelScore(number - 1).Read(store) > 0;

    /// <summary>Reads the level's lock and stars from the store and shows them.</summary>
    public void Refresh()
    {
        var store = engine.store;
        isLocked = !IsOpen(store, number);
        if (lockimage is not null) lockimage.SetActive(isLocked);
        if (label is not null) label.text = isLocked ? "" : number.ToString(CultureInfo.InvariantCulture);

        starsShown = Math.Clamp(PrefsKeys.LevelStars(number).Read(store), 0, 3);
        for (int i = 1; i <= 3; i++)
            transform.Find("Star" + i.ToString(CultureInfo.InvariantCulture))?.gameObject.SetActive(i <= starsShown);

        if (GetComponent<Button>() is { } button) button.interactable = !isLocked;
    }

    /// <summary>
    /// Picks the level as the map's pick does (stores "OpenLevel" and opens the play menu).
    /// The press came through this button, so the pointer-over-interface test of the map pick
    /// does not apply; a locked level is refused.
    /// </summary>
    public void StartLevel()
    {
        if (isLocked)
        {
            engine.log.Write(LogLevel.Information, string.Format(CultureInfo.InvariantCulture, "Can't go to locked level number {0}.", number));
            return;
        }
        if (InitScript.Instance is { } profile) profile.PickLevel(number);
    }
}
