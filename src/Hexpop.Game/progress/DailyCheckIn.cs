using System.Globalization;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>
/// The daily chest: a row of seven day tiles and a chest button. Each opening pays the gems of
/// the next tile and locks the chest for <see cref="timeInHours"/>; after the seventh the row
/// starts again. The tiles pay in order whatever the time between openings. The opening time
/// ("LastChestOpen", local clock ticks) and the day ("Day") are stored, each write flushed.
/// </summary>
public sealed class DailyCheckIn : Component
{
    public const string Chest = "daily chest";

    public float timeInHours = 24f;
    public float minuteMultiplier = 60f;
    public float secondsMultiplier = 60f;
    public float milisecondsMultiplier = 1000f;

    /// <summary>The chest button; interactable only when the chest may be opened.</summary>
    public Button? btn1;

    /// <summary>The countdown, or "Ready!".</summary>
    public Text? text1;

    /// <summary>"Gems: " and the gems of the last paid tile.</summary>
    public Text? gemsChecker;

    /// <summary>Openings made in the current seven-day cycle (0–6).</summary>
    public int counter;

    public List<DailyObject> dailyObjectList = new();

    /// <summary>Tile colour before and after its opening.</summary>
    public Color color1 = Color.white;
    public Color color2 = Color.white;

    /// <summary>Clock ticks of the last opening.</summary>
    public ulong lastChestOpen;

    public InitScript? initScript;

    /// <summary>Seconds left of the cooldown as last measured (negative once it has passed).</summary>
    public float remaining { get; private set; }

    private long shownSecond = -1;

    protected override void Start()
    {
        var store = engine.store;
        bool opened = PrefsKeys.LastChestOpen.Exists(store);
        if (opened) lastChestOpen = ChestClock.ReadStored(engine, PrefsKeys.LastChestOpen, Chest);
        if (PrefsKeys.Day.Exists(store)) counter = PrefsKeys.Day.Read(store);
        if (counter < 0 || counter >= Math.Max(dailyObjectList.Count, 1))
        {
            engine.log.Write(LogLevel.Warning, $"Stored day {counter} of the daily chest is outside 0-{dailyObjectList.Count - 1}: the row starts again.");
            counter = 0;
            PrefsKeys.Day.Write(store, 0);
            store.Flush();
        }
        if (counter > 0)
        {
            for (int i = 0; i < counter; i++) Paint(i, color2);
            ShowGems(dailyObjectList[counter - 1].gemsPerDay);
        }
        // After the seventh opening the day is 0 again, but the chest still cools down.
        if ((counter > 0 || opened) && !IsChestReady() && btn1 is not null) btn1.interactable = false;
    }

    protected override void Update()
    {
        if (btn1 is null || btn1.interactable) return;
        if (IsChestReady()) btn1.interactable = true;
        else if (text1 is not null) ChestClock.ShowCountdown(text1, remaining, ref shownSecond);
    }

    /// <summary>The cooldown since the last opening has passed; then the label reads "Ready!".</summary>
    public bool IsChestReady()
    {
        remaining = ChestClock.Remaining(engine, lastChestOpen, timeInHours, minuteMultiplier, secondsMultiplier, milisecondsMultiplier,
            PrefsKeys.LastChestOpen, Chest);
        if (remaining >= 0f) return false;
        if (text1 is not null) text1.text = ChestClock.ReadyText;
        return true;
    }

    /// <summary>The chest button: pays the next tile, locks the chest, moves on a day (after the seventh the row starts again).</summary>
    public void ChestClick()
    {
        if (dailyObjectList.Count == 0) return;
        lastChestOpen = ChestClock.NowTicks(engine);
        ChestClock.Store(engine, PrefsKeys.LastChestOpen, lastChestOpen);
        if (btn1 is not null) btn1.interactable = false;

        var tile = dailyObjectList[counter];
        Paint(counter, color2);
        (initScript ?? InitScript.Instance)?.AddGems(tile.gemsPerDay);
        ShowGems(tile.gemsPerDay);
        SoundBase.Instance?.PlayCoins();

        counter++;
        if (counter > dailyObjectList.Count - 1)
        {
            for (int i = 0; i < dailyObjectList.Count; i++) Paint(i, color1);
            counter = 0;
        }
        PrefsKeys.Day.Write(engine.store, counter);
        engine.store.Flush();
    }

    private void Paint(int tile, Color color)
    {
        if (dailyObjectList[tile].img is { } img) img.color = color;
    }

    private void ShowGems(int gems)
    {
        if (gemsChecker is not null) gemsChecker.text = "Gems: " + gems.ToString(CultureInfo.InvariantCulture);
    }
}
