using System.Numerics;
using Raylib_cs;
using Vorlapine.Desktop.Tracks;

namespace Vorlapine.Desktop.Window.Ui;

/// <summary>
/// A track's layout drawn from above inside a box, as scaled shapes: the ground dark, walls light, blocks grey,
/// ramps orange, checkpoints blue, the finish red, pickups gold; the track's forward (z) up the screen. Thin parts
/// are drawn at least a pixel wide so a wall or a gate never vanishes. Draws from the layout as read; allocates nothing.
/// </summary>
internal static class TrackPreview
{
    private const float Margin = 3f;

    public static void Draw(TrackLayout layout, Rectangle box, bool open)
    {
        if (layout.IsEmpty) return;
        var extent = layout.Max - layout.Min;
        var scale = MathF.Min((box.Width - 2 * Margin) / extent.X, (box.Height - 2 * Margin) / extent.Y);
        if (!(scale > 0)) return;
        var middle = (layout.Min + layout.Max) / 2;
        var centre = new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2);
        var shapes = layout.Shapes;
        for (var i = 0; i < shapes.Count; i++) DrawShape(shapes[i], centre, middle, scale, open);
    }

    private static void DrawShape(in TrackShape shape, Vector2 centre, Vector2 middle, float scale, bool open)
    {
        // Forward (z) is up the screen, whose y grows downwards; so are the angles turned.
        var at = new Vector2(centre.X + (shape.Centre.X - middle.X) * scale, centre.Y - (shape.Centre.Y - middle.Y) * scale);
        var minimum = shape.Part is TrackPart.Checkpoint or TrackPart.Finish ? 1.5f : 1f;
        var width = MathF.Max(minimum, shape.HalfSize.X * 2 * scale);
        var height = MathF.Max(minimum, shape.HalfSize.Y * 2 * scale);
        var colour = Colour(shape.Part, open);
        if (shape.Round)
        {
            Raylib.DrawCircleV(at, MathF.Max(width, height) / 2, colour);
            return;
        }
        var degrees = -shape.Angle * (180f / MathF.PI);
        Raylib.DrawRectanglePro(new Rectangle(at.X, at.Y, width, height), new Vector2(width / 2, height / 2), degrees, colour);
    }

    private static Color Colour(TrackPart part, bool open)
    {
        var colour = part switch
        {
            TrackPart.Ground => new Color(32, 38, 48, 255),
            TrackPart.Wall => new Color(226, 230, 238, 255),
            TrackPart.Block => new Color(112, 122, 138, 255),
            TrackPart.Ramp => new Color(236, 150, 56, 255),
            TrackPart.Checkpoint => new Color(86, 196, 255, 255),
            TrackPart.Finish => new Color(255, 84, 84, 255),
            _ => new Color(255, 210, 64, 255),
        };
        // A closed track's layout is shown, dimmed as the rest of its row.
        return open ? colour : new Color(colour.R / 2, colour.G / 2, colour.B / 2, 255);
    }
}
