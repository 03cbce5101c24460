using Vorlapine.Desktop.Window;
using Vorlapine.Engine.Hosting;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>
/// Drives a window run step by step: each step waits until its condition holds (or for a number of frames),
/// then acts on the input or takes a screenshot. The run stops after the last step or at a frame limit.
/// </summary>
internal sealed class FrameScript : IFrameProbe
{
    private readonly List<Step> _steps = [];
    private readonly Dictionary<string, ScreenShot> _shots = [];
    private int _next;
    private int _waitingSince;
    private bool _captureNow;
    private string? _captureName;

    private sealed record Step(string What, Func<bool>? Condition, int Frames, Action<WindowInput>? Act, string? Capture);

    /// <summary>Steps done so far, for a failure message.</summary>
    public string Progress => _next < _steps.Count ? $"stuck at step {_next + 1} of {_steps.Count}: {_steps[_next].What}" : "all steps done";

    public bool Done => _next >= _steps.Count;

    public FrameScript WaitUntil(string what, Func<bool> condition) => Add(new Step(what, condition, 0, null, null));

    public FrameScript WaitFrames(int frames) => Add(new Step($"wait {frames} frames", null, frames, null, null));

    public FrameScript Do(string what, Action<WindowInput> act) => Add(new Step(what, null, 0, act, null));

    public FrameScript Capture(string name) => Add(new Step($"capture {name}", null, 0, null, name));

    /// <summary>Clicks the centre of the scene's UI element with this text (reference coordinates equal pixels at 1280 × 720).</summary>
    public FrameScript ClickButton(World world, string text) => Do($"click \"{text}\"", input =>
    {
        var button = world.Scenes.Ui.FirstOrDefault(e => e.Text == text)
            ?? throw new InvalidOperationException($"The scene has no UI element \"{text}\".");
        input.Click(button.X + button.Width / 2, button.Y + button.Height / 2);
    });

    /// <summary>Clicks the centre of a box on screen (a window layer's own control).</summary>
    public FrameScript ClickBox(string what, Raylib_cs.Rectangle box) =>
        Do(what, input =>
        {
            var at = Boxes.Centre(box);
            input.Click(at.X, at.Y);
        });

    public ScreenShot Shot(string name) =>
        _shots.TryGetValue(name, out var shot) ? shot : throw new InvalidOperationException($"No screenshot '{name}': {Progress}.");

    private FrameScript Add(Step step)
    {
        _steps.Add(step);
        return this;
    }

    public void BeforeFrame(int frame, WindowInput input)
    {
        // Steps without a wait run in the same frame, one after another.
        while (_next < _steps.Count)
        {
            var step = _steps[_next];
            if (step.Condition is { } condition && !condition()) return;
            if (step.Frames > 0 && frame - _waitingSince < step.Frames) return;
            if (step.Capture is not null)
            {
                // The shot is taken after this frame is drawn.
                _captureNow = true;
                _captureName = step.Capture;
                Advance(frame);
                return;
            }
            step.Act?.Invoke(input);
            Advance(frame);
        }
    }

    private void Advance(int frame)
    {
        _next++;
        _waitingSince = frame;
    }

    public bool AfterDraw(int frame, Func<ScreenShot> capture)
    {
        if (_captureNow)
        {
            _shots[_captureName!] = capture();
            _captureNow = false;
        }
        return !Done || _captureNow;
    }
}
