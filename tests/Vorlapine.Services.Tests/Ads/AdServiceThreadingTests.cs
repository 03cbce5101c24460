/*
 * Pins down which thread ad callbacks run on, and when. Each test builds its own rig, requests
 * ads, then moves the rig's clock so that the answers come due at a chosen moment. A probe records
 * the thread of each completion, which is compared with the test's own thread, acting as the main
 * thread, and with the service's worker. With the main-thread option a callback waits in the queue
 * until it is drained; without it the worker runs it.
 */
using Vorlapine.Game.Platform.Services;
using Vorlapine.Services.Ads;

namespace Vorlapine.Services.Tests.Ads;

public class AdServiceThreadingTests
{
    private static readonly AdRequest Request = AdRequest.WithKeyword("racing-game");

    [Fact]
    public void Without_the_main_thread_option_the_completion_runs_on_the_worker_when_the_latency_has_passed()
    {
        using var rig = new AdServiceRig();
        var probe = new CompletionProbe();
        rig.Ads.LoadInterstitial("unit", Request, probe.Completion);

        // The two runs bracket the default latency: nothing may arrive by 0.48 s, and the answer
        // must be there by about 0.52 s.
        rig.RunFor(0.48);
        Assert.Empty(probe.Calls);
        rig.RunFor(0.04);

        // No wait comes before this check, so it relies on the worker having finished the callback
        // by the time the frame's tick returns.
        var call = Assert.Single(probe.Calls);
        Assert.NotNull(call.Ad);
        Assert.Null(call.Error);
        Assert.Equal(rig.Ads.WorkerThreadId, call.Thread);
        Assert.NotEqual(Environment.CurrentManagedThreadId, call.Thread);
    }

    [Fact]
    public void With_the_option_set_before_initialise_the_completion_waits_for_the_drain_and_runs_on_the_main_thread()
    {
        using var rig = new AdServiceRig();
        rig.Ads.RaiseAdEventsOnMainThread = true;
        var initialisedOn = new List<int>();
        rig.Ads.Initialize(_ => initialisedOn.Add(Environment.CurrentManagedThreadId));
        var probe = new CompletionProbe();
        rig.Ads.LoadInterstitial("unit", Request, probe.Completion);

        // The frame is stepped by hand because RunFrame would also drain the queue. One 0.6 s step
        // makes the answer due, and the tick may only queue it.
        rig.Clock.BeginFrame(0.6f);
        rig.Ads.Tick();
        Assert.Empty(probe.Calls);
        // The two entries are the initialise callback and the load completion.
        Assert.Equal(2, rig.Queue.Pending);

        rig.Queue.Drain();
        Assert.Equal([Environment.CurrentManagedThreadId], initialisedOn);
        Assert.Equal(Environment.CurrentManagedThreadId, Assert.Single(probe.Calls).Thread);
    }

    [Fact]
    public void The_option_counts_when_the_callback_is_handed_over_so_it_may_also_follow_initialise()
    {
        using var rig = new AdServiceRig();
        rig.Ads.Initialize(_ => { });
        rig.Ads.RaiseAdEventsOnMainThread = true;
        var probe = new CompletionProbe();
        rig.Ads.LoadInterstitial("unit", Request, probe.Completion);
        rig.RunFor(0.6);
        Assert.Equal(Environment.CurrentManagedThreadId, Assert.Single(probe.Calls).Thread);
    }

    [Fact]
    public void Initialise_off_the_main_thread_with_the_option_reports_it_and_keeps_callbacks_on_the_worker()
    {
        using var rig = new AdServiceRig();
        rig.Ads.RaiseAdEventsOnMainThread = true;
        var other = new Thread(() => rig.Ads.Initialize(_ => { }));
        other.Start();
        // Joining first makes sure the off-thread Initialize is over before the load is requested.
        other.Join();
        var probe = new CompletionProbe();
        rig.Ads.LoadInterstitial("unit", Request, probe.Completion);
        rig.RunFor(0.6);

        Assert.Contains(rig.Lines, l => l.StartsWith("ERROR [ads] Initialize was called off the main thread", StringComparison.Ordinal));
        Assert.Equal(rig.Ads.WorkerThreadId, Assert.Single(probe.Calls).Thread);
    }

    [Fact]
    public void A_callback_that_throws_on_the_worker_is_one_error_line_and_the_service_goes_on()
    {
        using var rig = new AdServiceRig();
        rig.Ads.LoadInterstitial("unit", Request, (_, _) => throw new InvalidOperationException("boom"));
        var probe = new CompletionProbe();
        rig.Ads.LoadInterstitial("unit", Request, probe.Completion);
        rig.RunFor(0.6);

        Assert.Contains("ERROR [ads] An ad callback failed on the worker thread: InvalidOperationException: boom", rig.Lines);
        Assert.Single(probe.Calls);
    }

    [Fact]
    public void Answers_due_in_the_same_frame_arrive_in_request_order()
    {
        using var rig = new AdServiceRig();
        rig.Ads.RaiseAdEventsOnMainThread = true;
        rig.Ads.Initialize(_ => { });
        // A plain list is enough here: with the option set, the completions append to it on the
        // test's thread, during the drain.
        var order = new List<string>();
        foreach (var name in new[] { "first", "second", "third" })
            rig.Ads.LoadInterstitial(name, Request, (ad, _) => order.Add(((InterstitialAd)ad!).AdUnitId));
        rig.RunFor(0.6);
        Assert.Equal(["first", "second", "third"], order);
    }

    [Fact]
    public void The_same_requests_print_the_same_log_on_every_run()
    {
        // One scripted session. Interstitials 0, 5 and 10 are requested in the starting mode, 15
        // to 25 under NoFill and 30 and 35 under Slow; number 25 still counts as NoFill because
        // its request precedes the mode change in that pass.
        static IReadOnlyList<string> Run(bool onMainThread)
        {
            using var rig = new AdServiceRig();
            rig.Ads.RaiseAdEventsOnMainThread = onMainThread;
            rig.Ads.Initialize(_ => rig.Log.Info("initialised"));
            var banner = rig.Ads.CreateBannerView("banner", AdSize.Banner, AdPosition.Top);
            for (var i = 0; i < 40; i++)
            {
                if (i % 7 == 0) banner.LoadAd(Request);
                if (i % 5 == 0) rig.Ads.LoadInterstitial($"unit-{i}", Request, (ad, error) => rig.Log.Info($"completed {ad} {error}"));
                if (i == 12) rig.Ads.Mode = AdServiceMode.NoFill;
                if (i == 25) rig.Ads.Mode = AdServiceMode.Slow;
                rig.RunFrame();
            }
            rig.RunFor(6);
            // The frame number is part of each line, so an answer that arrives a frame earlier or
            // later also breaks the comparison.
            return rig.Log.Entries.Select(e => $"{e.Frame} {e}").ToArray();
        }

        foreach (var onMainThread in new[] { true, false })
        {
            var first = Run(onMainThread);
            for (var i = 0; i < 5; i++) Assert.Equal(first, Run(onMainThread));
        }
    }

    [Fact]
    public void A_tick_with_nothing_due_hands_nothing_to_the_worker()
    {
        using var rig = new AdServiceRig();
        rig.Ads.LoadInterstitial("unit", Request, (_, _) => { });
        rig.RunFrame();
        // One 0.02 s frame is far short of the latency, so no worker thread has an id yet and the
        // answer still counts as pending.
        Assert.Null(rig.Ads.WorkerThreadId);
        Assert.Equal(1, rig.Ads.PendingAnswers);
    }
}
