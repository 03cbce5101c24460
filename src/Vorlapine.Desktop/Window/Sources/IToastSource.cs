namespace Vorlapine.Desktop.Window.Sources;

/// <summary>A reminder the notification centre delivered (shown by the system).</summary>
public readonly record struct DeliveredNotice(int Id, string ChannelId, string Title, string Text, DateTime DeliveredAt);

/// <summary>What the notification centre has delivered, oldest first.</summary>
public interface IToastSource
{
    /// <summary>Read every frame: must not allocate. Grows by one for each delivery, shrinks when a delivered one is cancelled.</summary>
    int DeliveredCount { get; }

    DeliveredNotice Delivered(int index);

    /// <summary>Grows with every change to what is listed (a delivery, or a cancelled one leaving). Must not allocate.</summary>
    int Changes => DeliveredCount;

    /// <summary>True once after the player clicked one of the game's notifications on the desktop: the window comes forward.</summary>
    bool TakeBringForward() => false;
}
