using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Dairyvale.Desktop;

/// <summary>
/// Coloured, textured triangles collected in pinned arrays and drawn in one indexed draw per flush. Raylib's
/// own immediate mode costs a native call per vertex; here a vertex is a struct write, and a whole frame of
/// the interface is a handful of uploads. A batch run reads two textures: its own (the font atlas) and a
/// page of baked drawings, whose texels are premultiplied by their alpha; a vertex says which. The shader
/// premultiplies what it draws, so that alpha is blended over an opaque target keeping it opaque and into
/// a clear page leaving it premultiplied. Where the shader cannot be built, only the first texture is read.
/// </summary>
internal sealed unsafe class VertexBatch : IDisposable
{
    /// <summary>Vertices per flush at most (indices are 16-bit).</summary>
    public const int Capacity = 32768;
    private const int IndexCapacity = Capacity * 6 / 4;
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;
    private const float OwnTexture = -0.5f, PageTexture = 0.5f;

    // The depth of a vertex says which texture it reads: below 0 the batch's own, above it the page.
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragPage;
        uniform mat4 mvp;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragPage = vertexPosition.z > 0.0 ? 1.0 : 0.0;
            gl_Position = mvp * vec4(vertexPosition.xy, -0.5, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragPage;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        void main()
        {
            if (fragPage > 0.5)
            {
                vec4 t = texture(texture1, fragTexCoord);
                finalColor = vec4(t.rgb * fragColor.rgb * fragColor.a, t.a * fragColor.a);
            }
            else
            {
                vec4 c = texture(texture0, fragTexCoord) * fragColor;
                finalColor = vec4(c.rgb * c.a, c.a);
            }
        }
        """;

    private readonly Vertex[] _vertices = GC.AllocateArray<Vertex>(Capacity, pinned: true);
    private readonly ushort[] _indices = GC.AllocateArray<ushort>(IndexCapacity, pinned: true);
    private readonly uint _vao;
    private readonly uint _vbo;
    private readonly uint _ebo;
    private readonly uint _shader;
    private readonly int _mvpLocation;
    private readonly int _diffuseLocation;
    private readonly int _samplerLocation;
    private readonly int _pageSamplerLocation = -1;
    private readonly Shader _own;
    private int _vertexCount;
    private int _indexCount;
    private uint _texture;
    private uint _page;
    private bool _open;
    private bool _disposed;

    public VertexBatch()
    {
        _shader = Rlgl.GetShaderIdDefault();
        int* locs = Rlgl.GetShaderLocsDefault();
        _mvpLocation = locs[(int)ShaderLocationIndex.MatrixMvp];
        _diffuseLocation = locs[(int)ShaderLocationIndex.ColorDiffuse];
        _samplerLocation = locs[(int)ShaderLocationIndex.MapDiffuse];
        // Raylib binds the same attribute locations in every shader: the vertex layout below serves both.
        _own = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        if (_own.Id != 0 && _own.Id != _shader)
        {
            _shader = _own.Id;
            _mvpLocation = Raylib.GetShaderLocation(_own, "mvp");
            _diffuseLocation = -1;
            _samplerLocation = Raylib.GetShaderLocation(_own, "texture0");
            _pageSamplerLocation = Raylib.GetShaderLocation(_own, "texture1");
            ReadsPages = true;
        }
        else Dairyvale.Engine.Platform.Log.Warning("VertexBatch: the batch's shader could not be built; drawings are drawn as triangles");
        int position = locs[(int)ShaderLocationIndex.VertexPosition];
        int texcoord = locs[(int)ShaderLocationIndex.VertexTexcoord01];
        int color = locs[(int)ShaderLocationIndex.VertexColor];

        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (Vertex* v = _vertices)
            _vbo = Rlgl.LoadVertexBuffer(v, Capacity * sizeof(Vertex), true);
        int stride = sizeof(Vertex);
        Rlgl.SetVertexAttribute((uint)position, 3, Rlgl.FLOAT, false, stride, 0);
        Rlgl.EnableVertexAttribute((uint)position);
        Rlgl.SetVertexAttribute((uint)texcoord, 2, Rlgl.FLOAT, false, stride, 12);
        Rlgl.EnableVertexAttribute((uint)texcoord);
        Rlgl.SetVertexAttribute((uint)color, 4, Rlgl.UNSIGNED_BYTE, true, stride, 20);
        Rlgl.EnableVertexAttribute((uint)color);
        fixed (ushort* i = _indices)
            _ebo = Rlgl.LoadVertexBufferElement(i, IndexCapacity * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Whether a run can read a page of baked drawings besides its own texture.</summary>
    public bool ReadsPages { get; }

    /// <summary>Draws issued since <see cref="Begin"/>.</summary>
    public int FlushCount { get; private set; }

    /// <summary>Starts a run of draws with <paramref name="texture"/>, after whatever Raylib itself has queued.</summary>
    public void Begin(uint texture)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        UseOwnBlending();
        _texture = texture;
        _page = 0;
        _vertexCount = 0;
        _indexCount = 0;
        FlushCount = 0;
        _open = true;
    }

    /// <summary>The blending of this batch's shader (premultiplied where it reads pages), after Raylib drew something of its own.</summary>
    public void UseOwnBlending() => Blend(ReadsPages ? GlOne : GlSrcAlpha);

    /// <summary>Blending for Raylib's own drawing (its shader does not premultiply), until <see cref="UseOwnBlending"/>.</summary>
    public void UseRaylibBlending() => Blend(GlSrcAlpha);

    // The source colour weighted by colourSource over what the source alpha leaves of the target; alpha likewise, from one.
    private static void Blend(int colourSource)
    {
        Rlgl.SetBlendFactorsSeparate(colourSource, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>The page of baked drawings that quads from pages read; what was queued from another page is drawn first.</summary>
    public void UsePage(uint texture)
    {
        if (texture == _page) return;
        Flush();
        _page = texture;
    }

    /// <summary>A triangle of the current page (premultiplied texels), with one texture coordinate per corner.</summary>
    public void PageTriangle(Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, uint color) =>
        Triangle(a, b, c, uvA, uvB, uvC, color, PageTexture);

    /// <summary>Draws what is queued and gives the state back to Raylib.</summary>
    public void End()
    {
        Flush();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        _open = false;
    }

    /// <summary>A quadrilateral a-b-c-d (two triangles a-b-c and a-c-d).</summary>
    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD, uint color) =>
        Quad(a, b, c, d, uvA, uvB, uvC, uvD, color, OwnTexture);

    /// <summary>A quadrilateral of the current page (premultiplied texels), as <see cref="Quad(Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, uint)"/>.</summary>
    public void PageQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD, uint color) =>
        Quad(a, b, c, d, uvA, uvB, uvC, uvD, color, PageTexture);

    private void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD, uint color, float texture)
    {
        if (_vertexCount + 4 > Capacity) Flush();
        int v = _vertexCount;
        var vertices = _vertices;
        vertices[v] = new Vertex(a, uvA, color, texture);
        vertices[v + 1] = new Vertex(b, uvB, color, texture);
        vertices[v + 2] = new Vertex(c, uvC, color, texture);
        vertices[v + 3] = new Vertex(d, uvD, color, texture);
        var indices = _indices;
        int i = _indexCount;
        indices[i] = (ushort)v;
        indices[i + 1] = (ushort)(v + 1);
        indices[i + 2] = (ushort)(v + 2);
        indices[i + 3] = (ushort)v;
        indices[i + 4] = (ushort)(v + 2);
        indices[i + 5] = (ushort)(v + 3);
        _vertexCount = v + 4;
        _indexCount = i + 6;
    }

    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 uv, uint color) => Quad(a, b, c, d, uv, uv, uv, uv, color);

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Vector2 uv, uint color) => Triangle(a, b, c, uv, uv, uv, color, OwnTexture);

    private void Triangle(Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, uint color, float texture)
    {
        if (_vertexCount + 3 > Capacity) Flush();
        int v = _vertexCount;
        var vertices = _vertices;
        vertices[v] = new Vertex(a, uvA, color, texture);
        vertices[v + 1] = new Vertex(b, uvB, color, texture);
        vertices[v + 2] = new Vertex(c, uvC, color, texture);
        var indices = _indices;
        int i = _indexCount;
        indices[i] = (ushort)v;
        indices[i + 1] = (ushort)(v + 1);
        indices[i + 2] = (ushort)(v + 2);
        _vertexCount = v + 3;
        _indexCount = i + 3;
    }

    /// <summary>Draws what is queued (before a change of the scissor, say).</summary>
    public void Flush()
    {
        if (!_open || _indexCount == 0) return;
        Rlgl.EnableShader(_shader);
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(_mvpLocation, mvp);
        var white = Vector4.One;
        if (_diffuseLocation >= 0) Rlgl.SetUniform(_diffuseLocation, &white, (int)ShaderUniformDataType.Vec4, 1);
        int slot = 0;
        Rlgl.SetUniform(_samplerLocation, &slot, (int)ShaderUniformDataType.Int, 1);
        if (_pageSamplerLocation >= 0)
        {
            int pageSlot = 1;
            Rlgl.SetUniform(_pageSamplerLocation, &pageSlot, (int)ShaderUniformDataType.Int, 1);
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(_page != 0 ? _page : _texture);
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_texture);
        Rlgl.EnableVertexArray(_vao);
        fixed (Vertex* v = _vertices)
            Rlgl.UpdateVertexBuffer(_vbo, v, _vertexCount * sizeof(Vertex), 0);
        fixed (ushort* i = _indices)
            Rlgl.UpdateVertexBufferElements(_ebo, i, _indexCount * sizeof(ushort), 0);
        Rlgl.DrawVertexArrayElements(0, _indexCount, null);
        Rlgl.DisableVertexArray();
        if (_pageSamplerLocation >= 0)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _vertexCount = 0;
        _indexCount = 0;
        FlushCount++;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        if (ReadsPages) Raylib.UnloadShader(_own);
    }

    /// <summary>A colour as the batch stores it: red in the lowest byte.</summary>
    public static uint Pack(Color c) => c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24;

    [StructLayout(LayoutKind.Sequential)]
    private readonly struct Vertex(Vector2 position, Vector2 uv, uint color, float z)
    {
        public readonly float X = position.X;
        public readonly float Y = position.Y;
        public readonly float Z = z;
        public readonly float U = uv.X;
        public readonly float V = uv.Y;
        public readonly uint Color = color;
    }
}
