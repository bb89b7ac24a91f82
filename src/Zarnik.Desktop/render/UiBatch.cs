using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zarnik.Platform;

namespace Zarnik.Desktop.Render;

/// <summary>
/// The UI's own vertex buffer: shapes and text are built here in managed memory and handed to GL in
/// a few draw calls per flush, instead of a native call per vertex. Two shaders share it: one for
/// flat triangles and glyphs (texture times colour), one for rounded rectangles worked out per
/// pixel (fill with a vertical gradient, border, soft edge), so a panel is two triangles rather
/// than hundreds. Pieces are grouped into draw calls by shader and font atlas where the picture
/// allows (<see cref="DrawRuns"/>): it comes out as if drawn in the order added, with the blend
/// mode, matrices and scissor current at the flush.
/// </summary>
public sealed unsafe class UiBatch : IDisposable
{
    private const int Capacity = 16384;

    private const string FlatVertexShader = """
        #version 330
        in vec2 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in vec4 shape;
        in vec4 extra;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out vec4 fragGlyph;
        flat out vec4 fragExtra;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragGlyph = shape;
            fragExtra = extra;
            gl_Position = mvp * vec4(vertexPosition, 0.0, 1.0);
        }
        """;

    private const string FlatFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in vec4 fragGlyph;
        flat in vec4 fragExtra;
        uniform sampler2D texture0;
        out vec4 finalColor;

        // The glyph's coverage a distance away (in pixels), nothing outside its part of the atlas.
        float coverAt(vec2 offset)
        {
            vec2 uv = fragTexCoord - offset * fragExtra.zw;
            bool inside = uv.x >= fragGlyph.x && uv.x <= fragGlyph.z && uv.y >= fragGlyph.y && uv.y <= fragGlyph.w;
            return inside ? texture(texture0, uv).a : 0.0;
        }

        void main()
        {
            if (fragExtra.x < 1.5)
            {
                finalColor = fragColor * mix(vec4(1.0), texture(texture0, fragTexCoord), fragExtra.x);
                return;
            }
            // A glyph's dark edge: five copies of it around its place, as if each were drawn in turn.
            float d = fragExtra.y;
            float clear = (1.0 - fragColor.a * coverAt(vec2(-d, -d))) * (1.0 - fragColor.a * coverAt(vec2(d, -d)))
                * (1.0 - fragColor.a * coverAt(vec2(-d, d))) * (1.0 - fragColor.a * coverAt(vec2(d, d)))
                * (1.0 - fragColor.a * coverAt(vec2(0.0, 1.3 * d)));
            if (clear >= 1.0) discard;
            finalColor = vec4(fragColor.rgb, 1.0 - clear);
        }
        """;

    private const string RoundedVertexShader = """
        #version 330
        in vec2 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in vec4 fillBottom;
        in vec4 borderColor;
        in vec4 shape;
        in vec4 extra;
        in vec4 clip;
        uniform mat4 mvp;
        out vec2 fragLocal;
        out vec4 fragColor;
        out vec4 fragBottom;
        out vec4 fragBorder;
        flat out vec4 fragShape;
        flat out vec4 fragExtra;
        flat out vec4 fragClip;
        void main()
        {
            fragLocal = vertexTexCoord;
            fragColor = vertexColor;
            fragBottom = fillBottom;
            fragBorder = borderColor;
            fragShape = shape;
            fragExtra = extra;
            fragClip = clip;
            gl_Position = mvp * vec4(vertexPosition, 0.0, 1.0);
        }
        """;

    // The coverage of the fill and of the border are worked out from the distance to the outline,
    // with the same linear soft edge (one feather wide) that an outline of triangles with a faded
    // fringe gives; the border is laid over the fill here, as drawing it after the fill would.
    // A clip cuts the shape with hard edges (the shown part of a bar), and then only the rounded
    // corners fade out, as a clipped shape would.
    private const string RoundedFragmentShader = """
        #version 330
        in vec2 fragLocal;
        in vec4 fragColor;
        in vec4 fragBottom;
        in vec4 fragBorder;
        flat in vec4 fragShape;
        flat in vec4 fragExtra;
        flat in vec4 fragClip;
        out vec4 finalColor;

        // Signed distance to a rectangle of half size h with corners of radius r.
        float outline(vec2 p, vec2 h, float r)
        {
            vec2 q = abs(p) - h + vec2(r);
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        void main()
        {
            vec2 p = fragLocal;
            vec2 h = fragShape.xy;
            float radius = fragShape.z;
            float width = fragShape.w;
            float feather = fragExtra.y;
            bool clipped = fragExtra.z > 0.5;
            float d = outline(p, h, radius);
            float soft = feather;
            if (clipped)
            {
                d = max(d, max(max(fragClip.x - p.x, p.x - fragClip.z), max(fragClip.y - p.y, p.y - fragClip.w)));
                vec2 q = abs(p) - h + vec2(radius);
                bool byRound = radius > 0.0 && q.x > 0.0 && q.y > 0.0
                    && p.x > fragClip.x && p.x < fragClip.z && p.y > fragClip.y && p.y < fragClip.w;
                if (!byRound) soft = 0.0;
            }
            float cover = soft > 0.0 ? clamp(1.0 - d / soft, 0.0, 1.0) : (d <= 0.0 ? 1.0 : 0.0);

            vec4 fill = mix(fragColor, fragBottom, clamp((p.y + h.y) / max(2.0 * h.y, 0.0001), 0.0, 1.0));
            float fa = fill.a * cover;
            float ba = 0.0;
            if (width > 0.0)
            {
                float di = outline(p, max(h - vec2(width), vec2(0.0)), fragExtra.w);
                float ring;
                if (d > 0.0) ring = cover;
                else if (di >= 0.0) ring = 1.0;
                else ring = fragExtra.z < -0.5 && feather > 0.0 ? clamp(1.0 + di / feather, 0.0, 1.0) : 0.0;
                ba = fragBorder.a * ring;
            }
            float a = ba + fa * (1.0 - ba);
            if (a <= 0.0) discard;
            finalColor = vec4((fragBorder.rgb * ba + fill.rgb * fa * (1.0 - ba)) / a, a);
        }
        """;

    private const int Flat = 0, RoundedShader = 1;
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    private readonly UiVertex[] _vertices = new UiVertex[Capacity];
    private readonly UiVertex[] _ordered = new UiVertex[Capacity];
    private readonly DrawRuns _runs = new();
    private readonly Action<int, uint, int, int> _drawGroup;
    private (int Shader, uint Texture, int First, int Count)[] _groups = new (int, uint, int, int)[64];
    private int _groupCount;
    private int _count;
    private Program? _program;
    private Matrix4x4 _mvp;
    private readonly Program _flat;
    private readonly Program _rounded;
    private readonly uint _vbo;
    private uint _regularTexture, _boldTexture;

    public UiBatch()
    {
        _drawGroup = KeepGroup;
        _vbo = Rlgl.LoadVertexBuffer(null, Capacity * sizeof(UiVertex), true);
        _flat = new Program(FlatVertexShader, FlatFragmentShader, _vbo);
        _rounded = new Program(RoundedVertexShader, RoundedFragmentShader, _vbo);
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>The atlases of the two font weights, for <see cref="Glyph"/>.</summary>
    public void SetFonts(uint regularTexture, uint boldTexture)
    {
        _regularTexture = regularTexture;
        _boldTexture = boldTexture;
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) =>
        Triangle(a, color, b, color, c, color);

    public void Triangle(Vector2 a, Color ca, Vector2 b, Color cb, Vector2 c, Color cc)
    {
        Room(3);
        var start = _count;
        _vertices[_count++] = new UiVertex { Position = a, Color = ca };
        _vertices[_count++] = new UiVertex { Position = b, Color = cb };
        _vertices[_count++] = new UiVertex { Position = c, Color = cc };
        var lo = Vector2.Min(a, Vector2.Min(b, c));
        var hi = Vector2.Max(a, Vector2.Max(b, c));
        _runs.Add(start, 3, Flat, 0, new DrawRuns.Box(lo.X, lo.Y, hi.X, hi.Y));
    }

    /// <summary>A glyph: the screen rectangle and its part of the font atlas in texture coordinates.</summary>
    public void Glyph(Rectangle screen, Vector2 uv0, Vector2 uv1, Color color, bool bold)
    {
        Room(6);
        var start = _count;
        var extra = new Vector4(1, 0, 0, 0);
        var tl = new UiVertex { Position = new Vector2(screen.X, screen.Y), TexCoord = uv0, Color = color, Extra = extra };
        var bl = new UiVertex { Position = new Vector2(screen.X, screen.Y + screen.Height), TexCoord = new Vector2(uv0.X, uv1.Y), Color = color, Extra = extra };
        var br = new UiVertex { Position = new Vector2(screen.X + screen.Width, screen.Y + screen.Height), TexCoord = uv1, Color = color, Extra = extra };
        var tr = new UiVertex { Position = new Vector2(screen.X + screen.Width, screen.Y), TexCoord = new Vector2(uv1.X, uv0.Y), Color = color, Extra = extra };
        Quad(tl, bl, br, tr);
        _runs.Add(start, 6, Flat, bold ? _boldTexture : _regularTexture, new DrawRuns.Box(screen.X, screen.Y, screen.X + screen.Width, screen.Y + screen.Height));
    }

    /// <summary>
    /// The outline of a glyph: five copies of it, offset by <paramref name="distance"/> pixels
    /// diagonally and once downwards, in one quad. Draw the glyphs' outlines before the glyphs.
    /// </summary>
    public void GlyphOutline(Rectangle screen, Vector2 uv0, Vector2 uv1, Color color, bool bold, float distance)
    {
        Room(6);
        var start = _count;
        var perPixel = new Vector2((uv1.X - uv0.X) / screen.Width, (uv1.Y - uv0.Y) / screen.Height);
        var extra = new Vector4(2, distance, perPixel.X, perPixel.Y);
        var glyph = new Vector4(uv0.X, uv0.Y, uv1.X, uv1.Y);
        var lo = new Vector2(screen.X - distance, screen.Y - distance);
        var hi = new Vector2(screen.X + screen.Width + distance, screen.Y + screen.Height + 1.3f * distance);
        UiVertex V(float x, float y) => new()
        {
            Position = new Vector2(x, y),
            TexCoord = uv0 + (new Vector2(x, y) - new Vector2(screen.X, screen.Y)) * perPixel,
            Color = color,
            Shape = glyph,
            Extra = extra,
        };
        Quad(V(lo.X, lo.Y), V(lo.X, hi.Y), V(hi.X, hi.Y), V(hi.X, lo.Y));
        _runs.Add(start, 6, Flat, bold ? _boldTexture : _regularTexture, new DrawRuns.Box(lo.X, lo.Y, hi.X, hi.Y));
    }

    /// <summary>
    /// A rounded rectangle drawn per pixel: fill from top to bottom colour, a border of the given
    /// width just inside the edge (inner corners of radius <paramref name="innerRadius"/>), a soft
    /// edge <paramref name="feather"/> wide (0: hard). <paramref name="softInside"/> fades the
    /// border's inner edge too. With a <paramref name="clip"/>, only that part of the rectangle
    /// shows, cut with hard edges.
    /// </summary>
    public void Rounded(Rectangle r, float radius, Color top, Color bottom, float border, float innerRadius, Color borderColor, float feather, bool softInside, Rectangle? clip = null)
    {
        Room(6);
        var start = _count;
        var half = new Vector2(r.Width / 2f, r.Height / 2f);
        var centre = new Vector2(r.X, r.Y) + half;
        var shape = new Vector4(half.X, half.Y, radius, border);
        var extra = new Vector4(0, feather, clip is null ? softInside ? -1 : 0 : 1, innerRadius);
        // The quad covers what shows and its soft edge, with a pixel to spare.
        var shown = clip ?? r;
        var grow = feather + 1f;
        var lo = new Vector2(shown.X, shown.Y) - centre - new Vector2(grow);
        var hi = new Vector2(shown.X + shown.Width, shown.Y + shown.Height) - centre + new Vector2(grow);
        var cut = clip is { } c ? new Vector4(c.X - centre.X, c.Y - centre.Y, c.X + c.Width - centre.X, c.Y + c.Height - centre.Y) : default;
        UiVertex V(float x, float y) => new()
        {
            Position = centre + new Vector2(x, y),
            TexCoord = new Vector2(x, y),
            Color = top,
            Bottom = bottom,
            Border = borderColor,
            Shape = shape,
            Extra = extra,
            Clip = cut,
        };
        Quad(V(lo.X, lo.Y), V(lo.X, hi.Y), V(hi.X, hi.Y), V(hi.X, lo.Y));
        _runs.Add(start, 6, RoundedShader, 0, new DrawRuns.Box(centre.X + lo.X, centre.Y + lo.Y, centre.X + hi.X, centre.Y + hi.Y));
    }

    private void Quad(in UiVertex tl, in UiVertex bl, in UiVertex br, in UiVertex tr)
    {
        _vertices[_count++] = tl;
        _vertices[_count++] = bl;
        _vertices[_count++] = br;
        _vertices[_count++] = tl;
        _vertices[_count++] = br;
        _vertices[_count++] = tr;
    }

    /// <summary>Makes room for n more vertices, drawing what there is if the buffer is full.</summary>
    private void Room(int n)
    {
        if (_count + n > Capacity) Flush();
    }

    /// <summary>The screen area, in pixels, of everything drawn since the last call (overlaps counted twice): the blending the UI costs.</summary>
    public double TakeDrawnArea()
    {
        var area = _drawnArea;
        _drawnArea = 0;
        return area;
    }

    private double _drawnArea;

    /// <summary>Draws what was added since the last flush with the current matrices, blend mode and scissor.</summary>
    public void Flush()
    {
        if (_count == 0) return;
        for (var i = 0; i + 2 < _count; i += 3)
        {
            var a = _vertices[i].Position;
            var ab = _vertices[i + 1].Position - a;
            var ac = _vertices[i + 2].Position - a;
            _drawnArea += MathF.Abs(ab.X * ac.Y - ab.Y * ac.X) * 0.5f;
        }
        // Whatever raylib has queued goes first, so the order of drawing stays as it was asked.
        Rlgl.DrawRenderBatchActive();
        _program = null;
        _mvp = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();
        _runs.Emit<UiVertex>(_vertices.AsSpan(0, _count), _ordered, _drawGroup);
        fixed (UiVertex* p = _ordered)
            Rlgl.UpdateVertexBuffer(_vbo, p, _count * sizeof(UiVertex), 0);
        for (var i = 0; i < _groupCount; i++)
        {
            var (shader, texture, first, count) = _groups[i];
            var program = shader == RoundedShader ? _rounded : _flat;
            if (program != _program)
            {
                program.Use(_mvp);
                _program = program;
            }
            if (shader == Flat) Rlgl.EnableTexture(texture != 0 ? texture : Rlgl.GetTextureIdDefault());
            Rlgl.DrawVertexArray(first, count);
        }
        _groupCount = 0;
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _count = 0;
    }

    /// <summary>Draws what is left; called once a frame.</summary>
    public void EndFrame() => Flush();

    private void KeepGroup(int shader, uint texture, int first, int count)
    {
        if (_groupCount == _groups.Length) Array.Resize(ref _groups, _groups.Length * 2);
        _groups[_groupCount++] = (shader, texture, first, count);
    }

    public void Dispose()
    {
        _flat.Dispose();
        _rounded.Dispose();
        Rlgl.UnloadVertexBuffer(_vbo);
    }

    /// <summary>One of the two shaders with its own view of the shared buffer.</summary>
    private sealed class Program : IDisposable
    {
        private readonly Shader _shader;
        private readonly uint _vao;
        private readonly int _locMvp, _locTexture;

        public Program(string vertex, string fragment, uint vbo)
        {
            _shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            // Without them there would be no UI at all, so a window that cannot compile them does not open.
            if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault()) throw new GameRunException("a UI shader did not compile (OpenGL 3.3 is needed)");
            _locMvp = Raylib.GetShaderLocation(_shader, "mvp");
            _locTexture = Raylib.GetShaderLocation(_shader, "texture0");
            _vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(_vao);
            Rlgl.EnableVertexBuffer(vbo);
            var stride = sizeof(UiVertex);
            Attribute("vertexPosition", 2, GlFloat, false, stride, nameof(UiVertex.Position));
            Attribute("vertexTexCoord", 2, GlFloat, false, stride, nameof(UiVertex.TexCoord));
            Attribute("vertexColor", 4, GlUnsignedByte, true, stride, nameof(UiVertex.Color));
            Attribute("fillBottom", 4, GlUnsignedByte, true, stride, nameof(UiVertex.Bottom));
            Attribute("borderColor", 4, GlUnsignedByte, true, stride, nameof(UiVertex.Border));
            Attribute("shape", 4, GlFloat, false, stride, nameof(UiVertex.Shape));
            Attribute("extra", 4, GlFloat, false, stride, nameof(UiVertex.Extra));
            Attribute("clip", 4, GlFloat, false, stride, nameof(UiVertex.Clip));
            Rlgl.DisableVertexArray();
        }

        private void Attribute(string name, int size, int type, bool normalized, int stride, string field)
        {
            var location = Raylib.GetShaderLocationAttrib(_shader, name);
            if (location < 0) return;
            Rlgl.SetVertexAttribute((uint)location, size, type, normalized, stride, (int)Marshal.OffsetOf<UiVertex>(field));
            Rlgl.EnableVertexAttribute((uint)location);
        }

        public void Use(Matrix4x4 mvp)
        {
            Rlgl.EnableShader(_shader.Id);
            Rlgl.SetUniformMatrix(_locMvp, mvp);
            if (_locTexture >= 0)
            {
                var unit = 0;
                Rlgl.SetUniform(_locTexture, &unit, (int)ShaderUniformDataType.Int, 1);
                Rlgl.ActiveTextureSlot(0);
            }
            Rlgl.EnableVertexArray(_vao);
        }

        public void Dispose()
        {
            Rlgl.UnloadVertexArray(_vao);
            Raylib.UnloadShader(_shader);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct UiVertex
    {
        public Vector2 Position;
        public Vector2 TexCoord;
        public Color Color;
        public Color Bottom;
        public Color Border;
        public Vector4 Shape;
        public Vector4 Extra;
        public Vector4 Clip;
    }
}
