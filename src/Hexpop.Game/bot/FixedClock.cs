using Hexpop.Platform;

namespace Hexpop.Game.Bot;

/// <summary>
/// The wall clock of a headless play: a fixed instant plus the game time, in UTC, so that what the
/// profile stores about dates and timers is the same in every run. The instant is
/// <see cref="Start"/> unless another is given, and <see cref="Move"/> shifts the clock without
/// time passing in the game. Over a real clock (a play on a real data folder) only the shift applies.
/// </summary>
public sealed class FixedClock : TimeProvider
{
    public static readonly DateTimeOffset Start = new(2025, 1, 1, 12, 0, 0, TimeSpan.Zero);

    private readonly Func<Engine?> engine;
    private readonly DateTimeOffset start;
    private readonly TimeProvider? real;
    private TimeSpan shift;

    public FixedClock(Func<Engine?> engine, DateTimeOffset? start = null, TimeProvider? real = null)
    {
        this.engine = engine;
        this.start = start ?? Start;
        this.real = real;
    }

    /// <summary>Moves the clock forward (or back, for a negative span).</summary>
    public void Move(TimeSpan by) => shift += by;

    public override DateTimeOffset GetUtcNow() =>
        (real is not null ? real.GetUtcNow() : start + TimeSpan.FromSeconds(engine()?.time.time ?? 0f)) + shift;

    public override TimeZoneInfo LocalTimeZone => real?.LocalTimeZone ?? TimeZoneInfo.Utc;
}
