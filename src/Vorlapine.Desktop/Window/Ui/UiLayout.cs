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

    /// <summary>
    /// The race's HUD, marker and notices never shrink below this share of their reference size, so their
    /// smallest text (16 reference pixels) stays at least 12 pixels high in a narrow or small window.
    /// </summary>
    public const float MinimumHudScale = 0.75f;

    /// <summary>The scale of the race's HUD: the layout's, or the legible least where that is smaller.</summary>
    public float HudScale => MathF.Max(Scale, MinimumHudScale);

    /// <summary>A size of the HUD's in reference pixels, at the HUD's scale.</summary>
    public float Hud(float reference) => reference * HudScale;

    /// <summary>
    /// A box of the HUD's centred across the window, its centre this far below the window's middle (reference
    /// pixels at the HUD's scale); no wider than the window less a margin, and kept inside it.
    /// </summary>
    public Rectangle HudCentred(float width, float height, float belowMiddle)
    {
        var w = MathF.Min(Hud(width), Width - Hud(16));
        var h = Hud(height);
        var y = Math.Clamp(Height / 2 + Hud(belowMiddle) - h / 2, 0, MathF.Max(0, Height - h));
        return new Rectangle((Width - w) / 2, y, w, h);
    }
}
