/*
 * Builds the worlds for the notification tests and puts reminder components into them. Both With
 * overloads end in the same builder chain; the factory form exists for services that need the
 * world's clock or log, as the real centre does. Inert services fill the other outside slots, so
 * only the notification service varies.
 */
using Vorlapine.Engine.Hosting;
using Vorlapine.Game.Notifications;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Services;

namespace Vorlapine.Game.Tests.Notifications;

/// <summary>Headless worlds whose notification service a test chooses.</summary>
internal static class Worlds
{
    /// <summary>
    /// Fixed, so expected fire times can be written as offsets from it.
    /// </summary>
    public static readonly DateTime Start = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);

    public static World With(INotificationService notifications, DateTime? start = null) => With(_ => notifications, start);

    public static World With(Func<World, INotificationService> notifications, DateTime? start = null)
    {
        var inert = new InertServices();
        return new WorldBuilder()
            .WithComponentsOf(typeof(noti).Assembly)
            .WithServices(w => new OutsideServices(inert, inert, notifications(w), inert))
            .WithClockStart(start ?? Start)
            .Build();
    }

    /// <summary>A reminder component of the named class on a new object, with its delay set.</summary>
    public static Component AddReminder(World world, string kind, float minutes)
    {
        var holder = world.Scenes.CreateObject(kind + " holder");
        Component component = kind switch
        {
            nameof(Notificação) => holder.AddComponent<Notificação>(),
            nameof(Notij) => holder.AddComponent<Notij>(),
            nameof(noti) => holder.AddComponent<noti>(),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a reminder component"),
        };
        // The delay field has the same name in all three classes, so one reflective write serves
        // them; renaming it in one makes GetField return null here.
        component.GetType().GetField("tempodanotificação")!.SetValue(component, minutes);
        return component;
    }
}
