/*
 * Runs random sequences of creating, cancelling and waiting against a real notification centre and
 * a plain dictionary, and compares the two after every step. AnyStep generates the steps; the test
 * applies each one to both sides, ticks the centre, then works out in the model which reminders
 * have come due. Centre and model keep their own clocks, so a step that moves time must move both
 * by the same amount.
 */
using CsCheck;
using Vorlapine.Game.Notifications;
using Vorlapine.Game.Platform.Services;

namespace Vorlapine.Services.Tests.Notifications;

/// <summary>The reminder rule on the real centre against a small model, for any sequence of calls.</summary>
public class CentreModelTests
{
    private abstract record Step;

    private sealed record Create(int Id, int QuarterMinutes) : Step;

    private sealed record Cancel(int Id) : Step;

    private sealed record TimePasses(int Minutes) : Step;

    /// <summary>
    /// With just two identifiers, steps often meet the same reminder. Quarters from -8 to 240 put a
    /// fire time between 2 minutes in the past and 60 ahead, and a single wait of up to 90 minutes
    /// can pass any of them.
    /// </summary>
    private static readonly Gen<Step> AnyStep = Gen.OneOf<Step>(
        Gen.Select(Gen.Int[1, 2], Gen.Int[-8, 240], (id, q) => (Step)new Create(id, q)),
        Gen.Int[1, 2].Select(id => (Step)new Cancel(id)),
        Gen.Int[0, 90].Select(m => (Step)new TimePasses(m)));

    /// <summary>What the centre should hold for one identifier.</summary>
    private sealed record Expected(DateTime FireTime, bool Delivered);

    [Fact]
    public void Any_sequence_of_create_cancel_and_time_passing_matches_the_model()
    {
        AnyStep.Array[0, 25].Sample(steps =>
        {
            using var f = new CentreFixture();
            f.Centre.RegisterChannel(CentreFixture.Channel());
            f.Allow();
            var shownByCentre = 0;
            f.Centre.Delivered += _ => shownByCentre++;

            var model = new Dictionary<int, Expected>();
            var now = CentreFixture.Start;
            var shownByModel = 0;

            foreach (var step in steps)
            {
                switch (step)
                {
                    case Create(var id, var quarters):
                        // Quarters are exact in binary, as float here and as double in the model,
                        // so fire times can be compared for equality: 5 quarters give 1.25 in
                        // both.
                        var minutes = quarters / 4f;
                        ReminderRule.Apply(f.Centre, id, "zint.io", CentreFixture.Note(FireTime.After(f.Clock.Now, minutes)));
                        // Unknown or delivered: a fresh one; pending: moved. Either way pending at the new time.
                        model[id] = new Expected(now.AddMinutes(quarters / 4d), Delivered: false);
                        break;
                    case Cancel(var id):
                        f.Centre.CancelNotification(id);
                        model.Remove(id);
                        break;
                    case TimePasses(var m):
                        f.Clock.MoveOn(TimeSpan.FromMinutes(m));
                        now = now.AddMinutes(m);
                        break;
                }
                f.Centre.Tick();
                // Walks a copy because the loop writes to the dictionary. A fire time equal to now
                // counts as due, so Create(1, 0) is delivered within its own step.
                foreach (var (id, expected) in model.ToArray())
                {
                    if (expected.Delivered || expected.FireTime > now) continue;
                    model[id] = expected with { Delivered = true };
                    shownByModel++;
                }

                foreach (var id in new[] { 1, 2 })
                {
                    var status = f.Centre.CheckScheduledNotificationStatus(id);
                    if (!model.TryGetValue(id, out var expected))
                    {
                        Assert.Equal(NotificationStatus.Unknown, status);
                        continue;
                    }
                    Assert.Equal(expected.Delivered ? NotificationStatus.Delivered : NotificationStatus.Scheduled, status);
                    Assert.Equal(expected.FireTime, f.Centre.Find(id)!.Notification.FireTime);
                }
                // Both are running totals for the sequence. Cancelling a delivered reminder drops
                // its entry but not its count, so a missed or repeated delivery shows up here.
                Assert.Equal(shownByModel, shownByCentre);
            }
        }, iter: 150);
    }
}
