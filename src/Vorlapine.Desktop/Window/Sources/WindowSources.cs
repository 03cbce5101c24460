namespace Vorlapine.Desktop.Window.Sources;

/// <summary>
/// What the window draws besides the scene: sources of the outside services and of physics. Every one is
/// optional; a missing one simply draws nothing. A record, so that whatever decorates some of them
/// (<c>sources with { ... }</c>) carries every other one over unchanged, members added later included.
/// </summary>
public sealed record WindowSources
{
    public IBannerSource? Banners { get; init; }
    public IInterstitialSource? Interstitial { get; init; }
    public IToastSource? Notifications { get; init; }
    public IReminderFeedback? ReminderFeedback { get; init; }
    public IPermissionDialogSource? Permission { get; init; }
    public IPulseSource? Pulses { get; init; }
    public IRenderPoseSource? Poses { get; init; }
    public ISightLines? SightLines { get; init; }
    public IScoreSource? Score { get; init; }

    /// <summary>The scene's view, surveyed once a frame; a window given none surveys its own.</summary>
    public SceneSurvey? Scene { get; init; }
    public IRaceControls? Race { get; init; }
    public IAdModeSwitch? AdMode { get; init; }

    /// <summary>How the scene is lit (its sky, the car's headlights, the gates' lamps); without one, by day.</summary>
    public ISceneLookSource? Look { get; init; }

    /// <summary>Which objects are the followed car, the pickups, the finish...; none by default.</summary>
    public DrawRoles DrawRoles { get; init; } = DrawRoles.None;

    /// <summary>Told of each scene button the player presses, before its operation is called (the session recorder).</summary>
    public Action<Engine.Objects.SceneUiElement>? ButtonPressed { get; init; }

    /// <summary>
    /// Told when the window starts pausing the game for the player (the pause menu, the focus lost) and when it
    /// stops (the session recorder notes them as pause and resume).
    /// </summary>
    public Action<bool>? PausedByPlayer { get; init; }

    /// <summary>Told of each scene file the window reloads from disk, as it asks for the load (the session recorder notes a load).</summary>
    public Action<string>? SceneReloaded { get; init; }

    /// <summary>State blocks for the developer overlay, in order.</summary>
    public IReadOnlyList<IOverlaySection> OverlaySections { get; init; } = [];
}
