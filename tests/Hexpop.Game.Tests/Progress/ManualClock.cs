namespace Hexpop.Game.Tests.Progress;

/// <summary>A clock the test moves by hand, in a time zone of its choosing.</summary>
internal sealed class ManualClock(DateTimeOffset utcNow, TimeZoneInfo zone) : TimeProvider
{
    public ManualClock(DateTimeOffset utcNow, TimeSpan offset)
        : this(utcNow, TimeZoneInfo.CreateCustomTimeZone("test" + offset, offset, "test", "test"))
    {
    }

    public DateTimeOffset now { get; set; } = utcNow;

    public TimeZoneInfo zone { get; set; } = zone;

    public override DateTimeOffset GetUtcNow() => now;

    public override TimeZoneInfo LocalTimeZone => zone;

    public void Advance(TimeSpan by) => now += by;
}
