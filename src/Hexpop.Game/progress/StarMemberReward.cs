using Hexpop.Platform;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>
/// The member chest and the member period. While a period runs the player has unlimited lives
/// (the profile's <see cref="InitScript.StarMembership"/>), the lives display shows the
/// "infinite" picture, and the member chest pays <see cref="ChestGems"/> once per cooldown. The
/// openings are counted against the period's length (<see cref="maxDayAmount"/>): a week pays 7
/// chests, a month 31, a year 365, then the period ends. Every stored value is flushed at once.
/// </summary>
public sealed class StarMemberReward : Component
{
    public const string Chest = "member chest";

    /// <summary>Gems of one member chest.</summary>
    public const int ChestGems = 1000;

    /// <summary>The last allowed opening count of each kind of period.</summary>
    public const int WeekDays = 6, MonthDays = 30, YearDays = 364;

    public const string MembershipOnLine = "CALLING FROM STARMEMBER - MEMBERSHIP ON";

    /// <summary>The live member chest.</summary>
    public static StarMemberReward? Instance
    {
        get => GameSession.Live<StarMemberReward>();
        set => GameSession.Current.singletons.Set(value);
    }

    public MembershipType membership = MembershipType.NONE;
    public int maxDayAmount;
    public int dayCounter;

    public float timeInHours = 24f;
    public float minuteMultiplier = 60f;
    public float secondsMultiplier = 60f;
    public float milisecondsMultiplier = 1000f;

    /// <summary>Clock ticks of the last member chest opening.</summary>
    public ulong timeCounter;

    /// <summary>The member chest window.</summary>
    public GameObject? StarMemberPopUp;

    public Button? StarMemberPopUpButton;

    /// <summary>The countdown, or "Ready!".</summary>
    public Text? text;

    /// <summary>The unlimited-lives picture of the lives display.</summary>
    public GameObject? infinite;

    /// <summary>The lives display's "Full" text and lives number.</summary>
    public Text? UITextFull;
    public Text? UITextNumber;

    public InitScript? initScript;

    /// <summary>Raised after the period started, changed or ended, so the window can show what runs.</summary>
    public Action? periodChanged;

    /// <summary>Seconds left of the cooldown as last measured (negative once it has passed).</summary>
    public float remaining { get; private set; }

    private long shownSecond = -1;

    private InitScript? Profile => initScript ?? InitScript.Instance;

    protected override void Awake()
    {
        if (Instance is { } other && other != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        Instance = this;
    }

    protected override void Start()
    {
        var store = engine.store;
        SetLivesAlpha(1f);
        infinite?.SetActive(false);
        if (InitScript.StarMembership)
        {
            if (PrefsKeys.MaxDayAmountMembership.Exists(store))
            {
                int stored = PrefsKeys.MaxDayAmountMembership.Read(store);
                if (KindOf(stored) is { } kind)
                {
                    membership = kind;
                    maxDayAmount = stored;
                }
            }
            infinite?.SetActive(true);
            SetLivesAlpha(0f);
            Log(MembershipOnLine);
        }
        else
        {
            membership = MembershipType.NONE;
            if (!PrefsKeys.StarMemberDay.Exists(store))
            {
                PrefsKeys.StarMemberDay.Write(store, 0);
                store.Flush();
                dayCounter = 0;
            }
        }
        if (InitScript.StarMembership)
        {
            Log(MembershipOnLine);
            if (PrefsKeys.StarMemberTimeCounter.Exists(store)) timeCounter = ChestClock.ReadStored(engine, PrefsKeys.StarMemberTimeCounter, Chest);
            if (PrefsKeys.StarMemberDay.Exists(store)) dayCounter = PrefsKeys.StarMemberDay.Read(store);
            if (!hasDayPass())
            {
                Log(MembershipOnLine + " - DAY PASS");
                if (StarMemberPopUpButton is not null) StarMemberPopUpButton.interactable = false;
            }
        }
        periodChanged?.Invoke();
    }

    protected override void Update()
    {
        if (StarMemberPopUpButton is null || StarMemberPopUpButton.interactable || !InitScript.StarMembership) return;
        if (hasDayPass()) StarMemberPopUpButton.interactable = true;
        else if (text is not null) ChestClock.ShowCountdown(text, remaining, ref shownSecond);
    }

    /// <summary>The member chest may be opened: a period runs and its cooldown has passed (then the window opens, reading "Ready!").</summary>
    public bool hasDayPass()
    {
        if (!InitScript.StarMembership) return false;
        remaining = ChestClock.Remaining(engine, timeCounter, timeInHours, minuteMultiplier, secondsMultiplier, milisecondsMultiplier,
            PrefsKeys.StarMemberTimeCounter, Chest);
        if (remaining >= 0f) return false;
        if (text is not null) text.text = ChestClock.ReadyText;
        StarMemberPopUp?.SetActive(true);
        return true;
    }

    /// <summary>
    /// The member chest button: pays <see cref="ChestGems"/>, locks the chest and counts the
    /// opening; the opening past the period's last day ends the period. Outside a period it pays nothing.
    /// </summary>
    public void ChestClick()
    {
        if (!InitScript.StarMembership)
        {
            engine.log.Write(LogLevel.Warning, "The member chest opens only during a member period.");
            return;
        }
        var store = engine.store;
        timeCounter = ChestClock.NowTicks(engine);
        ChestClock.Store(engine, PrefsKeys.StarMemberTimeCounter, timeCounter);
        if (StarMemberPopUpButton is not null) StarMemberPopUpButton.interactable = false;
        Profile?.AddGems(ChestGems);
        SoundBase.Instance?.PlayCoins();
        dayCounter++;
        if (maxDayAmount < dayCounter && PrefsKeys.MaxDayAmountMembership.Exists(store)) SetMembership_End();
        PrefsKeys.StarMemberDay.Write(store, dayCounter);
        store.Flush();
        periodChanged?.Invoke();
    }

    /// <summary>Starts a week; refused while any period runs.</summary>
    public bool SetMembership_Weekly() => StartPeriod(MembershipType.WEEK, WeekDays, "WEEKLY", refused: membership != MembershipType.NONE);

    /// <summary>Starts a month, or makes a running week a month; refused during a month or a year.</summary>
    public bool SetMembership_Monthly() => StartPeriod(MembershipType.MONTH, MonthDays, "MONTHLY", refused: membership is MembershipType.MONTH or MembershipType.YEAR);

    /// <summary>Starts a year, or makes a running week or month a year; refused during a year.</summary>
    public bool SetMembership_Yearly() => StartPeriod(MembershipType.YEAR, YearDays, "YEARLY", refused: membership == MembershipType.YEAR);

    /// <summary>Ends the period: lives are counted again and shown as a number; the opening count is kept.</summary>
    public void SetMembership_End()
    {
        var store = engine.store;
        maxDayAmount = 0;
        membership = MembershipType.NONE;
        PrefsKeys.MaxDayAmountMembership.Write(store, 0);
        store.Flush();
        InitScript.StarMembership = false;
        PrefsKeys.StarMembership.Write(store, 0);
        store.Flush();
        Log("CALLING HAS DAY PASS - CLEANING MEMBERSHIP");
        if (StarMemberPopUpButton is not null) StarMemberPopUpButton.interactable = true;
        LifeStuff_Off();
        periodChanged?.Invoke();
    }

    /// <summary>The lives display in its unlimited look: the "infinite" picture over invisible texts.</summary>
    public void LifeStuff_On()
    {
        infinite?.SetActive(true);
        SetLivesAlpha(0f);
    }

    public void LifeStuff_Off()
    {
        infinite?.SetActive(false);
        SetLivesAlpha(1f);
    }

    /// <summary>The kind a stored "MaxDayAmount_Membership" stands for, or none for any other number.</summary>
    public static MembershipType? KindOf(int maxDays) => maxDays switch
    {
        WeekDays => MembershipType.WEEK,
        MonthDays => MembershipType.MONTH,
        YearDays => MembershipType.YEAR,
        _ => null,
    };

    /// <summary>
    /// An accepted start: the member flag and the kind are stored, the period's length set. A
    /// period that starts from none counts its chests from the first and fills the lives (a
    /// player with no life could not play the unlimited lives); a longer kind over a running
    /// period keeps its count. The window opens and the lives display turns unlimited.
    /// </summary>
    private bool StartPeriod(MembershipType kind, int days, string line, bool refused)
    {
        if (refused) return false;
        var store = engine.store;
        bool fresh = membership == MembershipType.NONE;
        InitScript.StarMembership = true;
        PrefsKeys.StarMembership.Write(store, (int)kind);
        store.Flush();
        maxDayAmount = days;
        PrefsKeys.MaxDayAmountMembership.Write(store, days);
        store.Flush();
        membership = kind;
        if (fresh)
        {
            dayCounter = 0;
            PrefsKeys.StarMemberDay.Write(store, 0);
            store.Flush();
            Profile?.RestoreLifes();
        }
        Log(line);
        StarMemberPopUp?.SetActive(true);
        LifeStuff_On();
        periodChanged?.Invoke();
        return true;
    }

    private void SetLivesAlpha(float alpha)
    {
        foreach (var label in new[] { UITextFull, UITextNumber })
            if (label is not null) label.color = label.color with { a = alpha };
    }

    private void Log(string line) => engine.log.Write(LogLevel.Error, line);
}
