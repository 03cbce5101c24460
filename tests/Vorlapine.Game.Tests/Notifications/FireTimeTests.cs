/*
 * Pins down how FireTime.After turns a start time and a float delay in minutes into a fire time.
 * Accepted delays are compared by exact ticks, since a float's rounding would hide in a looser
 * check. Rejected ones fall in two groups: delays too large or not finite, which fail from any
 * start, and delays of allowed size whose sum leaves years 1 to 9999.
 */
using Vorlapine.Game.Notifications;

namespace Vorlapine.Game.Tests.Notifications;

public class FireTimeTests
{
    private static readonly DateTime Noon = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// The fractions 1/64 and 3/64 are exact in a float, so these are true halves. Rounding to even
    /// would also give 938 for 937.5; the 2812.5 rows tell the two rules apart.
    /// </summary>
    [Theory]
    [InlineData(0f, 0L)]
    [InlineData(1f, 60_000L)]
    [InlineData(-1f, -60_000L)]
    [InlineData(0.015625f, 938L)] // 937.5 ms: half goes away from zero
    [InlineData(0.046875f, 2_813L)] // 2812.5 ms: away from zero, not to even
    [InlineData(-0.046875f, -2_813L)]
    [InlineData(0.1f, 6_000L)] // 0.1f widens to 0.100000001490116...: 6000.0000894 ms
    [InlineData(1e-6f, 0L)]
    [InlineData(10_000f, 600_000_000L)]
    public void Minutes_become_whole_milliseconds_rounded_half_away_from_zero(float minutes, long milliseconds)
    {
        var at = FireTime.After(Noon, minutes);

        Assert.Equal(Noon.Ticks + milliseconds * TimeSpan.TicksPerMillisecond, at.Ticks);
        // DateTime equality and ticks ignore Kind, so it needs its own check.
        Assert.Equal(DateTimeKind.Local, at.Kind);
    }

    [Fact]
    public void The_whole_range_of_years_one_to_9999_holds()
    {
        // The largest float delay below the limit: 5,258,964,480 minutes, from the first instant of year 1.
        var first = new DateTime(1, 1, 1, 0, 0, 0, DateTimeKind.Local);
        // This lands eight hours before the end of year 9999.
        var late = FireTime.After(first, 5_258_964_480f);
        Assert.Equal(first.Ticks + 315_537_868_800_000L * TimeSpan.TicksPerMillisecond, late.Ticks);
        Assert.Equal(9999, late.Year);

        var last = new DateTime(DateTime.MaxValue.Ticks, DateTimeKind.Local);
        Assert.Equal(1, FireTime.After(last, -5_258_964_480f).Year);
        Assert.Equal(first, FireTime.After(first, 0f));
        Assert.Equal(last, FireTime.After(last, 0f));
    }

    /// <summary>
    /// 5,258,964,992 minutes is 32 minutes longer than the whole calendar range, so no start can
    /// absorb it.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(5_258_964_992f)] // the next float: 315,537,899,520,000 ms, at or over the limit
    [InlineData(-5_258_964_992f)]
    [InlineData(float.MaxValue)]
    public void Delays_at_or_over_the_limit_or_not_finite_are_out_of_range_from_anywhere(float minutes)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => FireTime.After(new DateTime(1, 1, 1), minutes));
        Assert.Throws<ArgumentOutOfRangeException>(() => FireTime.After(DateTime.MaxValue, minutes));
        Assert.Throws<ArgumentOutOfRangeException>(() => FireTime.After(Noon, minutes));
    }

    /// <summary>
    /// Both delays are under the size limit, so it is the sum that overflows.
    /// </summary>
    [Theory]
    [InlineData(1f)] // one minute past the last instant of 9999
    [InlineData(5_000_000_000f)]
    public void A_fire_time_past_year_9999_is_out_of_range(float minutes) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => FireTime.After(new DateTime(9999, 12, 31, 23, 59, 30), minutes));

    [Theory]
    [InlineData(-1f)]
    [InlineData(-1_100_000_000f)]
    public void A_fire_time_before_year_one_is_out_of_range(float minutes) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => FireTime.After(new DateTime(1, 1, 1, 0, 0, 30), minutes));
}
