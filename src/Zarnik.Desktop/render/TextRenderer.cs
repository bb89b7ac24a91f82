using System.Numerics;
using System.Text;
using Raylib_cs;
using Zarnik.Platform.Ui;

namespace Zarnik.Desktop.Render;

/// <summary>
/// The game's two font weights, rasterised once at a large size with mipmaps so text stays crisp from
/// small HUD labels to titles. Measuring and laying out glyphs is done here from the glyph table (no
/// native call; the glyphs go into the UI's vertex buffer, <see cref="UiBatch"/>), and wrapped lines
/// are cached, because texts rarely change between frames.
/// </summary>
public sealed unsafe class TextRenderer : IDisposable
{
    private const int BaseSize = 96;
    private const int CacheLimit = 4000;

    private readonly Face _regular;
    private readonly Face _bold;
    private readonly Dictionary<LayoutKey, string[]> _layouts = new();
    private readonly StringBuilder _line = new();
    private readonly List<string> _lines = new();

    /// <summary>On the window's thread: the two weights' atlases (from <see cref="Rasterise"/>) uploaded.</summary>
    public TextRenderer(Atlases atlases)
    {
        _regular = new Face(atlases.Regular, bold: false);
        _bold = new Face(atlases.Bold, bold: true);
        Shapes.Batch.SetFonts(_regular.Font.Texture.Id, _bold.Font.Texture.Id);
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

    /// <summary>The width of letters as they stand (a readout's buffer), without making a string of them.</summary>
    public float Measure(ReadOnlySpan<char> letters, float size, bool bold) => (bold ? _bold : _regular).Measure(letters, size);

    /// <summary>Draws text inside a rectangle (canvas pixels), aligned, wrapped if asked, centred vertically. With an outline distance, draws the text's edge instead: five copies of it that far round it, in the colour.</summary>
    public void DrawBox(string text, Rectangle box, float size, Color color, TextAlign align, bool bold, bool wrap, float outline = 0)
    {
        if (!wrap && !text.Contains('\n', StringComparison.Ordinal))
        {
            DrawOneLine(text, box, size, color, align, bold, outline);
            return;
        }
        if (text.Length == 0 || size <= 0.5f || color.A == 0) return;
        var face = bold ? _bold : _regular;
        var lineHeight = size * LineSpacing;
        var lines = Layout(face, text, size, wrap ? box.Width : float.PositiveInfinity, bold);
        var top = box.Y + (box.Height - lineHeight * lines.Length) / 2f;
        for (var i = 0; i < lines.Length; i++)
            if (lines[i].Length > 0) DrawLineIn(face, lines[i], box, size, color, align, top + i * lineHeight, outline);
    }

    /// <summary>One line of letters as it stands (no wrapping, no line breaks), centred vertically in the rectangle: nothing to lay out, so nothing to keep.</summary>
    public void DrawOneLine(ReadOnlySpan<char> line, Rectangle box, float size, Color color, TextAlign align, bool bold, float outline = 0)
    {
        if (line.Length == 0 || size <= 0.5f || color.A == 0) return;
        DrawLineIn(bold ? _bold : _regular, line, box, size, color, align, box.Y + (box.Height - size * LineSpacing) / 2f, outline);
    }

    private static void DrawLineIn(Face face, ReadOnlySpan<char> line, Rectangle box, float size, Color color, TextAlign align, float top, float outline)
    {
        var w = face.Measure(line, size);
        var x = align switch
        {
            TextAlign.Left => box.X,
            TextAlign.Right => box.X + box.Width - w,
            _ => box.X + (box.Width - w) / 2f,
        };
        // The font's line box carries more room above the capitals than below; nudge it to look centred.
        Draw(face, line, new Vector2(x, top + size * 0.02f), size, color, outline);
    }

    /// <summary>Draws one line with its top-left corner at the point.</summary>
    public void DrawLine(string text, Vector2 topLeft, float size, Color color, bool bold) =>
        Draw(bold ? _bold : _regular, text, topLeft, size, color, 0);

    /// <summary>Lays the glyphs of one line into the UI's vertex buffer, where raylib's text drawing would place them.</summary>
    private static void Draw(Face face, ReadOnlySpan<char> text, Vector2 position, float size, Color color, float outline)
    {
        var batch = Shapes.Batch;
        var font = face.Font;
        var scale = size / BaseSize;
        var padding = font.GlyphPadding;
        var texture = new Vector2(font.Texture.Width, font.Texture.Height);
        float x = 0, y = 0;
        for (var i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) cp = char.ConvertToUtf32(text[i], text[++i]);
            if (cp == '\n')
            {
                y += size + LineGap;
                x = 0;
                continue;
            }
            var index = face.IndexOf(cp);
            var rec = font.Recs[index];
            var glyph = font.Glyphs[index];
            if (cp != ' ' && cp != '\t')
            {
                var screen = new Rectangle(
                    position.X + x + (glyph.OffsetX - padding) * scale, position.Y + y + (glyph.OffsetY - padding) * scale,
                    (rec.Width + 2f * padding) * scale, (rec.Height + 2f * padding) * scale);
                var uv0 = new Vector2(rec.X - padding, rec.Y - padding) / texture;
                var uv1 = new Vector2(rec.X + rec.Width + padding, rec.Y + rec.Height + padding) / texture;
                if (outline > 0) batch.GlyphOutline(screen, uv0, uv1, color, face.IsBold, outline);
                else batch.Glyph(screen, uv0, uv1, color, face.IsBold);
            }
            x += (glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width) * scale;
        }
    }

    /// <summary>The extra room between the lines of a text with line breaks, as raylib's text drawing leaves.</summary>
    private const float LineGap = 2f;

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

        public Face(FontAtlas atlas, bool bold)
        {
            IsBold = bold;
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

        public bool IsBold { get; }

        public int IndexOf(int codepoint) => _index.GetValueOrDefault(codepoint, _fallback);

        public float Measure(ReadOnlySpan<char> text, float size)
        {
            var width = 0f;
            for (var i = 0; i < text.Length; i++)
            {
                int cp = text[i];
                if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) cp = char.ConvertToUtf32(text[i], text[++i]);
                width += _advance[IndexOf(cp)];
            }
            return width * size / BaseSize;
        }

        public void Dispose() => Raylib.UnloadFont(Font);
    }
}
