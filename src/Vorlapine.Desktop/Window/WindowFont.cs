using Raylib_cs;

namespace Vorlapine.Desktop.Window;

/// <summary>
/// The window's font: the shipped TTF with Latin-1 and Latin Extended-A, so Portuguese and other Latin
/// diacritics render; the built-in pixel font when the file is missing.
/// </summary>
internal static class WindowFont
{
    public const string FileName = "DejaVuSans.ttf";

    /// <summary>Glyphs are rasterised once at this size and scaled down with a bilinear filter.</summary>
    public const int AtlasSize = 64;

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Assets", FileName);

    /// <summary>Codepoints the atlas holds: printable ASCII, Latin-1, Latin Extended-A and a few marks.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>(400);
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 0x17F; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193]);
        return list.ToArray();
    }

    /// <summary>Loads the font after the window exists. Writes one line to the error writer on a fallback.</summary>
    public static Font Load(string path, TextWriter error)
    {
        if (!File.Exists(path))
        {
            error.WriteLine($"font '{path}' not found: drawing with the built-in font (diacritics will be missing); reinstall the game's Assets folder");
            return Raylib.GetFontDefault();
        }
        var codepoints = Codepoints();
        var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0)
        {
            error.WriteLine($"font '{path}' could not be read: drawing with the built-in font");
            return Raylib.GetFontDefault();
        }
        // Mipmaps keep small texts (the overlay's) smooth when drawn far below the atlas size.
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        font.Texture = texture;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }
}
