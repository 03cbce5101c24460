/*
 * Checks that rewriting a store keeps members this build does not know, as long as the record that
 * holds them lives on. The first test starts from a store text with such members at each level,
 * changes it through two centres in turn, and compares the final file with the original text. The
 * second takes a store without them and checks that reopening and saving it leaves the bytes as
 * they were. At and AssertSame do the walking and comparing.
 */
using System.Text.Json;
using Vorlapine.Game.Platform.Services;
using Vorlapine.Services.Notifications;

namespace Vorlapine.Services.Tests.Notifications;

/// <summary>Members a newer build may have written survive this one's rewrites.</summary>
public class UnknownMemberTests
{
    private static readonly DateTime Start = CentreFixture.Start;

    /// <summary>
    /// Unknown members have names starting with future and sit at the top, in a channel, in an
    /// entry and inside its notification. Their values are easily spoiled by conversion: 2.50 could
    /// lose its zero, -0.0 its sign, and 1e400 does not fit a double. Entries 7, 8 and 9 are there
    /// to be updated, sent anew and cancelled.
    /// </summary>
    private const string Written = """
        {
          "format": 1,
          "permission": "Allowed",
          "futureTop": {"nested": [1, 2.50, "x", {"deep": null}], "when": "2030-01-01"},
          "channels": {
            "zint.io": {"id": "zint.io", "name": "Old", "description": "d", "importance": "High", "futureChannel": true}
          },
          "notifications": {
            "7": {"channel": "zint.io", "status": "Scheduled", "futureEntry": 1e400,
                  "notification": {"title": "seven", "fireTime": "2026-06-01T13:00:00.0000000", "futureInner": {"a": [null]}}},
            "8": {"channel": "zint.io", "status": "Scheduled", "futureEntry": "of the old eight",
                  "notification": {"title": "eight", "fireTime": "2026-06-01T14:00:00.0000000"}},
            "9": {"channel": "zint.io", "status": "Scheduled", "futureEntry": "of nine",
                  "notification": {"title": "nine", "fireTime": "2026-06-01T15:00:00.0000000"}}
          },
          "futureLast": -0.0
        }
        """;

    /// <summary>
    /// GetProperty throws when a name is missing, so a lost member fails the test here, before any
    /// comparison.
    /// </summary>
    private static JsonElement At(JsonElement element, params string[] path)
    {
        foreach (var name in path) element = element.GetProperty(name);
        return element;
    }

    /// <summary>
    /// DeepEquals compares numbers by value and ignores the order of members, so where the exact
    /// spelling matters the tests compare GetRawText instead.
    /// </summary>
    private static void AssertSame(JsonElement expected, JsonElement actual) =>
        Assert.True(JsonElement.DeepEquals(expected, actual), $"expected {expected.GetRawText()}, found {actual.GetRawText()}");

    [Fact]
    public void Unknown_members_at_the_top_in_channels_and_in_notifications_are_written_back_unchanged()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.Store, Written);
        using var before = JsonDocument.Parse(Written);

        var log = new RecordingLog();
        // There is no Flush in this test: each centre has to save by the time it is disposed, and
        // the second reads what the first left.
        using (var centre = new NotificationCentre(new NotificationCentreSettings { Folder = folder.Path }, new TestClock(Start), log))
        {
            centre.RegisterChannel(CentreFixture.Channel()); // registered again: only its texts change
            centre.UpdateScheduledNotification(7, CentreFixture.Note(Start.AddHours(3), title: "seven later"), "zint.io");
            centre.SendNotificationWithExplicitId(CentreFixture.Note(Start.AddHours(4), title: "new eight"), "zint.io", 8);
            centre.CancelNotification(9);
        }
        // A second run rewrites what the first one wrote: the members ride along again.
        using (var again = new NotificationCentre(new NotificationCentreSettings { Folder = folder.Path }, new TestClock(Start), log))
            again.RegisterChannel(CentreFixture.Channel("other"));
        Assert.Empty(log.Errors);

        using var after = JsonDocument.Parse(File.ReadAllBytes(folder.Store));
        var root = after.RootElement;
        Assert.Equal("format", root.EnumerateObject().First().Name);
        AssertSame(At(before.RootElement, "futureTop"), At(root, "futureTop"));
        // Compared as raw text, since a comparison by value would not show a changed spelling such
        // as -0.
        Assert.Equal("-0.0", At(root, "futureLast").GetRawText());
        Assert.True(At(root, "channels", "zint.io", "futureChannel").GetBoolean());
        Assert.Equal("Vorlapine_io", At(root, "channels", "zint.io", "name").GetString());
        // A channel registered for the first time must not pick up members from another one.
        Assert.False(At(root, "channels", "other").TryGetProperty("futureChannel", out _));

        // Updated: the same record, so its members stay, in it and in its notification.
        Assert.Equal("1e400", At(root, "notifications", "7", "futureEntry").GetRawText());
        AssertSame(At(before.RootElement, "notifications", "7", "notification", "futureInner"), At(root, "notifications", "7", "notification", "futureInner"));
        Assert.Equal("seven later", At(root, "notifications", "7", "notification", "title").GetString());
        // Sent anew: a record of this build's own; cancelled: gone with its members.
        Assert.False(At(root, "notifications", "8").TryGetProperty("futureEntry", out _));
        Assert.Equal("new eight", At(root, "notifications", "8", "notification", "title").GetString());
        // Entry 9 must be gone altogether, not left behind as a shell holding its unknown member.
        Assert.False(At(root, "notifications").TryGetProperty("9", out _));
    }

    [Fact]
    public void A_store_without_unknown_members_is_written_exactly_as_the_document_serializes()
    {
        using var f = new CentreFixture();
        f.Centre.RegisterChannel(CentreFixture.Channel());
        f.Centre.SendNotificationWithExplicitId(CentreFixture.Note(Start.AddHours(1)), "zint.io", 3);
        f.Centre.Flush();
        var first = File.ReadAllBytes(f.Folder.Store);

        // Read back and rewritten with nothing new: byte for byte the same.
        var second = f.Reopen();
        // No entry has id 99, and the channel registered next is the same as before, so neither
        // call gives the store new content.
        second.CancelNotification(99);
        second.RegisterChannel(CentreFixture.Channel());
        second.Flush();

        // Compares bytes, not parsed JSON, so a change in member order, spacing or number format
        // between two saves would fail too.
        Assert.Equal(first, File.ReadAllBytes(f.Folder.Store));
        Assert.Equal(NotificationStatus.Scheduled, second.CheckScheduledNotificationStatus(3));
    }
}
