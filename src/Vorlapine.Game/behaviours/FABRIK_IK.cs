using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Game.Behaviours;

/// <summary>A placeholder for an inverse-kinematics handle; it never acts and never reads its handle.</summary>
public sealed class FABRIK_IK : Component, IStartHook, IFrameHook
{
    public Transform? Handle;

    public void OnStart()
    {
    }

    public void OnFrame()
    {
    }
}
