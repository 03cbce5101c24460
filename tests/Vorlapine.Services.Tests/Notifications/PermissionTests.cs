/*
 * Checks how NotificationCentre asks for permission and remembers the answer.
 * CreatePermissionRequest opens a question or, when the matter is settled, returns a request
 * already answered; AnswerPermission closes the question and settles the requests waiting on it.
 * Answers are kept across runs, but an open question is not.
 */
using Vorlapine.Game.Platform.Services;

namespace Vorlapine.Services.Tests.Notifications;

public class PermissionTests
{
    [Fact]
    public void A_request_is_pending_until_the_player_answers_and_every_waiting_request_gets_the_answer()
    {
        using var f = new CentreFixture();
        var asked = 0;
        f.Centre.PermissionAsked += () => asked++;

        var first = f.Centre.CreatePermissionRequest();
        var second = f.Centre.CreatePermissionRequest();
        Assert.Equal(PermissionStatus.RequestPending, first.Status);
        Assert.Equal(PermissionStatus.RequestPending, f.Centre.Permission);
        Assert.Equal(1, asked); // one dialog for both

        // One answer settles both requests, and their Status changes on the objects already handed
        // out.
        f.Centre.AnswerPermission(true);

        Assert.Equal(PermissionStatus.Allowed, first.Status);
        Assert.Equal(PermissionStatus.Allowed, second.Status);
        Assert.False(f.Centre.IsAsking);
    }

    [Fact]
    public void As_on_a_phone_the_second_refusal_is_final()
    {
        using var f = new CentreFixture();
        var asked = 0;
        f.Centre.PermissionAsked += () => asked++;

        var first = f.Centre.CreatePermissionRequest();
        f.Centre.AnswerPermission(false);
        Assert.Equal(PermissionStatus.Denied, first.Status);

        var second = f.Centre.CreatePermissionRequest();
        Assert.Equal(PermissionStatus.RequestPending, second.Status); // asked again
        f.Centre.AnswerPermission(false);
        Assert.Equal(PermissionStatus.DeniedDontAskAgain, second.Status);

        // The refusals have to be counted in the store, or the new run would ask a third time.
        var third = f.Reopen().CreatePermissionRequest();
        Assert.Equal(PermissionStatus.DeniedDontAskAgain, third.Status); // answered at once, across runs
        // The counter listens to the first centre, so 2 stands for its two questions; IsAsking
        // below is read from the reopened one.
        Assert.Equal(2, asked);
        Assert.False(f.Centre.IsAsking);
    }

    [Fact]
    public void Once_allowed_a_request_answers_at_once_in_later_runs()
    {
        using var f = new CentreFixture();
        // A single refusal is not final, so the second question can still be allowed, and that
        // later answer is the one kept.
        f.Centre.CreatePermissionRequest();
        f.Centre.AnswerPermission(false);
        f.Centre.CreatePermissionRequest();
        f.Centre.AnswerPermission(true);

        var later = f.Reopen();
        var asked = 0;
        later.PermissionAsked += () => asked++;

        Assert.Equal(PermissionStatus.Allowed, later.CreatePermissionRequest().Status);
        Assert.Equal(0, asked);
    }

    [Fact]
    public void A_question_open_when_the_game_exits_is_asked_again_next_run()
    {
        using var f = new CentreFixture();
        f.Centre.CreatePermissionRequest();

        // Closing with the question open counts as neither an answer nor a refusal, so the status
        // falls back to NotRequested.
        var later = f.Reopen();

        Assert.Equal(PermissionStatus.NotRequested, later.Permission);
        Assert.Equal(PermissionStatus.RequestPending, later.CreatePermissionRequest().Status);
    }

    [Fact]
    public void An_answer_with_no_open_question_is_ignored_with_a_line()
    {
        using var f = new CentreFixture();

        f.Centre.AnswerPermission(true);

        // The early answer must not be stored, or permission would be granted without a question.
        Assert.Equal(PermissionStatus.NotRequested, f.Centre.Permission);
        Assert.Single(f.Log.Lines, l => l.Contains("No permission question is open"));
    }
}
