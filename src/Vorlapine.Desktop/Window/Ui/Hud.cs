/*
 * Formats and draws the race's HUD box and, once the race is finished, the result card over it.
 * The Update methods turn numbers into cached UTF-8 texts and Draw only paints those texts, so the
 * updates must run before Draw for a frame to show current values. Each cached text has fields
 * holding the value it was last formatted from, and a call with the same value leaves the text
 * alone. The result card reuses the time and pickup texts of the running HUD, while UpdateBest and
 * UpdateMedal supply the lines that belong to the card alone.
 */
using System.Text.Unicode;
using Raylib_cs;
using Vorlapine.Desktop.Behaviours;

namespace Vorlapine.Desktop.Window.Ui;

/// <summary>
/// Speed, pickups and time in the arena, and the result once the race is over; each text is formatted again
/// only when its shown value changes.
/// </summary>
internal sealed class Hud
{
    private readonly Utf8Text _speed = new(32);
    private readonly Utf8Text _pickups = new(32);
    private readonly Utf8Text _time = new(32);
    private readonly Utf8Text _best = new(48);
    private readonly Utf8Text _medal = new(64);
    private readonly Utf8Text _finish = new("Finish!");
    private readonly Utf8Text _raceGhost = new("Race your ghost: Backspace");
    private readonly Utf8Text _reverse = new("R");
    /// <summary>
    /// The shown values start at -1, which a count or a time from zero up never equals, so a first
    /// update with zeros still formats its text.
    /// </summary>
    private int _shownSpeed = -1;
    private int _shownCollected = -1;
    private int _shownTotal = -1;
    private int _shownTenths = -1;
    private int _shownBestTenths = -1;
    private bool _shownNewBest;
    private bool _ghostOffered;
    /// <summary>
    /// Starts at -1 instead of the enum's default of 0: a first call with the zero medal and no gap
    /// would otherwise match both shown values and format nothing.
    /// </summary>
    private Medal _shownMedal = (Medal)(-1);
    private int _shownShortTenths = -1;
    private bool _hasMedals;
    private bool _finished;
    private bool _reversing;

    /// <summary>
    /// Called with the race's current values; the two flags are stored on each call, the texts are
    /// rewritten only on a change of what would be read on screen.
    /// </summary>
    public void Update(float speedMetresPerSecond, bool reversing, int collected, int total, double seconds, bool finished)
    {
        _finished = finished;
        _reversing = reversing;
        // Metres per second times 3.6 gives km/h, and comparing the rounded number keeps small
        // changes from reformatting: 27.8 m/s is 100.08, shown as 100, and 27.7 is 99.72, also
        // 100.
        var speed = (int)MathF.Round(speedMetresPerSecond * 3.6f);
        if (speed != _shownSpeed)
        {
            _shownSpeed = speed;
            var line = new Utf8Line(_speed.Writable);
            line.Number(speed);
            line.Text(" km/h");
            line.Done(out var written);
            _speed.Commit(written);
        }
        // Both numbers stand in one line, so a change of either one rewrites it.
        if (collected != _shownCollected || total != _shownTotal)
        {
            (_shownCollected, _shownTotal) = (collected, total);
            var line = new Utf8Line(_pickups.Writable);
            line.Text("Pickups ");
            line.Number(collected);
            line.Text("/");
            line.Number(total);
            line.Done(out var written);
            _pickups.Commit(written);
        }
        // Time is compared in whole tenths, the precision on screen, so frames within the same
        // tenth share one text.
        var tenths = RaceTime.Tenths(seconds);
        if (tenths != _shownTenths)
        {
            _shownTenths = tenths;
            RaceTime.TryWrite(_time.Writable, "Time ", tenths, "", out var written);
            _time.Commit(written);
        }
    }

    /// <summary>The best time shown on the result: the one before this race, or that this one is the new best.</summary>
    public void UpdateBest(double? bestBefore, bool newBest, bool ghostOffered = false)
    {
        // Stored ahead of the early return below, since the offer can change while the best time
        // stays the same.
        _ghostOffered = ghostOffered;
        // -1 stands for no earlier best; the cases below test for tenths >= 0 to tell the two
        // apart.
        var tenths = bestBefore is { } best ? RaceTime.Tenths(best) : -1;
        if (tenths == _shownBestTenths && newBest == _shownNewBest) return;
        (_shownBestTenths, _shownNewBest) = (tenths, newBest);
        bool formatted;
        int written;
        // Four cases: a record over an earlier time names the old one, a record without one is the
        // first finish, an earlier time not beaten is shown as the best, and with neither the line
        // is left empty.
        if (newBest && tenths >= 0)
            formatted = RaceTime.TryWrite(_best.Writable, "New best! (was ", tenths, ")", out written);
        else if (newBest)
            formatted = Utf8.TryWrite(_best.Writable, $"First finish: a new best!", out written);
        else if (tenths >= 0)
            formatted = RaceTime.TryWrite(_best.Writable, "Best ", tenths, "", out written);
        else
            (formatted, written) = (false, 0);
        // Text that did not fit is committed with length 0, so the card shows an empty line and
        // not a cut one.
        _best.Commit(formatted ? written : 0);
    }

    /// <summary>The medal on the result: the one won and how much faster the next better one is.</summary>
    public void UpdateMedal(bool hasMedals, Medal medal, float? shortOfNext)
    {
        _hasMedals = hasMedals;
        // A gap that comes out as 0 tenths is raised to 1, so the line reads "0.1 s faster" and
        // not "0.0 s faster"; -1 means there is no gap to tell.
        var tenths = shortOfNext is { } gap ? Math.Max(1, RaceTime.Tenths(gap)) : -1;
        if (medal == _shownMedal && tenths == _shownShortTenths) return;
        (_shownMedal, _shownShortTenths) = (medal, tenths);
        // Pairs the medal won with the name of the next better one; the second name is written
        // only when a gap was given, and gold has none above it.
        var (won, next) = medal switch
        {
            Medal.Gold => ("Gold medal!", ""),
            Medal.Silver => ("Silver medal", "gold"),
            Medal.Bronze => ("Bronze medal", "silver"),
            _ => ("No medal", "bronze"),
        };
        var line = new Utf8Line(_medal.Writable);
        line.Text(won);
        if (tenths >= 0)
        {
            line.Text(": ");
            line.Text(next);
            line.Text(" is ");
            // Whole seconds and the tenth are written as two integers: 37 tenths gives 37 / 10 = 3
            // and 37 % 10 = 7, so "3.7".
            line.Number(tenths / 10);
            line.Text(".");
            line.Number(tenths % 10);
            line.Text(" s faster");
        }
        line.Done(out var written);
        _medal.Commit(written);
    }

    /// <summary>
    /// The last case colours the "No medal" line in the same pale blue as the time in the HUD box.
    /// </summary>
    private static Color MedalColour(Medal medal) => medal switch
    {
        Medal.Gold => new Color(255, 214, 64, 255),
        Medal.Silver => new Color(215, 222, 235, 255),
        Medal.Bronze => new Color(222, 150, 90, 255),
        _ => new Color(200, 220, 255, 255),
    };

    /// <summary>
    /// Paints from the cached texts and flags alone; the result card comes last so that it lies
    /// over the box.
    /// </summary>
    public void Draw(UiLayout layout, TextPainter text)
    {
        var box = new Rectangle(layout.Hud(16), layout.Hud(16), layout.Hud(200), layout.Hud(112));
        Raylib.DrawRectangleRounded(box, 0.15f, 6, new Color(10, 12, 20, 170));
        text.Draw(_speed, box.X + layout.Hud(14), box.Y + layout.Hud(8), layout.Hud(34), Color.White);
        if (_reversing)
        {
            // The reverse badge sits at the right of the speed: it starts 44 units before the
            // box's edge and is 32 wide, which leaves 12 units of margin.
            var gear = new Rectangle(box.X + box.Width - layout.Hud(44), box.Y + layout.Hud(10), layout.Hud(32), layout.Hud(32));
            Raylib.DrawRectangleRounded(gear, 0.3f, 6, new Color(230, 70, 60, 255));
            text.DrawCentred(_reverse, gear, layout.Hud(24), Color.White);
        }
        // An arena without pickups shows no pickup count.
        if (_shownTotal > 0) text.Draw(_pickups, box.X + layout.Hud(14), box.Y + layout.Hud(52), layout.Hud(20), new Color(250, 210, 80, 255));
        text.Draw(_time, box.X + layout.Hud(14), box.Y + layout.Hud(80), layout.Hud(20), new Color(200, 220, 255, 255));
        if (_finished) DrawResult(layout, text);
    }

    /// <summary>The result card: "Finish!", the time, the pickups collected of all, the best time, the medal.</summary>
    private void DrawResult(UiLayout layout, TextPainter text)
    {
        // The medal takes the pickups' line on a track without pickups; beside them the card grows a line.
        var withPickups = _shownTotal > 0;
        // The offer to race the new ghost grows the card by a line at its foot.
        var grow = _ghostOffered ? 44 : 0;
        // Height and offset change together so the top edge stays put and the card grows
        // downwards: with the offset taken to the middle, -35 - 250/2 and -12 - 296/2 are both
        // -160. The offer adds 44 to the height and half of that to the offset for the same
        // reason. Changing one number without the other shifts the card against the rows below,
        // whose places are fixed.
        var card = _hasMedals && withPickups ? layout.HudCentred(440, 296 + grow, -12 + grow / 2) : layout.HudCentred(440, 250 + grow, -35 + grow / 2);
        Raylib.DrawRectangleRounded(card, 0.12f, 8, new Color(10, 12, 20, 215));
        text.DrawCentred(_finish, layout.HudCentred(440, 70, -115), layout.Hud(56), new Color(120, 255, 160, 255));
        text.DrawCentred(_time, layout.HudCentred(440, 44, -53), layout.Hud(32), Color.White);
        if (withPickups) text.DrawCentred(_pickups, layout.HudCentred(440, 40, -8), layout.Hud(26), new Color(250, 210, 80, 255));
        text.DrawCentred(_best, layout.HudCentred(440, 40, 40), layout.Hud(24), _shownNewBest ? new Color(255, 214, 64, 255) : new Color(200, 220, 255, 255));
        // Without pickups the medal moves up to -8, the place the pickups line would have had;
        // with them it goes under the best time at 86.
        if (_hasMedals) text.DrawCentred(_medal, layout.HudCentred(420, 40, withPickups ? 86 : -8), layout.Hud(26), MedalColour(_shownMedal));
        // The offer follows the last row in use: 130 when both pickups and medal are shown,
        // otherwise 84, since the medal then sits higher up or is absent.
        if (_ghostOffered) text.DrawCentred(_raceGhost, layout.HudCentred(420, 36, _hasMedals && withPickups ? 130 : 84), layout.Hud(22), new Color(170, 200, 255, 255));
    }
}
