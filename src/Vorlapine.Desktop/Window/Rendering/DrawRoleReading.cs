using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Engine.Objects;

namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>The roles an object plays, as the renderer's flags: the sources say which objects match, drawing says what that means.</summary>
internal static class DrawRoleReading
{
    /// <summary>Every role the object plays, read once when its drawing is built.</summary>
    public static DrawRole Of(this DrawRoles roles, SceneObject sceneObject)
    {
        var role = DrawRole.None;
        if (roles.FollowedCar.Matches(sceneObject)) role |= DrawRole.FollowedCar;
        if (roles.ShowCar.Matches(sceneObject)) role |= DrawRole.ShowCar;
        if (roles.Pickup.Matches(sceneObject)) role |= DrawRole.Pickup;
        if (roles.Finish.Matches(sceneObject)) role |= DrawRole.Finish;
        if (roles.Cabin.Matches(sceneObject)) role |= DrawRole.Cabin;
        return role;
    }
}
