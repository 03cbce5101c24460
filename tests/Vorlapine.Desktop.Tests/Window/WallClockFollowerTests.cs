using Vorlapine.Desktop.Window;
using Vorlapine.Engine.WorldServices;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>The window's date-time kept with the machine's: caught up as clock moves, never moved back, moves by hand kept.</summary>
public sealed class WallClockFollowerTests
{
    /// <summary>Far more than the moment a test takes, far less than the lags it sets up.</summary>
    private static readonly TimeSpan Slack = TimeSpan.FromSeconds(5);

    public static TheoryData<double, double, double> Lags => new()
    {
        // seconds the date-time lags the machine's, seconds moved by hand, seconds it should lag afterwards
        { 120, 0, 0 },
        { 120, 3600, -3600 },
        { -3600, 0, -3600 },
    };

    [Theory]
    [MemberData(nameof(Lags))]
    public void A_date_time_behind_the_machines_is_moved_on_as_one_clock_move_and_one_ahead_stays(double lag, double byHand, double lagAfter)
    {
        var clock = new FrameClock(DateTime.Now.AddSeconds(-lag));
        var follower = new WallClockFollower(clock, startGiven: false);
        if (byHand != 0) clock.MoveOn(TimeSpan.FromSeconds(byHand));
        var moves = new List<TimeSpan>();
        clock.MovedOn += moves.Add;

        follower.BeforeFrame(1 / 60f);
        clock.BeginFrame(1 / 60f);
        follower.BeforeFrame(1 / 60f);

        var left = DateTime.Now - clock.Now;
        Assert.InRange(left.TotalSeconds, lagAfter - Slack.TotalSeconds, lagAfter + Slack.TotalSeconds);
        Assert.Equal(lag > Slack.TotalSeconds ? 1 : 0, moves.Count);
    }

    [Fact]
    public void A_given_start_runs_on_from_itself_and_is_not_set_to_the_machines_time()
    {
        var start = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);
        var clock = new FrameClock(start);
        var follower = new WallClockFollower(clock, startGiven: true);

        follower.BeforeFrame(1 / 60f);

        Assert.InRange((clock.Now - start).TotalSeconds, 0, Slack.TotalSeconds);
    }
}
