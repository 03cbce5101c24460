using Vorlapine.Services.Notifications.Agent;

namespace Vorlapine.Services.Tests.Notifications.Agent;

/// <summary>What the agent reads as still to come: only a reminder the player allowed, since no other would be shown.</summary>
public sealed class StoreScheduleTests
{
    public static TheoryData<bool?, bool> Answers => new()
    {
        // the player's answer (null: never asked), whether the reminder is still to come for the agent
        { true, true },
        { false, false },
        { null, false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void A_pending_reminder_is_still_to_come_only_with_the_permission_allowed(bool? allow, bool toCome)
    {
        using var game = new CentreFixture();
        if (allow is { } answer)
        {
            game.Centre.CreatePermissionRequest();
            game.Centre.AnswerPermission(answer);
        }
        game.Centre.RegisterChannel(CentreFixture.Channel());
        var due = CentreFixture.Start.AddMinutes(5);
        game.Centre.SendNotificationWithExplicitId(CentreFixture.Note(due), "zint.io", 1);

        Assert.Equal(toCome, game.Centre.RemindersToShow);
        game.Centre.Flush();
        var schedule = StoreSchedule.Read(game.Folder.Path);

        Assert.Null(schedule.Fault);
        Assert.Equal(toCome ? due : null, schedule.Next);
    }
}
