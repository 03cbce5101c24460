/*
 * Closes the circle with Ring.Left through a typeof alone.
 */
namespace Vorlapine.Desktop.Tests.Rooms.Fixture.Ring.Right;

public static class Middle
{
    public static int Back() => 1;

    public static Type Loop() => typeof(Left.Start);
}
