using Jitter2;

namespace Vorlapine.Engine.Physics;

/// <summary>How a physics world steps. Immutable; pass one to <see cref="PhysicsWorld"/>.</summary>
public sealed record PhysicsSettings
{
    /// <summary>Length of one fixed step in seconds; above 0 and at most 1/60 s, which the engine needs to stay stable.</summary>
    public float FixedStep { get; init; } = 1f / 60f;

    /// <summary>Deterministic gives the same poses for the same inputs on every run and thread count, at some cost.</summary>
    public SolveMode SolveMode { get; init; } = SolveMode.Regular;

    /// <summary>Step on the engine's worker pool. Results then differ between runs unless the solve mode is deterministic.</summary>
    public bool MultiThreaded { get; init; }

    public int Substeps { get; init; } = 1;

    public int SolverIterations { get; init; } = 6;

    public int RelaxationIterations { get; init; } = 4;

    /// <summary>Single-threaded and deterministic: for tests and replays.</summary>
    public static PhysicsSettings Deterministic => new() { SolveMode = SolveMode.Deterministic };

    internal void Check()
    {
        if (!float.IsFinite(FixedStep) || FixedStep <= 0 || FixedStep > 1f / 60f + 1e-7f)
            throw new ArgumentOutOfRangeException(nameof(FixedStep), FixedStep, "The physics step must be above 0 and at most 1/60 s.");
        if (Substeps < 1) throw new ArgumentOutOfRangeException(nameof(Substeps), Substeps, "At least one substep.");
        if (SolverIterations < 1) throw new ArgumentOutOfRangeException(nameof(SolverIterations), SolverIterations, "At least one solver iteration.");
        if (RelaxationIterations < 0) throw new ArgumentOutOfRangeException(nameof(RelaxationIterations), RelaxationIterations, "Relaxation iterations cannot be negative.");
    }
}
