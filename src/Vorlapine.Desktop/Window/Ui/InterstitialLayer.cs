using Raylib_cs;
using Vorlapine.Desktop.Window.Input;
using Vorlapine.Desktop.Window.Sources;

namespace Vorlapine.Desktop.Window.Ui;

/// <summary>The full-screen ad over everything, with a close button; the ad service keeps the game paused meanwhile.</summary>
internal sealed class InterstitialLayer
{
    /// <summary>The overlay's backdrop; the window test looks for it across the window.</summary>
    public static readonly Color Backdrop = new(24, 16, 64, 255);

    private readonly Utf8Text _title = new("Advertisement");
    private readonly Utf8Text _headline = new();
    private readonly Utf8Text _text = new();
    private readonly Utf8Text _close = new("Close ×");

    public bool IsShowing(IInterstitialSource? source) => source is { IsShowing: true };

    public void HandleInput(IInterstitialSource? source, UiLayout layout, Pointer pointer)
    {
        if (!IsShowing(source)) return;
        if (pointer.Click(CloseBox(layout))) source!.Close();
        pointer.ConsumeAll();
    }

    /// <summary>Escape (the phone's back button) or Enter closes the ad: it can never trap the player. True while showing.</summary>
    public bool HandleKeys(IInterstitialSource? source, KeyTaps taps)
    {
        if (!IsShowing(source)) return false;
        if (ChoiceKeys.Read(taps) is ChoiceKey.Cancel or ChoiceKey.Take) source!.Close();
        return true;
    }

    public void Draw(IInterstitialSource? source, UiLayout layout, Pointer pointer, TextPainter text)
    {
        if (!IsShowing(source)) return;
        Raylib.DrawRectangle(0, 0, (int)layout.Width, (int)layout.Height, Backdrop);
        var look = source!.Look;
        var panel = layout.FromReference(240, 130, 800, 460);
        Raylib.DrawRectangleRec(panel, look.Background);
        Raylib.DrawRectangleLinesEx(panel, layout.Px(4), look.Accent);
        text.DrawCentred(_title, layout.FromReference(240, 150, 800, 40), layout.Px(20), look.Accent);
        _headline.Set(look.Title);
        _text.Set(look.Text);
        text.DrawCentred(_headline, layout.FromReference(240, 250, 800, 90), layout.Px(52), look.Foreground);
        text.DrawCentred(_text, layout.FromReference(240, 360, 800, 60), layout.Px(28), look.Foreground);
        var close = CloseBox(layout);
        Widgets.Button(text, _close, close, pointer.Over(close), new Color(20, 20, 20, 230), layout.Px(22), focused: true);
    }

    public static Rectangle CloseBox(UiLayout layout) =>
        new(layout.Width - layout.Px(150) - layout.Px(16), layout.Px(16), layout.Px(150), layout.Px(48));
}
