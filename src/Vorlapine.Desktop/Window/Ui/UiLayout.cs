using Raylib_cs;

namespace Vorlapine.Desktop.Window.Ui;

/// <summary>
/// Maps 1280 × 720 reference coordinates onto the window, keeping the aspect, centred across; centred down too,
/// except in a portrait window, where the band sits low so the scene (the menu's show car) has the top.
/// </summary>
internal sealed class UiLayout
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public float Width { get; private set; } = ReferenceWidth;
    public float Height { get; private set; } = ReferenceHeight;
    public float Scale { get; private set; } = 1f;
    public float OffsetX { get; private set; }
    public float OffsetY { get; private set; }

    /// <summary>How far down the spare height the band sits in a portrait window (0 top, 1 bottom).</summary>
    public const float PortraitAnchor = 0.85f;

    public bool IsPortrait => Height > Width;

    public void Update(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Scale = MathF.Min(Width / ReferenceWidth, Height / ReferenceHeight);
        OffsetX = (Width - ReferenceWidth * Scale) / 2f;
        OffsetY = (Height - ReferenceHeight * Scale) * (IsPortrait ? PortraitAnchor : 0.5f);
    }

    public Rectangle FromReference(float x, float y, float width, float height) =>
        new(OffsetX + x * Scale, OffsetY + y * Scale, width * Scale, height * Scale);

    /// <summary>A size in reference pixels, scaled (fonts, margins).</summary>
    public float Px(float reference) => reference * Scale;
}
