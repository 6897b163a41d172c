using System.Globalization;
using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>
/// The cooldown clock both gem chests share: opening times are the local clock in 100-nanosecond
/// ticks, kept in the store as decimal text. A stored text that cannot be read counts as now
/// (it is replaced by now). A stored time later than the clock (the clock was set back) gives
/// no elapsed time: the whole cooldown stands from now, and the stored time is kept, so setting
/// the clock back and forward again never opens a chest early (moving the stored time back
/// would let every such round trip open it once more).
/// </summary>
public static class ChestClock
{
    public const string ReadyText = "Ready!";

    /// <summary>The local clock in ticks.</summary>
    public static ulong NowTicks(Engine engine) => (ulong)Math.Max(0L, engine.clock.GetLocalNow().Ticks);

    /// <summary>
    /// The opening time stored under <paramref name="key"/> (decimal ticks; a date-time text in
    /// the profile's pattern is read as its moment). A text that is neither counts as now: it is
    /// logged once, replaced by now and flushed.
    /// </summary>
    public static ulong ReadStored(Engine engine, StringPref key, string chest)
    {
        string text = key.Read(engine.store);
        if (ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out ulong ticks)) return ticks;
        if (ExitDateText.TryParse(text, out var moment)) return (ulong)Math.Max(0L, moment.Ticks);
        ulong now = NowTicks(engine);
        if (engine.game.reportedUnreadableTicks.Add(key.Name + "=" + text))
            engine.log.Write(LogLevel.Warning, $"Stored {key.Name} \"{text}\" can't be read; the {chest}'s cooldown runs from now.");
        Store(engine, key, now);
        return now;
    }

    public static void Store(Engine engine, StringPref key, ulong ticks)
    {
        key.Write(engine.store, ticks.ToString(CultureInfo.InvariantCulture));
        engine.store.Flush();
    }

    /// <summary>
    /// Seconds left of a cooldown of <paramref name="hours"/> since <paramref name="opened"/>
    /// (negative once it has passed). An opening later than the clock counts as no time elapsed
    /// (reported once for each such stored time).
    /// </summary>
    public static float Remaining(Engine engine, ulong opened, float hours, float minuteMultiplier, float secondsMultiplier,
        float milisecondsMultiplier, StringPref key, string chest)
    {
        ulong now = NowTicks(engine);
        if (opened > now && engine.game.reportedUnreadableTicks.Add("later:" + key.Name + "=" + opened.ToString(CultureInfo.InvariantCulture)))
            engine.log.Write(LogLevel.Warning, $"The {chest} was last opened later than the clock says it is now; its whole cooldown stands from now.");
        ulong elapsedMs = opened > now ? 0UL : (now - opened) / 10000UL;
        float cooldownMs = hours * minuteMultiplier * secondsMultiplier * milisecondsMultiplier;
        return (float)((cooldownMs - (double)elapsedMs) / 1000.0);
    }

    /// <summary>Writes the countdown into <paramref name="label"/> when the whole second it shows has changed.</summary>
    public static void ShowCountdown(Hexpop.Platform.Interface.Text label, float secondsLeft, ref long shown)
    {
        long total = WholeSeconds(secondsLeft);
        if (total == shown && label.text.Length > 0 && label.text != ReadyText) return;
        shown = total;
        label.text = CountdownText(secondsLeft);
    }

    private static long WholeSeconds(float secondsLeft) => (long)Math.Round(Math.Max(0f, secondsLeft), MidpointRounding.AwayFromZero);

    /// <summary>The countdown "5h 07m 09s": whole hours, then minutes and seconds of two digits, from the seconds left rounded to a whole second.</summary>
    public static string CountdownText(float secondsLeft)
    {
        long total = WholeSeconds(secondsLeft);
        long h = total / 3600, m = total % 3600 / 60, s = total % 60;
        return string.Format(CultureInfo.InvariantCulture, "{0}h {1:00}m {2:00}s", h, m, s);
    }
}
