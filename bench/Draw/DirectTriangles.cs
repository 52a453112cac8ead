using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Backends;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace AmberLume.Bench.Draw;

/// <summary>
/// The reference the draw benchmarks measure the engine against: the triangles of one frame as the
/// engine sent them (captured once from a headless recorder), grouped by texture and blending in the
/// order the groups first appear, and drawn with rlgl calls only, in the state the engine draws with:
/// no face culling, textures sampled bilinear and clamped. Main thread of the window.
/// </summary>
public sealed class DirectTriangles : IDisposable
{
    private readonly List<Group> _groups = [];
    private readonly int _width, _height;
    private readonly Color _background;
    private bool _ownsTextures = true;

    private DirectTriangles(int width, int height, Color background)
    {
        _width = width;
        _height = height;
        _background = background;
    }

    /// <summary>Texture and blend groups drawn.</summary>
    public int Groups => _groups.Count;

    /// <summary>Triangle corners drawn (three per triangle; rlgl's immediate mode takes no indices).</summary>
    public int Vertices => _groups.Sum(g => g.Positions.Length);

    private sealed record Group(Raylib_cs.Texture2D Texture, BlendMode Blend, Vector3[] Positions, Vector2[] UV, Color32[] Colors);

    /// <summary>
    /// The triangles of the recorder's last frame, which must have been drawn with
    /// <see cref="HeadlessRenderer.RecordVertices"/> on; the textures go up to the window now.
    /// </summary>
    public static DirectTriangles Capture(HeadlessRenderer recorder, int width, int height, Color background) =>
        From(recorder.LastFrame.SelectMany(p => p.Batches), width, height, background, null);

    /// <summary>
    /// The triangles of <paramref name="batches"/>. Their textures go up to the window now, into
    /// <paramref name="uploads"/> when given (shared by several frames, and then unloaded by whoever
    /// owns it, not by <see cref="Dispose"/>); with <paramref name="mipMaps"/>, those that ask for
    /// <see cref="Texture.MipMaps"/> get them and are sampled trilinear, as the engine samples them.
    /// </summary>
    public static DirectTriangles From(IEnumerable<HeadlessBatch> batches, int width, int height, Color background,
        Dictionary<Texture, Raylib_cs.Texture2D>? uploads, bool mipMaps = false)
    {
        var direct = new DirectTriangles(width, height, background) { _ownsTextures = uploads is null };
        var corners = new Dictionary<(Texture, BlendMode), (List<Vector3> P, List<Vector2> UV, List<Color32> C)>();
        var order = new List<(Texture, BlendMode)>();
        foreach (var batch in batches)
        {
            var key = (batch.State.Texture, batch.State.Blend);
            if (!corners.TryGetValue(key, out var lists))
            {
                lists = ([], [], []);
                corners[key] = lists;
                order.Add(key);
            }
            foreach (int i in batch.Indices)
            {
                lists.P.Add(batch.Positions[i]);
                lists.UV.Add(batch.UV[i]);
                lists.C.Add(batch.Colors[i].ToColor32());
            }
        }
        uploads ??= [];
        foreach (var key in order)
        {
            var (p, uv, c) = corners[key];
            if (!uploads.TryGetValue(key.Item1, out var texture)) uploads[key.Item1] = texture = Upload((Texture2D)key.Item1, mipMaps);
            direct._groups.Add(new Group(texture, key.Item2, [.. p], [.. uv], [.. c]));
        }
        return direct;
    }

    /// <summary>Unloads textures uploaded by <see cref="From"/> into a shared table.</summary>
    public static void Unload(Dictionary<Texture, Raylib_cs.Texture2D> uploads)
    {
        foreach (var texture in uploads.Values) RL.UnloadTexture(texture);
        uploads.Clear();
    }

    private static unsafe Raylib_cs.Texture2D Upload(Texture2D texture, bool mipMaps)
    {
        var pixels = texture.Pixels.ToArray();
        fixed (Color32* p = pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
            var uploaded = RL.LoadTextureFromImage(image);
            bool trilinear = mipMaps && texture.MipMaps && texture.Filter != FilterMode.Point;
            if (trilinear) RL.GenTextureMipmaps(ref uploaded);
            RL.SetTextureFilter(uploaded, texture.Filter == FilterMode.Point ? Raylib_cs.TextureFilter.Point
                : trilinear ? Raylib_cs.TextureFilter.Trilinear : Raylib_cs.TextureFilter.Bilinear);
            RL.SetTextureWrap(uploaded, Raylib_cs.TextureWrap.Clamp);
            return uploaded;
        }
    }

    /// <summary>Depth of the orthographic view either side of the screen, in world units.</summary>
    public float DepthRange { get; set; } = 100f;

    /// <summary>One whole frame: clear, every group, present.</summary>
    public void DrawFrame()
    {
        var bg = _background.ToColor32();
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(bg.R, bg.G, bg.B, bg.A));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(-_width / 2.0, _width / 2.0, -_height / 2.0, _height / 2.0, -DepthRange, DepthRange);
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        foreach (var group in _groups)
        {
            Rlgl.SetBlendMode(group.Blend == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            var positions = group.Positions;
            for (int start = 0; start < positions.Length; start += 3 * 1024)
            {
                int end = Math.Min(positions.Length, start + 3 * 1024);
                Rlgl.CheckRenderBatchLimit(end - start);
                Rlgl.SetTexture(group.Texture.Id);
                Rlgl.Begin(Raylib_cs.DrawMode.Triangles);
                for (int i = start; i < end; i++)
                {
                    var c = group.Colors[i];
                    Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                    Rlgl.TexCoord2f(group.UV[i].X, group.UV[i].Y);
                    Rlgl.Vertex3f(positions[i].X, positions[i].Y, positions[i].Z);
                }
                Rlgl.End();
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.PopMatrix();
        Rlgl.EnableBackfaceCulling();
        RL.EndDrawing();
    }

    public void Dispose()
    {
        if (_ownsTextures)
        {
            foreach (var group in _groups.DistinctBy(g => g.Texture.Id)) RL.UnloadTexture(group.Texture);
        }
        _groups.Clear();
    }
}
