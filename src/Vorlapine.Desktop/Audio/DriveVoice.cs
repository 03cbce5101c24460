using Vorlapine.Desktop.Presentation;

namespace Vorlapine.Desktop.Audio;

/// <summary>How the car's state sounds: the engine note's pitch and loudness, the squeal's loudness.</summary>
public static class DriveVoice
{
    /// <summary>Pitch over idle at top speed is about this much more again.</summary>
    private const float PitchRange = 1.8f;

    /// <summary>Wheel speed, metres per second, at which the note has risen by two thirds of its range.</summary>
    private const float PitchSpeed = 15f;

    /// <summary>Slip, metres per second, below which a tyre is quiet.</summary>
    private const float QuietSlip = 2.5f;

    /// <summary>Extra slip over the quiet limit at which the squeal is at its loudest.</summary>
    private const float FullSlip = 5f;

    /// <summary>
    /// 1 at idle, rising with the driven wheels' speed and flattening towards the top (no gears: one long
    /// note); a little higher under throttle, as the engine revs against the load.
    /// </summary>
    public static float EnginePitch(DriveState state) =>
        1f + PitchRange * (1f - MathF.Exp(-state.DrivenWheelSpeed / PitchSpeed)) + 0.12f * state.Throttle;

    /// <summary>A quiet idle, louder under throttle and with speed.</summary>
    public static float EngineVolume(DriveState state) =>
        MathF.Min(1f, 0.3f + 0.45f * state.Throttle + 0.25f * MathF.Min(1f, state.DrivenWheelSpeed / 25f));

    public static float SquealVolume(DriveState state) =>
        Math.Clamp((state.Slip - QuietSlip) / FullSlip, 0f, 1f);
}
