/*
 * Checks the text form in which an exit time is kept: writing it, reading it back, the unset forms
 * and the reading of the current time. ExitDateText is static, so tests that look at its warnings
 * or at Now first create an Engine, whose log and clock it then uses. Text that cannot be read
 * falls back to the moment the caller passes in.
 */
using System.Globalization;
using Hexpop.Platform;

namespace Hexpop.Game.Tests.Progress;

public sealed class ExitDateTextTests
{
    private static readonly DateTimeOffset Noon = new(2025, 3, 1, 12, 0, 0, TimeSpan.Zero);

    [Theory]
    [InlineData(0)]
    [InlineData(60)]
    [InlineData(-300)]
    [InlineData(330)]
    public void Written_text_reads_back_as_the_same_local_moment(int offsetMinutes)
    {
        var offset = TimeSpan.FromMinutes(offsetMinutes);
        // The extra 1234567 ticks are 0.1234567 s, so all seven decimals must survive; a format
        // that stopped at milliseconds would fail below.
        var clock = new ManualClock(Noon.AddTicks(1234567), offset);
        var local = clock.GetLocalNow();

        var text = ExitDateText.Format(local);

        Assert.True(ExitDateText.TryParse(text, out var back));
        // DateTimeOffset equality compares only the instant in UTC, so 13:00+01:00 would equal
        // 12:00+00:00. The offset therefore needs its own check.
        Assert.Equal(local, back);
        Assert.Equal(offset, back.Offset);
        Assert.Equal(local.DateTime, back.DateTime); // the wall-clock reading, to the tick
    }

    [Fact]
    public void The_text_does_not_depend_on_the_culture_of_the_thread()
    {
        var moment = new DateTimeOffset(2025, 12, 31, 23, 59, 58, TimeSpan.FromHours(1));
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            var invariant = ExitDateText.Format(moment);
            // The program runs culture-invariant, so a changed copy stands in for a local culture.
            var local = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            // Custom date formats put the culture's separators in place of ":" and "/", so a
            // Format that used the thread's culture could give 23-59-58 here.
            local.DateTimeFormat.DateSeparator = ".";
            local.DateTimeFormat.TimeSeparator = "-";
            local.DateTimeFormat.FullDateTimePattern = "dd.MM.yyyy HH-mm-ss";
            CultureInfo.CurrentCulture = local;
            Assert.Equal(invariant, ExitDateText.Format(moment));
            Assert.Equal("2025-12-31T23:59:58.0000000+01:00", invariant);
        }
        finally
        {
            // The culture outlives the test body, so it is put back even when an assert throws.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Elapsed_time_stays_right_when_the_local_offset_changes()
    {
        // Written in winter time, read one real hour later in summer time: the wall clock
        // jumped two hours, but one hour passed.
        var written = new DateTimeOffset(2025, 3, 30, 1, 30, 0, TimeSpan.FromHours(1));
        var now = new DateTimeOffset(2025, 3, 30, 3, 30, 0, TimeSpan.FromHours(2));

        // A failed parse would return now and make the difference zero. In UTC the moments are
        // 00:30 and 01:30.
        var then = ExitDateText.ParseOrNow(ExitDateText.Format(written), now);

        Assert.Equal(TimeSpan.FromHours(1), now - then);
    }

    [Theory]
    [InlineData("yesterday")]
    [InlineData("03/01/2025 14:05:09")]
    [InlineData("2025-13-45T99:00:00.0000000+00:00")]
    [InlineData("2025-03-01T12:00:00.0000000+01:00 trailing")]
    public void Unreadable_text_counts_as_now_and_is_reported_once(string text)
    {
        var engine = new Engine();
        var now = Noon.ToOffset(TimeSpan.FromHours(1));

        Assert.Equal(now, ExitDateText.ParseOrNow(text, now));
        // The same text again still gives now but must add no second warning.
        Assert.Equal(now, ExitDateText.ParseOrNow(text, now));

        var warnings = engine.log.entries.Where(e => e.level == LogLevel.Warning).ToList();
        Assert.Single(warnings);
        Assert.Contains(text, warnings[0].message, StringComparison.Ordinal);
    }

    [Fact]
    public void Empty_and_zero_texts_are_unset_and_count_as_now_silently()
    {
        var engine = new Engine();
        Assert.True(ExitDateText.IsUnset(""));
        Assert.True(ExitDateText.IsUnset(null));
        Assert.True(ExitDateText.IsUnset(ExitDateText.Zero));
        Assert.False(ExitDateText.IsUnset(ExitDateText.Format(Noon)));

        Assert.Equal(Noon, ExitDateText.ParseOrNow("", Noon));
        Assert.Equal(Noon, ExitDateText.ParseOrNow(ExitDateText.Zero, Noon));
        Assert.Empty(engine.log.entries);
    }

    [Fact]
    public void Now_reads_the_engine_clock()
    {
        var clock = new ManualClock(Noon, TimeSpan.FromHours(9));
        _ = new Engine(new EngineOptions { clock = clock });
        Assert.Equal("2025-03-01T21:00:00.0000000+09:00", ExitDateText.Now());
        // The engine holds this same clock object, so moving it by 90 s takes Now from 21:00:00 to
        // 21:01:30.
        clock.Advance(TimeSpan.FromSeconds(90));
        Assert.Equal("2025-03-01T21:01:30.0000000+09:00", ExitDateText.Now());
    }
}
