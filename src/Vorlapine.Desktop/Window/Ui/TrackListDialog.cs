using Raylib_cs;
using Vorlapine.Desktop.Behaviours;
using Vorlapine.Desktop.Tracks;
using Vorlapine.Desktop.Window.Input;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Engine.Objects;

namespace Vorlapine.Desktop.Window.Ui;

/// <summary>
/// The menu's track list over the menu: each track's card with its layout drawn from above, its name, best time,
/// medal and how much faster the next medal is, closed ones marked with the rule that opens them; below the tracks
/// the switch that shows or hides the ghosts in races. Its texts are written when the list opens (the switch's two
/// are made once), so its frames allocate nothing.
/// </summary>
internal sealed class TrackListDialog
{
    public const int MaxRows = 6;

    private static readonly Color[] Cards =
    [
        new(214, 120, 48, 255), new(48, 150, 110, 255), new(168, 70, 150, 255),
        new(40, 70, 150, 255), new(150, 140, 40, 255), new(60, 140, 170, 255),
    ];

    private readonly Utf8Text _heading = new("Choose a track");
    private readonly Utf8Text _rule = new(TrackCatalogue.UnlockRule);
    private readonly Utf8Text _back = new("Esc: back to the menu");
    private readonly Utf8Text _ghostOn = new("Ghost: on");
    private readonly Utf8Text _ghostOff = new("Ghost: off");
    private readonly Row[] _rows = [new(), new(), new(), new(), new(), new()];
    // Every move and choice goes through the list's operations as pressed buttons do, so a recorded session replays it.
    private readonly Action<SceneUiElement> _press;
    private readonly Func<IReadOnlyList<SceneObject>> _sceneRoots;
    // The scene the window opened on was loaded before the window: the list is looked for at the first frame.
    private bool _stale = true;
    private SceneUiElement _next = NoMenu, _previous = NoMenu, _take = NoMenu, _close = NoMenu, _switchGhost = NoMenu;
    private TrackMenu? _menu;
    private bool _shown;
    private int _count;

    private static readonly SceneUiElement NoMenu = new("", "", "", "", "", "", 0, 0, 0, 0);

    /// <param name="sceneRoots">The loaded scene's top objects, where the list's component is looked for.</param>
    public TrackListDialog(Func<IReadOnlyList<SceneObject>> sceneRoots, Action<SceneUiElement> press) => (_sceneRoots, _press) = (sceneRoots, press);

    /// <summary>A newly loaded scene brings its own list, or none.</summary>
    public void SceneChanged() => _stale = true;

    private void Find()
    {
        _stale = false;
        _menu = SceneSearch.First<TrackMenu>(_sceneRoots());
        _shown = false;
        if (_menu is null) return;
        var path = _menu.Object.Path;
        (_next, _previous, _take, _close) = (Operation(path, nameof(TrackMenu.Next)), Operation(path, nameof(TrackMenu.Previous)),
            Operation(path, nameof(TrackMenu.Take)), Operation(path, nameof(TrackMenu.Close)));
        _switchGhost = Operation(path, nameof(TrackMenu.SwitchGhost));
    }

    /// <summary>Enter takes the focused track, Tab and the arrows move, Escape closes the list. True while open.</summary>
    public bool HandleKeys(KeyTaps taps)
    {
        if (!Refresh()) return false;
        switch (ChoiceKeys.Read(taps))
        {
            case ChoiceKey.Cancel: _press(_close); break;
            case ChoiceKey.Take: _press(_take); break;
            case ChoiceKey.Next: _press(_next); break;
            case ChoiceKey.Previous: _press(_previous); break;
        }
        return true;
    }

    public void HandleInput(UiLayout layout, Pointer pointer)
    {
        if (!Refresh()) return;
        for (var i = 0; i < _count; i++)
        {
            if (!pointer.Click(RowBox(layout, i))) continue;
            for (var step = 0; step < _count && _menu!.focus != i; step++) _press(i > _menu.focus ? _next : _previous);
            _press(_take);
            break;
        }
        if (_menu!.Ghosts is not null && pointer.Click(GhostSwitchBox(layout))) _press(_switchGhost);
        pointer.ConsumeAll();
    }

    public void Draw(UiLayout layout, Pointer pointer, TextPainter text)
    {
        if (!Refresh()) return;
        Raylib.DrawRectangle(0, 0, (int)layout.Width, (int)layout.Height, new Color(0, 0, 0, 150));
        Raylib.DrawRectangleRounded(layout.FromReference(320, 90, 640, 560), 0.05f, 8, new Color(16, 20, 34, 240));
        text.DrawCentred(_heading, layout.FromReference(320, 100, 640, 56), layout.Px(36), Color.White);
        for (var i = 0; i < _count; i++) DrawRow(layout, pointer, text, i);
        if (_menu!.Ghosts is not null)
        {
            var box = GhostSwitchBox(layout);
            Widgets.Button(text, _menu.GhostShown ? _ghostOn : _ghostOff, box, pointer.Over(box), new Color(52, 70, 110, 255), layout.Px(20), _menu.GhostSwitchFocused);
        }
        text.DrawCentred(_rule, layout.FromReference(320, 580, 640, 28), layout.Px(20), new Color(220, 226, 240, 255));
        text.DrawCentred(_back, layout.FromReference(320, 610, 640, 28), layout.Px(18), new Color(160, 170, 190, 255));
    }

    private void DrawRow(UiLayout layout, Pointer pointer, TextPainter text, int i)
    {
        var row = _rows[i];
        var box = RowBox(layout, i);
        var fill = row.Open ? new Color(38, 52, 84, 255) : new Color(30, 32, 40, 255);
        Raylib.DrawRectangleRounded(box, 0.12f, 6, pointer.Over(box) && row.Open ? Widgets.Brighten(fill) : fill);
        if (i == _menu!.focus) Raylib.DrawRectangleRoundedLinesEx(box, 0.12f, 6, layout.Px(3), Widgets.FocusRing);
        var card = new Rectangle(box.X + layout.Px(8), box.Y + layout.Px(6), layout.Px(100), box.Height - layout.Px(12));
        var colour = Cards[i % Cards.Length];
        Raylib.DrawRectangleRounded(card, 0.15f, 6, row.Open ? colour : new Color(colour.R / 3, colour.G / 3, colour.B / 3, 255));
        TrackPreview.Draw(row.Layout, card, row.Open);
        var left = box.X + layout.Px(124);
        var grey = new Color(150, 156, 170, 255);
        text.Draw(row.Title, left, box.Y + layout.Px(5), layout.Px(26), row.Open ? Color.White : grey);
        text.Draw(row.Detail, left, box.Y + layout.Px(34), layout.Px(19), row.Open ? new Color(220, 226, 240, 255) : grey);
        text.Draw(row.Medal, box.X + box.Width - layout.Px(110), box.Y + layout.Px(22), layout.Px(22), MedalColour(row.MedalWon));
    }

    /// <summary>True while the list is open; its texts are written once each time it opens.</summary>
    private bool Refresh()
    {
        if (_stale) Find();
        if (_menu is not { open: true } menu)
        {
            _shown = false;
            return false;
        }
        if (_shown) return true;
        _shown = true;
        _count = Math.Min(MaxRows, menu.Entries.Count);
        for (var i = 0; i < _count; i++) _rows[i].Write(menu.Entries[i]);
        return true;
    }

    private static SceneUiElement Operation(string path, string operation) =>
        new(operation, "button", operation, path, nameof(TrackMenu), operation, 0, 0, 0, 0);

    private static Color MedalColour(Medal medal) => medal switch
    {
        Medal.Gold => new Color(255, 206, 60, 255),
        Medal.Silver => new Color(210, 216, 226, 255),
        Medal.Bronze => new Color(214, 140, 80, 255),
        _ => new Color(150, 156, 170, 255),
    };

    public static Rectangle RowBox(UiLayout layout, int row) => layout.FromReference(340, 160 + row * 62, 600, 56);

    /// <summary>The ghost switch, below the last row the list can hold.</summary>
    public static Rectangle GhostSwitchBox(UiLayout layout) => layout.FromReference(530, 536, 220, 36);

    /// <summary>One track's texts, kept between frames.</summary>
    private sealed class Row
    {
        public Utf8Text Title { get; } = new(48);
        public Utf8Text Detail { get; } = new(96);
        public Utf8Text Medal { get; } = new(16);
        public bool Open { get; private set; }
        public Medal MedalWon { get; private set; }
        public TrackLayout Layout { get; private set; } = TrackLayout.Empty;

        public void Write(TrackEntry track)
        {
            Open = track.Open;
            MedalWon = track.Medal;
            Layout = track.Layout;
            Title.Set(track.Title);
            Detail.Set(TrackCardText.Detail(track));
            Medal.Set(TrackCardText.Medal(track));
        }
    }
}
