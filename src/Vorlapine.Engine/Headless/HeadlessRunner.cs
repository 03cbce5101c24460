using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.WorldServices;

namespace Vorlapine.Engine.Headless;

/// <summary>Runs a world without a window: a scene for N frames at a fixed frame time, fed by a script, printing the log.</summary>
public sealed class HeadlessRunner(ScriptVerbs verbs)
{
    /// <summary>
    /// Runs the world; every log entry is written to the output as it happens, one line each. The frame time
    /// holds until a frame-time step changes it. A cancelled
    /// <paramref name="stop"/> ends the run at the next frame boundary. Returns the frames run.
    /// </summary>
    public int Run(World world, int frames, float frameTime, Script script, TextWriter output, Action<World>? afterFrame = null, CancellationToken stop = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        void Print(LogEntry entry)
        {
            lock (output) output.WriteLine(entry.ToString());
        }
        foreach (var earlier in world.Log.Entries) Print(earlier);
        world.Log.Written += Print;
        try
        {
            var next = 0;
            var frame = 0;
            for (; frame < frames && !stop.IsCancellationRequested; frame++)
            {
                while (next < script.Steps.Count && script.Steps[next].Frame == frame)
                {
                    var step = script.Steps[next++];
                    try
                    {
                        if (step.Words[0] == ScriptVerbs.FrameTimeVerb) frameTime = ScriptVerbs.FrameTime(step.Words[1]);
                        else verbs.Run(world, step.Words);
                    }
                    catch (Exception exception)
                    {
                        world.Log.Error($"Script step {step.Where} '{string.Join(' ', step.Words)}' failed: {exception.Message}");
                    }
                }
                world.RunFrame(frameTime);
                afterFrame?.Invoke(world);
            }
            return frame;
        }
        finally
        {
            world.Log.Written -= Print;
            output.Flush();
        }
    }
}
