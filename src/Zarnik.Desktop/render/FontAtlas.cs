using Raylib_cs;
using Zarnik.Platform;

namespace Zarnik.Desktop.Render;

/// <summary>
/// One font weight made ready for the GPU without touching it: the glyphs rasterised at one size,
/// packed into an atlas image, and the atlas's mipmaps made by halving it down to one pixel. None
/// of this needs the GL context, so it can run on a worker while the window opens; only
/// <see cref="Upload"/> must run on the window's thread.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Room around each glyph in the atlas, as raylib leaves for its own TTF fonts.</summary>
    private const int Padding = 4;

    private readonly int _size;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private readonly int _count;
    private Image _image;

    private FontAtlas(int size, GlyphInfo* glyphs, Rectangle* recs, int count, Image image)
    {
        _size = size;
        _glyphs = glyphs;
        _recs = recs;
        _count = count;
        _image = image;
    }

    /// <summary>The shipped fonts are a few hundred kilobytes each.</summary>
    private const long MaxFontBytes = 32L * 1024 * 1024;

    /// <summary>Reads the font file and rasterises the codepoints at the size (pixels), on any thread.</summary>
    public static FontAtlas Rasterise(string path, int size, int[] codepoints)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"font not found: {path}");
        var data = InputFile.Read(path, MaxFontBytes, out var problem) ?? throw new GameRunException("the font cannot be used: " + problem);
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(file, data.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) throw new GameRunException($"the font could not be read: {path}");
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        return new FontAtlas(size, glyphs, recs, codepoints.Length, WithMipmaps(atlas));
    }

    /// <summary>
    /// On the window's thread: the atlas becomes a texture (all its mipmaps uploaded, sampled
    /// trilinear) and the returned font owns the glyph tables; this atlas is empty afterwards.
    /// </summary>
    public Font Upload()
    {
        if (_glyphs == null) throw new InvalidOperationException("the font atlas was already uploaded");
        var texture = Raylib.LoadTextureFromImage(_image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.UnloadImage(_image);
        var font = new Font { BaseSize = _size, GlyphCount = _count, GlyphPadding = Padding, Texture = texture, Recs = _recs, Glyphs = _glyphs };
        _glyphs = null;
        _recs = null;
        _image = default;
        return font;
    }

    /// <summary>
    /// The atlas with its full mipmap chain, built here so the window's thread has nothing to
    /// compute. Each level averages 2x2 pixels of the one above as Mesa's mipmap generation does
    /// (across, then down, each halving rounded), so text draws exactly as with driver-made mipmaps.
    /// </summary>
    private static Image WithMipmaps(Image atlas)
    {
        // The atlas is grey and alpha, two bytes a pixel, and a power of two on each side.
        const int channels = 2;
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha) return atlas;
        int levels = 1, total = 0;
        for (int w = atlas.Width, h = atlas.Height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2), levels++)
        {
            total += w * h * channels;
            if (w == 1 && h == 1) break;
        }
        var chain = (byte*)Raylib.MemAlloc((uint)total);
        var top = atlas.Width * atlas.Height * channels;
        Buffer.MemoryCopy(atlas.Data, chain, total, top);
        var src = chain;
        var dst = chain + top;
        for (int sw = atlas.Width, sh = atlas.Height; sw > 1 || sh > 1;)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (var y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (var x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    for (var c = 0; c < channels; c++)
                    {
                        var upper = (src[(y0 * sw + x0) * channels + c] + src[(y0 * sw + x1) * channels + c] + 1) >> 1;
                        var lower = (src[(y1 * sw + x0) * channels + c] + src[(y1 * sw + x1) * channels + c] + 1) >> 1;
                        dst[(y * dw + x) * channels + c] = (byte)((upper + lower + 1) >> 1);
                    }
                }
            }
            src = dst;
            dst += dw * dh * channels;
            sw = dw;
            sh = dh;
        }
        Raylib.MemFree(atlas.Data);
        return atlas with { Data = chain, Mipmaps = levels };
    }

    public void Dispose()
    {
        if (_glyphs == null) return;
        Raylib.UnloadFontData(_glyphs, _count);
        Raylib.MemFree(_recs);
        Raylib.UnloadImage(_image);
        _glyphs = null;
        _recs = null;
    }
}
