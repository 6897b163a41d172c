using Hexpop.Platform;

namespace Hexpop.Game.Bot;

/// <summary>
/// The wall clock of a headless play: a fixed instant plus the game time, in UTC, so that what the
/// profile stores about dates and timers is the same in every run.
/// </summary>
public sealed class FixedClock(Func<Engine?> engine) : TimeProvider
{
    public static readonly DateTimeOffset Start = new(2025, 1, 1, 12, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() =>
        Start + TimeSpan.FromSeconds(engine()?.time.time ?? 0f);

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
