using Raylib_cs;

namespace Vorlapine.Desktop.Window;

/// <summary>
/// The window's font: the shipped TTF with Latin-1 and Latin Extended-A, so Portuguese and other Latin
/// diacritics render; the built-in pixel font when the file is missing. The glyphs are rasterised on a
/// worker thread while the window opens (it is CPU work, the mipmaps too); only the texture upload waits
/// for the window.
/// </summary>
internal sealed unsafe class WindowFont
{
    public const string FileName = "DejaVuSans.ttf";

    /// <summary>Glyphs are rasterised once at this size and scaled with mipmaps and a trilinear filter.</summary>
    public const int AtlasSize = 64;

    // The native library's padding around each glyph in the atlas.
    private const int GlyphPadding = 4;

    private readonly string _path;
    private readonly Task<Prepared?> _preparing;

    private WindowFont(string path)
    {
        _path = path;
        _preparing = OwnThread.Run("font", Prepare);
    }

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

    /// <summary>Starts rasterising the font; call before the window opens.</summary>
    public static WindowFont BeginLoad(string path) => new(path);

    private sealed record Prepared(nint Glyphs, nint Recs, Image Atlas, int Count);

    private Prepared? Prepare()
    {
        if (!File.Exists(_path)) return null;
        var data = File.ReadAllBytes(_path);
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(bytes, data.Length, AtlasSize, points, codepoints.Length, FontType.Default);
        if (glyphs is null) return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, GlyphPadding, 0);
        AtlasMipmaps.Add(ref atlas);
        return new Prepared((nint)glyphs, (nint)recs, atlas, codepoints.Length);
    }

    /// <summary>Frees a font <see cref="Complete"/> returned; the built-in one stays.</summary>
    public static void Release(Font font)
    {
        if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
    }

    /// <summary>
    /// Finishes loading once the window exists: uploads the atlas. Writes one line to the error writer and
    /// returns the built-in font when the file is missing or unreadable.
    /// </summary>
    public Font Complete(TextWriter error)
    {
        Prepared? prepared;
        try
        {
            prepared = _preparing.GetAwaiter().GetResult();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"font '{_path}' could not be read ({exception.Message}): drawing with the built-in font");
            return Raylib.GetFontDefault();
        }
        if (prepared is null)
        {
            error.WriteLine(File.Exists(_path)
                ? $"font '{_path}' could not be read: drawing with the built-in font (diacritics will be missing)"
                : $"font '{_path}' not found: drawing with the built-in font (diacritics will be missing); reinstall the game's Assets folder");
            return Raylib.GetFontDefault();
        }
        var texture = Raylib.LoadTextureFromImage(prepared.Atlas);
        Raylib.UnloadImage(prepared.Atlas);
        // Mipmaps keep small texts (the overlay's) smooth when drawn far below the atlas size; the atlas
        // brings them unless its format is one the CPU chain does not make.
        if (texture.Mipmaps == 1) Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = prepared.Count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = (Rectangle*)prepared.Recs,
            Glyphs = (GlyphInfo*)prepared.Glyphs,
        };
    }
}
