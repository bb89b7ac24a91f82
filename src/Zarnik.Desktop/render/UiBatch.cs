using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zarnik.Platform;

namespace Zarnik.Desktop.Render;

/// <summary>
/// The UI's own vertex buffer: shapes and text are built here in managed memory and handed to GL in
/// one draw call per flush, instead of a native call per vertex. One shader draws every kind of UI
/// vertex: flat colour, glyphs of either font weight, and rounded rectangles worked out per pixel
/// (fill with a vertical gradient, border, soft edge), so a panel is two triangles rather than
/// hundreds. Draws in the order things were added, with the blend mode, matrices and scissor
/// current at the flush.
/// </summary>
public sealed unsafe class UiBatch : IDisposable
{
    private const int Capacity = 16384;

    private const string VertexShader = """
        #version 330
        in vec2 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in vec4 fillBottom;
        in vec4 borderColor;
        in vec4 shape;
        in vec4 extra;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec4 fragBottom;
        out vec4 fragBorder;
        flat out vec4 fragShape;
        flat out vec4 fragExtra;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragBottom = fillBottom;
            fragBorder = borderColor;
            fragShape = shape;
            fragExtra = extra;
            gl_Position = mvp * vec4(vertexPosition, 0.0, 1.0);
        }
        """;

    // Rounded rectangles: the coverage of the fill and of the border are worked out from the
    // distance to the outline, with the same linear soft edge (one feather wide) that an outline
    // of triangles with a faded fringe gives; the border is laid over the fill in the shader.
    private const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec4 fragBottom;
        in vec4 fragBorder;
        flat in vec4 fragShape;
        flat in vec4 fragExtra;
        uniform sampler2D regular;
        uniform sampler2D bold;
        out vec4 finalColor;

        // Signed distance to a rectangle of half size h whose corners (top right, bottom right,
        // bottom left, top left; y down) have the radii k; true when p is by a rounded corner.
        float outline(vec2 p, vec2 h, vec4 k, out bool byRound)
        {
            float d = max(abs(p.x) - h.x, abs(p.y) - h.y);
            byRound = false;
            vec2 s[4] = vec2[4](vec2(1.0, -1.0), vec2(1.0, 1.0), vec2(-1.0, 1.0), vec2(-1.0, -1.0));
            for (int i = 0; i < 4; i++)
            {
                vec2 c = s[i] * (h - vec2(k[i]));
                vec2 q = s[i] * (p - c);
                if (q.x > 0.0 && q.y > 0.0)
                {
                    d = length(q) - k[i];
                    byRound = k[i] > 0.0;
                }
            }
            return d;
        }

        void main()
        {
            float mode = fragExtra.x;
            if (mode < 0.5) { finalColor = fragColor; return; }
            if (mode < 1.5) { finalColor = texture(regular, fragTexCoord) * fragColor; return; }
            if (mode < 2.5) { finalColor = texture(bold, fragTexCoord) * fragColor; return; }

            vec2 p = fragTexCoord;
            vec2 extent = fragShape.xy;
            float radius = fragShape.z;
            float width = fragShape.w;
            float feather = fragExtra.y;
            int flags = int(fragExtra.z + 0.5);
            int square = flags & 15;
            vec4 k = vec4((square & 1) != 0 ? 0.0 : radius, (square & 2) != 0 ? 0.0 : radius,
                          (square & 4) != 0 ? 0.0 : radius, (square & 8) != 0 ? 0.0 : radius);
            bool byRound;
            float d = outline(p, extent, k, byRound);
            // With square corners, only the rounded corners fade out, as a clipped shape would.
            float soft = square != 0 && !byRound ? 0.0 : feather;
            float cover = soft > 0.0 ? clamp(1.0 - d / soft, 0.0, 1.0) : (d <= 0.0 ? 1.0 : 0.0);

            vec4 fill = mix(fragColor, fragBottom, clamp((p.y + extent.y) / max(2.0 * extent.y, 0.0001), 0.0, 1.0));
            float fa = fill.a * cover;
            float ba = 0.0;
            if (width > 0.0)
            {
                bool innerRound;
                float di = outline(p, max(extent - vec2(width), vec2(0.0)), vec4(fragExtra.w), innerRound);
                float ring;
                if (d > 0.0) ring = cover;
                else if (di >= 0.0) ring = 1.0;
                else ring = (flags & 16) != 0 && feather > 0.0 ? clamp(1.0 + di / feather, 0.0, 1.0) : 0.0;
                ba = fragBorder.a * ring;
            }
            float a = ba + fa * (1.0 - ba);
            if (a <= 0.0) discard;
            finalColor = vec4((fragBorder.rgb * ba + fill.rgb * fa * (1.0 - ba)) / a, a);
        }
        """;

    private const float FlatMode = 0, RegularMode = 1, BoldMode = 2, RoundedMode = 3;
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    private readonly UiVertex[] _vertices = new UiVertex[Capacity];
    private int _count;
    private int _flushed;
    private readonly Shader _shader;
    private readonly uint _vao, _vbo;
    private readonly int _locMvp, _locRegular, _locBold;
    private uint _regularTexture, _boldTexture;

    public UiBatch()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        // Without it there would be no UI at all, so a window that cannot compile it does not open.
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault()) throw new GameRunException("the UI shader did not compile (OpenGL 3.3 is needed)");
        _locMvp = Raylib.GetShaderLocation(_shader, "mvp");
        _locRegular = Raylib.GetShaderLocation(_shader, "regular");
        _locBold = Raylib.GetShaderLocation(_shader, "bold");
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, Capacity * sizeof(UiVertex), true);
        var stride = sizeof(UiVertex);
        Attribute("vertexPosition", 2, GlFloat, false, stride, (int)Marshal.OffsetOf<UiVertex>(nameof(UiVertex.Position)));
        Attribute("vertexTexCoord", 2, GlFloat, false, stride, (int)Marshal.OffsetOf<UiVertex>(nameof(UiVertex.TexCoord)));
        Attribute("vertexColor", 4, GlUnsignedByte, true, stride, (int)Marshal.OffsetOf<UiVertex>(nameof(UiVertex.Color)));
        Attribute("fillBottom", 4, GlUnsignedByte, true, stride, (int)Marshal.OffsetOf<UiVertex>(nameof(UiVertex.Bottom)));
        Attribute("borderColor", 4, GlUnsignedByte, true, stride, (int)Marshal.OffsetOf<UiVertex>(nameof(UiVertex.Border)));
        Attribute("shape", 4, GlFloat, false, stride, (int)Marshal.OffsetOf<UiVertex>(nameof(UiVertex.Shape)));
        Attribute("extra", 4, GlFloat, false, stride, (int)Marshal.OffsetOf<UiVertex>(nameof(UiVertex.Extra)));
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    private void Attribute(string name, int size, int type, bool normalized, int stride, int offset)
    {
        var location = Raylib.GetShaderLocationAttrib(_shader, name);
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, size, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    /// <summary>The atlases of the two font weights, for <see cref="Glyph"/>.</summary>
    public void SetFonts(uint regularTexture, uint boldTexture)
    {
        _regularTexture = regularTexture;
        _boldTexture = boldTexture;
    }

    /// <summary>Vertices added since the batch was made (for the renderer's own counts).</summary>
    public long Added { get; private set; }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) =>
        Triangle(a, color, b, color, c, color);

    public void Triangle(Vector2 a, Color ca, Vector2 b, Color cb, Vector2 c, Color cc)
    {
        Room(3);
        Flat3(a, ca);
        Flat3(b, cb);
        Flat3(c, cc);
    }

    private void Flat3(Vector2 p, Color c) =>
        _vertices[_count++] = new UiVertex { Position = p, Color = c, Extra = new Vector4(FlatMode, 0, 0, 0) };

    /// <summary>A glyph: the screen rectangle and its part of the font atlas in texture coordinates.</summary>
    public void Glyph(Rectangle screen, Vector2 uv0, Vector2 uv1, Color color, bool bold)
    {
        Room(6);
        var extra = new Vector4(bold ? BoldMode : RegularMode, 0, 0, 0);
        var tl = new UiVertex { Position = new Vector2(screen.X, screen.Y), TexCoord = uv0, Color = color, Extra = extra };
        var bl = new UiVertex { Position = new Vector2(screen.X, screen.Y + screen.Height), TexCoord = new Vector2(uv0.X, uv1.Y), Color = color, Extra = extra };
        var br = new UiVertex { Position = new Vector2(screen.X + screen.Width, screen.Y + screen.Height), TexCoord = uv1, Color = color, Extra = extra };
        var tr = new UiVertex { Position = new Vector2(screen.X + screen.Width, screen.Y), TexCoord = new Vector2(uv1.X, uv0.Y), Color = color, Extra = extra };
        _vertices[_count++] = tl;
        _vertices[_count++] = bl;
        _vertices[_count++] = br;
        _vertices[_count++] = tl;
        _vertices[_count++] = br;
        _vertices[_count++] = tr;
    }

    /// <summary>
    /// A rounded rectangle drawn per pixel: fill from top to bottom colour, a border of the given
    /// width just inside the edge (inner corners of radius <paramref name="innerRadius"/>), a soft
    /// edge <paramref name="feather"/> wide (0: hard). <paramref name="softInside"/> fades the
    /// border's inner edge too.
    /// </summary>
    public void Rounded(Rectangle r, float radius, Color top, Color bottom, float border, float innerRadius, Color borderColor, float feather, SquareCorners square, bool softInside)
    {
        Room(6);
        var extent = new Vector2(r.Width / 2f, r.Height / 2f);
        var centre = new Vector2(r.X, r.Y) + extent;
        var grow = feather + 1f;
        var shape = new Vector4(extent.X, extent.Y, radius, border);
        var extra = new Vector4(RoundedMode, feather, (float)((int)square | (softInside ? 16 : 0)), innerRadius);
        UiVertex V(float x, float y) => new()
        {
            Position = centre + new Vector2(x, y), TexCoord = new Vector2(x, y), Color = top, Bottom = bottom, Border = borderColor, Shape = shape, Extra = extra,
        };
        var tl = V(-extent.X - grow, -extent.Y - grow);
        var tr = V(extent.X + grow, -extent.Y - grow);
        var br = V(extent.X + grow, extent.Y + grow);
        var bl = V(-extent.X - grow, extent.Y + grow);
        _vertices[_count++] = tl;
        _vertices[_count++] = bl;
        _vertices[_count++] = br;
        _vertices[_count++] = tl;
        _vertices[_count++] = br;
        _vertices[_count++] = tr;
    }

    private void Room(int n)
    {
        Added += n;
        if (_count + n > Capacity) Flush(restart: true);
    }

    /// <summary>Draws what was added since the last flush with the current matrices, blend mode and scissor.</summary>
    public void Flush() => Flush(restart: false);

    /// <summary>Draws what is left and starts the buffer over; called once a frame.</summary>
    public void EndFrame() => Flush(restart: true);

    private void Flush(bool restart)
    {
        var n = _count - _flushed;
        if (n > 0)
        {
            // Whatever raylib has queued goes first, so the order of drawing stays as it was asked.
            Rlgl.DrawRenderBatchActive();
            fixed (UiVertex* p = &_vertices[_flushed])
                Rlgl.UpdateVertexBuffer(_vbo, p, n * sizeof(UiVertex), _flushed * sizeof(UiVertex));
            Rlgl.EnableShader(_shader.Id);
            var mvp = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();
            Rlgl.SetUniformMatrix(_locMvp, mvp);
            var unit0 = 0;
            var unit1 = 1;
            Rlgl.SetUniform(_locRegular, &unit0, (int)ShaderUniformDataType.Int, 1);
            Rlgl.SetUniform(_locBold, &unit1, (int)ShaderUniformDataType.Int, 1);
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(_boldTexture != 0 ? _boldTexture : Rlgl.GetTextureIdDefault());
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(_regularTexture != 0 ? _regularTexture : Rlgl.GetTextureIdDefault());
            Rlgl.EnableVertexArray(_vao);
            Rlgl.DrawVertexArray(_flushed, n);
            Rlgl.DisableVertexArray();
            Rlgl.ActiveTextureSlot(1);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
            Rlgl.DisableTexture();
            Rlgl.DisableShader();
        }
        _flushed = _count;
        if (restart) _count = _flushed = 0;
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Raylib.UnloadShader(_shader);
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
    }
}
