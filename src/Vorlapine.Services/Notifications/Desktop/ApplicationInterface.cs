using Tmds.DBus.Protocol;

namespace Vorlapine.Services.Notifications.Desktop;

/// <summary>
/// The standard application interface the game answers under its bus name: Activate, Open and ActivateAction all
/// ask it to come forward (it opens no files and has no actions of its own). A desktop that opens an entry by the
/// bus, and the delivery agent when the player clicks one of its reminders, call it; the bus starts the game by
/// its service file first when it does not run.
/// </summary>
internal sealed class ApplicationInterface(Action activated) : IPathMethodHandler
{
    public const string Name = "org.freedesktop.Application";

    public string Path => DesktopIdentity.ObjectPath;

    public bool HandlesChildPaths => false;

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString == Name && request.MemberAsString is "Activate" or "Open" or "ActivateAction")
        {
            activated();
            if (!context.NoReplyExpected)
            {
                using var writer = context.CreateReplyWriter(null);
                context.Reply(writer.CreateMessage());
            }
        }
        else
        {
            context.ReplyUnknownMethodError();
        }
        return ValueTask.CompletedTask;
    }

    /// <summary>The call that asks the game to come forward; it never starts one (the caller starts the game itself then).</summary>
    public static MessageBuffer ActivateCall(DBusConnection connection)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(DesktopIdentity.BusName, DesktopIdentity.ObjectPath, Name, "Activate", "a{sv}", MessageFlags.NoAutoStart);
        var platformData = writer.WriteDictionaryStart();
        writer.WriteDictionaryEnd(platformData);
        return writer.CreateMessage();
    }
}
