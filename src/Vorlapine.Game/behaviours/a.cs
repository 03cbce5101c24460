#pragma warning disable CS8981 // Scenes bind to this exact lower-case class name.
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Game.Behaviours;

/// <summary>A placeholder scenes carry; it never acts.</summary>
public sealed class a : Component, IStartHook, IFrameHook
{
    public void OnStart()
    {
    }

    public void OnFrame()
    {
    }
}
