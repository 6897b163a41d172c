using System.Globalization;
using Hexpop.Platform;

namespace Hexpop.Game;

/// <summary>
/// The one text form of stored local date-times ("DateOfExit"): the
/// culture-invariant round-trip pattern with the local offset, e.g.
/// 2025-03-01T14:05:09.1234567+01:00. Writer and reader both go through here, so the text
/// reads back as the same instant whatever the machine's culture, and elapsed times stay right
/// across a change of daylight saving time.
/// </summary>
public static class ExitDateText
{
    public const string Pattern = "o";

    /// <summary>The text of the earliest representable moment (what an unset date reads as in some saves).</summary>
    public static string Zero { get; } = Format(DateTimeOffset.MinValue);

    /// <summary>The engine clock's local now.</summary>
    public static DateTimeOffset LocalNow() => Engine.Current.clock.GetLocalNow();

    /// <summary>The engine clock's local now as text.</summary>
    public static string Now() => Format(LocalNow());

    public static string Format(DateTimeOffset moment) => moment.ToString(Pattern, CultureInfo.InvariantCulture);

    /// <summary>True for an empty text or the text of the zero moment: no time was recorded.</summary>
    public static bool IsUnset(string? text) => string.IsNullOrEmpty(text) || text == Zero;

    public static bool TryParse(string? text, out DateTimeOffset moment) =>
        DateTimeOffset.TryParseExact(text, Pattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out moment);

    /// <summary>
    /// Reads a stored date-time text. An unset text (see <see cref="IsUnset"/>) counts as
    /// <paramref name="now"/>; so does a text that cannot be read, which is also reported once
    /// as a warning. Either way nothing is caught up from it.
    /// </summary>
    public static DateTimeOffset ParseOrNow(string? text, DateTimeOffset now)
    {
        if (IsUnset(text)) return now;
        if (TryParse(text, out var moment)) return moment;
        // A caller polling every frame logs the same unreadable text once per game.
        if (Engine.HasCurrent && GameSession.Current is { } session && text != session.reportedUnreadableDate)
        {
            session.reportedUnreadableDate = text;
            Engine.Current.log.Write(LogLevel.Warning, $"Stored date-time \"{text}\" can't be read; counting it as now.");
        }
        return now;
    }
}
