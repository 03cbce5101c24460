using System.Numerics;
using Raylib_cs;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>Where window tests aim in a laid-out box.</summary>
internal static class Boxes
{
    public static Vector2 Centre(Rectangle box) => new(box.X + box.Width / 2, box.Y + box.Height / 2);
}
