using System.Numerics;
using System.Text;
using Raylib_cs;
using Zarnik.Platform.Ui;

namespace Zarnik.Desktop.Render;

/// <summary>
/// The game's two font weights, rasterised once at a large size with mipmaps so text stays crisp from
/// small HUD labels to titles. Measuring is done here from the glyph table (no native call), and the
/// native text buffers and wrapped lines are cached, because texts rarely change between frames.
/// </summary>
public sealed unsafe class TextRenderer : IDisposable
{
    private const int BaseSize = 96;
    private const int CacheLimit = 4000;

    private readonly Face _regular;
    private readonly Face _bold;
    // The UTF-8 of the line being drawn: a HUD figure that changes every frame is a new text each
    // time, so encoding into one kept buffer beats keeping every text ever drawn.
    private byte[] _utf8 = new byte[256];
    private readonly Dictionary<LayoutKey, string[]> _layouts = new();
    private readonly StringBuilder _line = new();
    private readonly List<string> _lines = new();

    /// <summary>On the window's thread: the two weights' atlases (from <see cref="Rasterise"/>) uploaded.</summary>
    public TextRenderer(Atlases atlases)
    {
        _regular = new Face(atlases.Regular);
        _bold = new Face(atlases.Bold);
    }

    /// <summary>Both weights rasterised, on any thread: the window starts this before it opens.</summary>
    public static Atlases Rasterise(string fontFolder)
    {
        var codepoints = Codepoints();
        var regular = FontAtlas.Rasterise(Path.Combine(fontFolder, "Rajdhani_600SemiBold.ttf"), BaseSize, codepoints);
        try
        {
            return new Atlases(regular, FontAtlas.Rasterise(Path.Combine(fontFolder, "Rajdhani_700Bold.ttf"), BaseSize, codepoints));
        }
        catch
        {
            regular.Dispose();
            throw;
        }
    }

    /// <summary>The two weights, rasterised and not yet on the GPU.</summary>
    public sealed record Atlases(FontAtlas Regular, FontAtlas Bold) : IDisposable
    {
        public void Dispose()
        {
            Regular.Dispose();
            Bold.Dispose();
        }
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        // Dashes, quotes, bullet, ellipsis, arrows, multiplication sign, star.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2192, 0x2191, 0x2193, 0x00D7, 0x2605]);
        return list.Distinct().ToArray();
    }

    /// <summary>Line height as a share of the font size.</summary>
    public const float LineSpacing = 1.05f;

    public float Measure(string text, float size, bool bold) => (bold ? _bold : _regular).Measure(text, size);

    /// <summary>Draws text inside a rectangle (canvas pixels), aligned, wrapped if asked, centred vertically.</summary>
    public void DrawBox(string text, Rectangle box, float size, Color color, TextAlign align, bool bold, bool wrap)
    {
        if (!wrap && !text.Contains('\n', StringComparison.Ordinal))
        {
            DrawOneLine(text, box, size, color, align, bold);
            return;
        }
        if (text.Length == 0 || size <= 0.5f || color.A == 0) return;
        var face = bold ? _bold : _regular;
        var lineHeight = size * LineSpacing;
        var lines = Layout(face, text, size, wrap ? box.Width : float.PositiveInfinity, bold);
        var top = box.Y + (box.Height - lineHeight * lines.Length) / 2f;
        for (var i = 0; i < lines.Length; i++)
            if (lines[i].Length > 0) DrawLineIn(face, lines[i], box, size, color, align, top + i * lineHeight);
    }

    /// <summary>One line of letters as it stands (no wrapping, no line breaks), centred vertically in the rectangle: nothing to lay out, so nothing to keep.</summary>
    public void DrawOneLine(ReadOnlySpan<char> line, Rectangle box, float size, Color color, TextAlign align, bool bold)
    {
        if (line.Length == 0 || size <= 0.5f || color.A == 0) return;
        DrawLineIn(bold ? _bold : _regular, line, box, size, color, align, box.Y + (box.Height - size * LineSpacing) / 2f);
    }

    private void DrawLineIn(Face face, ReadOnlySpan<char> line, Rectangle box, float size, Color color, TextAlign align, float top)
    {
        var w = face.Measure(line, size);
        var x = align switch
        {
            TextAlign.Left => box.X,
            TextAlign.Right => box.X + box.Width - w,
            _ => box.X + (box.Width - w) / 2f,
        };
        // The font's line box carries more room above the capitals than below; nudge it to look centred.
        Draw(face, line, new Vector2(x, top + size * 0.02f), size, color);
    }

    /// <summary>Draws one line with its top-left corner at the point.</summary>
    public void DrawLine(string text, Vector2 topLeft, float size, Color color, bool bold) =>
        Draw(bold ? _bold : _regular, text, topLeft, size, color);

    private void Draw(Face face, ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        var length = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < length) _utf8 = new byte[Math.Max(length, _utf8.Length * 2)];
        var written = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[written] = 0;
        fixed (byte* p = _utf8)
            Raylib.DrawTextEx(face.Font, (sbyte*)p, position, size, 0f, color);
    }

    private string[] Layout(Face face, string text, float size, float width, bool bold)
    {
        var key = new LayoutKey(text, MathF.Round(size * 4), float.IsInfinity(width) ? -1 : MathF.Round(width), bold);
        if (_layouts.TryGetValue(key, out var cached)) return cached;
        if (_layouts.Count > CacheLimit) _layouts.Clear();

        _lines.Clear();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (float.IsInfinity(width))
            {
                _lines.Add(paragraph);
                continue;
            }
            _line.Clear();
            foreach (var word in paragraph.Split(' '))
            {
                if (_line.Length == 0)
                {
                    _line.Append(word);
                    continue;
                }
                var candidate = _line + " " + word;
                if (face.Measure(candidate, size) > width)
                {
                    _lines.Add(_line.ToString());
                    _line.Clear().Append(word);
                }
                else
                {
                    _line.Append(' ').Append(word);
                }
            }
            _lines.Add(_line.ToString());
        }
        var result = _lines.ToArray();
        _layouts[key] = result;
        return result;
    }

    public void Dispose()
    {
        _regular.Dispose();
        _bold.Dispose();
    }

    private readonly record struct LayoutKey(string Text, float Size, float Width, bool Bold);

    /// <summary>One loaded weight with its codepoint-to-glyph table.</summary>
    private sealed class Face : IDisposable
    {
        private readonly Dictionary<int, int> _index = new();
        private readonly float[] _advance;
        private readonly int _fallback;

        public Face(FontAtlas atlas)
        {
            Font = atlas.Upload();
            _advance = new float[Font.GlyphCount];
            for (var i = 0; i < Font.GlyphCount; i++)
            {
                var g = Font.Glyphs[i];
                _index[g.Value] = i;
                _advance[i] = g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[i].Width + g.OffsetX;
            }
            _fallback = _index.GetValueOrDefault('?', 0);
        }

        public Font Font { get; }

        public float Measure(ReadOnlySpan<char> text, float size)
        {
            var width = 0f;
            for (var i = 0; i < text.Length; i++)
            {
                int cp = text[i];
                if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) cp = char.ConvertToUtf32(text[i], text[++i]);
                width += _advance[_index.GetValueOrDefault(cp, _fallback)];
            }
            return width * size / BaseSize;
        }

        public void Dispose() => Raylib.UnloadFont(Font);
    }
}
