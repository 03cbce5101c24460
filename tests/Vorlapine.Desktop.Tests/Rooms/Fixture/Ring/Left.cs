/*
 * Calls into Ring.Right, which names Start in turn: a circle.
 */
namespace Vorlapine.Desktop.Tests.Rooms.Fixture.Ring.Left;

public static class Start
{
    public static int Go() => Right.Middle.Back();
}
