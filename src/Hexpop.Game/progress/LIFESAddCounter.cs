using System.Globalization;
using Hexpop.Platform;
using Hexpop.Platform.Interface;

namespace Hexpop.Game;

/// <summary>
/// The life refill: on a countdown label (the map's top bar, the life shop) it counts down the
/// time to the next life, adds the life, catches up the time that passed while no label ran
/// (in a level, in the background, with the game closed) and shows the countdown or "   Full".
/// The countdown and its reference time live in the profile (<see cref="InitScript.RestLifeTimer"/>,
/// <see cref="InitScript.DateOfExit"/>).
/// <para>
/// The reference time moves on with the countdown: after a catch-up and after every tick it is
/// the moment the countdown was last brought up to date, so a label that is enabled again, a
/// second label in the scene, or a return from the background never counts the same time twice.
/// With several labels in a scene the countdown ticks once a frame.
/// </para>
/// </summary>
public sealed class LIFESAddCounter : Component
{
    /// <summary>What the label shows while the lives are full (three spaces before the word).</summary>
    public const string FullText = "   Full";

    public Text? text;

    /// <summary>Refill interval of one life in seconds; recomputed from the profile when the component starts.</summary>
    public float TotalTimeForRestLife = 900f;

    /// <summary>False until the catch-up of the elapsed time has been done; while true the countdown runs every frame.</summary>
    public bool startTimer;

    /// <summary>Whether the countdown was running here, so a label going away records how far it was counted.</summary>
    private bool counted;

    /// <summary>Game seconds between two writes of the running countdown, so a game that is killed loses at most this much of it.</summary>
    public const float SaveEverySeconds = 10f;

    // When the running countdown was last written (game seconds); NaN until the first write.
    private float savedAt = float.NaN;

    protected override void Start()
    {
        text = GetComponent<Text>();
        if (InitScript.Instance is { } profile)
            TotalTimeForRestLife = profile.RefillSeconds;
    }

    protected override void OnEnable() => startTimer = false;

    protected override void OnDisable()
    {
        // The time counted so far is kept, so the next scene's catch-up starts where this one stopped.
        if (!counted) return;
        counted = false;
        Save();
    }

    /// <summary>Writes the countdown with the moment it was brought up to date, so a restart (even after a kill) resumes it.</summary>
    private void Save()
    {
        var store = engine.store;
        PrefsKeys.DateOfExit.Write(store, InitScript.DateOfExit);
        PrefsKeys.RestLifeTimer.Write(store, InitScript.RestLifeTimer);
        store.Flush();
        savedAt = engine.time.time;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) InitScript.DateOfExit = ExitDateText.Format(engine.clock.GetLocalNow());
        else startTimer = false;
    }

    protected override void OnApplicationQuit() => InitScript.DateOfExit = ExitDateText.Format(engine.clock.GetLocalNow());

    protected override void Update()
    {
        if (!startTimer && InitScript.Lifes < InitScript.CapOfLife && CheckPassedTime())
        {
            startTimer = true;
            Save();
        }
        var session = engine.game.profile;
        if (startTimer && session.lifeTimerFrame != engine.time.frameCount)
        {
            session.lifeTimerFrame = engine.time.frameCount;
            int lifes = InitScript.Lifes;
            TimeCount(engine.time.deltaTime);
            InitScript.DateOfExit = ExitDateText.Format(engine.clock.GetLocalNow());
            counted = true;
            if (lifes != InitScript.Lifes || !(engine.time.time - savedAt < SaveEverySeconds)) Save();
        }
        if (gameObject.activeInHierarchy) Redraw();
    }

    /// <summary>Advances the countdown by <paramref name="tick"/> seconds; at most one life is added per call.</summary>
    public void TimeCount(float tick)
    {
        if (InitScript.RestLifeTimer <= 0f) ResetTimer();
        InitScript.RestLifeTimer -= tick;
        if (InitScript.RestLifeTimer <= 1.0f && InitScript.Lifes < InitScript.CapOfLife)
        {
            InitScript.Instance?.AddLife(1);
            ResetTimer();
        }
    }

    public void ResetTimer() => InitScript.RestLifeTimer = TotalTimeForRestLife;

    /// <summary>
    /// The catch-up: measures the time since <see cref="InitScript.DateOfExit"/>. More time than
    /// every missing life needs restores one life and answers false (the next frame asks again,
    /// so a long absence refills one life a frame); otherwise the countdown takes the time and
    /// the answer is true. A stored text that cannot be read counts as now (logged once).
    /// </summary>
    public bool CheckPassedTime()
    {
        var now = engine.clock.GetLocalNow();
        if (ExitDateText.IsUnset(InitScript.DateOfExit)) InitScript.DateOfExit = ExitDateText.Format(now);
        double elapsed = (now - ExitDateText.ParseOrNow(InitScript.DateOfExit, now)).TotalSeconds;
        int missing = InitScript.CapOfLife - InitScript.Lifes;
        // A countdown lengthened by a clock set back keeps that length: every missing life needs
        // at least what is left on it plus a full interval for each further life.
        double allowance = Math.Max((double)TotalTimeForRestLife * missing, InitScript.RestLifeTimer + (double)TotalTimeForRestLife * (missing - 1));
        if (elapsed > allowance)
        {
            InitScript.Instance?.RestoreOneLife();
            InitScript.RestLifeTimer = 0f;
            return false;
        }
        TimeCount((float)elapsed);
        InitScript.DateOfExit = ExitDateText.Format(now);
        counted = true;
        return true;
    }

    // The whole second last written, so the text is made only when what it shows changes.
    private long shownSecond = long.MinValue;

    private void Redraw()
    {
        if (text is null) return;
        if (InitScript.Lifes < InitScript.CapOfLife)
        {
            float hours = InitScript.Instance?.TotalTimeForRestLifeHours ?? 0f;
            long second = (long)MathF.Floor(Math.Max(0f, InitScript.RestLifeTimer)) * 2 + (hours > 0f ? 1 : 0);
            if (second != shownSecond || text.text.Length == 0 || text.text == FullText)
            {
                shownSecond = second;
                text.text = CountdownText(InitScript.RestLifeTimer, hours);
            }
            text.enabled = true;
        }
        else
        {
            shownSecond = long.MinValue;
            text.text = FullText;
        }
    }

    /// <summary>"hh:mm:ss" when the refill interval has hours, else "mm:ss" (each part zero-padded to two digits; never below zero).</summary>
    public static string CountdownText(float secondsLeft, float intervalHours)
    {
        secondsLeft = Math.Max(0f, secondsLeft);
        if (intervalHours > 0f)
        {
            int h = (int)MathF.Floor(secondsLeft / 3600f);
            int m = (int)MathF.Floor((secondsLeft - h * 3600f) / 60f);
            int s = (int)MathF.Floor(secondsLeft - h * 3600f - m * 60f);
            return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", h, m, s);
        }
        int minutes = (int)MathF.Floor(secondsLeft / 60f);
        int seconds = (int)MathF.Floor(secondsLeft - minutes * 60f);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
    }
}
