/*
 * Update copies what it needs from the score source into cached texts, timers and flags, and Draw
 * paints from those alone without reading the score. Run Update once per frame before Draw,
 * because the split plate's time on screen is counted down there by the frame time. The lap, split
 * and countdown texts are rebuilt when the value last shown differs from the source's, so those
 * remembered values must change together with their texts.
 */
using Raylib_cs;
using Vorlapine.Desktop.Window.Sources;

namespace Vorlapine.Desktop.Window.Ui;

/// <summary>
/// What a track's race shows beside the HUD's figures: the lap, the split at each checkpoint against the best
/// run (ahead green, behind red), the 3-2-1-Go before the clock and the notice that a lap missed a checkpoint.
/// Each text is formatted again only when its shown value changes.
/// </summary>
internal sealed class TrackHud
{
    private const float SplitShownSeconds = 3f;
    private const float GoShownSeconds = 1f;
    private static readonly Color Ahead = new(110, 240, 130, 255);
    private static readonly Color Behind = new(255, 96, 84, 255);

    private readonly Utf8Text _lap = new(24);
    private readonly Utf8Text _title = new(32);
    private readonly Utf8Text _split = new(32);
    private readonly Utf8Text _gain = new(24);
    private readonly Utf8Text _count = new(8);
    private readonly Utf8Text _go = new("Go!");
    private readonly Utf8Text _missed = new("Checkpoint missed: the lap did not count");
    /// <summary>
    /// Starting at -1 makes the first Update write the lap text, even for lap 0.
    /// </summary>
    private int _shownLap = -1;
    private int _shownLaps = -1;
    private int _shownSplits;
    private int _shownCount = -1;
    private float _splitShownFor;
    private bool _gainAhead;
    private bool _hasGain;
    private bool _counting;
    private bool _showGo;
    private bool _showMissed;

    public void Update(IScoreSource score, float frameTime)
    {
        if (score.Lap != _shownLap || score.Laps != _shownLaps)
        {
            (_shownLap, _shownLaps) = (score.Lap, score.Laps);
            var line = new Utf8Line(_lap.Writable);
            line.Text("Lap ");
            // Capped so that a lap counter that has run past the end, say 4 of 3, still reads "Lap
            // 3/3".
            line.Number(Math.Min(_shownLap, _shownLaps));
            line.Text("/");
            line.Number(_shownLaps);
            line.Done(out var written);
            _lap.Commit(written);
        }
        UpdateSplit(score, frameTime);
        _counting = score.Countdown > 0;
        // The same title string each frame: setting it again costs nothing.
        _title.Set(score.Title);
        if (_counting)
        {
            // Rounding up shows 3 for 2.1 seconds left and 1 for the last second; 0 cannot appear,
            // since this runs only while the countdown is above zero.
            var count = (int)MathF.Ceiling(score.Countdown);
            if (count != _shownCount)
            {
                _shownCount = count;
                var line = new Utf8Line(_count.Writable);
                line.Number(count);
                line.Done(out var written);
                _count.Commit(written);
            }
        }
        // Relies on _counting having been set above in this same Update.
        _showGo = score.CountedDown && !_counting && !score.Finished && score.Seconds < GoShownSeconds;
        _showMissed = score.MissedCheckpointNotice && !score.Finished;
    }

    private void UpdateSplit(IScoreSource score, float frameTime)
    {
        // The result card shows the finishing time; a split plate would cover it.
        _splitShownFor = score.Finished ? 0 : Math.Max(0, _splitShownFor - frameTime);
        // Must stay below the countdown of _splitShownFor: most frames leave here, and the plate
        // would otherwise never expire.
        if (score.SplitCount == _shownSplits) return;
        // A fresh attempt starts counting its splits again.
        var fresh = score.SplitCount < _shownSplits;
        _shownSplits = score.SplitCount;
        if (fresh || _shownSplits == 0)
        {
            _splitShownFor = 0;
            return;
        }
        _splitShownFor = SplitShownSeconds;
        // 75.26 s becomes 753 tenths and is written as "Split 1:15.3".
        RaceTime.TryWrite(_split.Writable, "Split ", RaceTime.Tenths(score.LatestSplit), "", out var written);
        _split.Commit(written);
        // Set before the early return, so a split with nothing to compare against does not show
        // the previous split's gain.
        _hasGain = score.LatestSplitGain is not null;
        if (score.LatestSplitGain is not { } gain) return;
        // A negative gain means less time than the best run; an exact tie counts as ahead.
        _gainAhead = gain <= 0;
        // Tenths turns negative input into 0, so the size is taken here and the sign written
        // separately: -1.26 gives "-1.3 s".
        var tenths = RaceTime.Tenths(MathF.Abs(gain));
        RaceTime.TryWriteSeconds(_gain.Writable, _gainAhead ? "-" : "+", tenths, " s", out written);
        _gain.Commit(written);
    }

    public void Draw(UiLayout layout, TextPainter text)
    {
        // A single-lap race needs no lap plate, and before the first Update the count is -1, which
        // also hides it.
        if (_shownLaps > 1)
        {
            var plate = new Rectangle(layout.Hud(16), layout.Hud(136), layout.Hud(200), layout.Hud(40));
            Raylib.DrawRectangleRounded(plate, 0.3f, 6, new Color(10, 12, 20, 170));
            text.Draw(_lap, plate.X + layout.Hud(14), plate.Y + layout.Hud(8), layout.Hud(24), Color.White);
        }
        if (_splitShownFor > 0)
        {
            // Taller when there is a gain, to hold the second line, which starts 38 down and is 34
            // high.
            var plate = layout.HudCentred(260, _hasGain ? 76 : 44, -180);
            Raylib.DrawRectangleRounded(plate, 0.25f, 6, new Color(10, 12, 20, 190));
            text.DrawCentred(_split, new Rectangle(plate.X, plate.Y + layout.Hud(4), plate.Width, layout.Hud(36)), layout.Hud(26), Color.White);
            if (_hasGain)
                text.DrawCentred(_gain, new Rectangle(plate.X, plate.Y + layout.Hud(38), plate.Width, layout.Hud(34)), layout.Hud(28), _gainAhead ? Ahead : Behind);
        }
        if (_counting)
        {
            if (!_title.IsEmpty) text.DrawCentred(_title, layout.HudCentred(600, 60, -160), layout.Hud(44), Color.White);
            text.DrawCentred(_count, layout.HudCentred(300, 160, -60), layout.Hud(140), new Color(255, 214, 64, 255));
        }
        else if (_showGo) text.DrawCentred(_go, layout.HudCentred(400, 160, -60), layout.Hud(120), Ahead);
        if (_showMissed)
        {
            // Centred 130 below the middle, clear of the count and "Go!" boxes, which end 20 below
            // it unless a short window pushes them together.
            var plate = layout.HudCentred(560, 52, 130);
            Raylib.DrawRectangleRounded(plate, 0.3f, 6, new Color(150, 30, 30, 220));
            text.DrawCentred(_missed, plate, layout.Hud(24), Color.White);
        }
    }
}
