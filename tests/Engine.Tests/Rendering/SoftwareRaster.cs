/*
 * Rebuilds a frame's picture on the CPU from recorded batches, so that tests can compare pixels.
 * Paint takes the passes in recorded order, and they share one colour and one depth array, indexed
 * y * width + x, so a later pass draws over what earlier ones left. For each pass Clear resets the
 * scissored area, then PaintBatch projects the vertices, walks each triangle's pixels and sends
 * those that survive through Sample, Shade and Blend. The recorder must have kept vertices for the
 * frame.
 */
using System.Numerics;
using AmberLume.Engine.Backends;

namespace AmberLume.Engine.Tests.Rendering;

/// <summary>
/// Paints what the headless recorder kept of a frame (its batches, with vertices) the way a GPU would:
/// pixel centres inside each triangle, depth tested less-or-equal, the scissor, the four blend modes and
/// the fragment programs, textures sampled at the nearest texel. Two frames that paint the same pixels
/// show the same picture; nothing here knows how the pipeline batched them.
/// </summary>
internal static class SoftwareRaster
{
    public static Vector4[] Paint(HeadlessRenderer recorder, int width, int height)
    {
        var colour = new Vector4[width * height];
        // Depth starts at 0, the near plane, so anything farther shows only after a pass has
        // cleared depth to 1.
        var depth = new float[width * height];
        foreach (var pass in recorder.LastFrame)
        {
            var setup = pass.Setup;
            Clear(colour, depth, width, setup);
            foreach (var batch in pass.Batches) PaintBatch(colour, depth, width, height, setup, batch);
        }
        return colour;
    }

    private static void Clear(Vector4[] colour, float[] depth, int width, in CameraPass setup)
    {
        // Nothing keeps both arrays as the last pass left them, SolidColor resets both, and other
        // flags reset depth alone.
        if (setup.ClearFlags == CameraClearFlags.Nothing) return;
        var s = setup.Scissor;
        var c = setup.ClearColor;
        for (int y = s.Y; y < s.YMax; y++)
        {
            for (int x = s.X; x < s.XMax; x++)
            {
                if (setup.ClearFlags == CameraClearFlags.SolidColor) colour[y * width + x] = new Vector4(c.R, c.G, c.B, c.A);
                depth[y * width + x] = 1f;
            }
        }
    }

    private static void PaintBatch(Vector4[] colour, float[] depth, int width, int height, in CameraPass setup, HeadlessBatch batch)
    {
        var state = batch.State;
        // Cutting to the frame as well keeps every pixel index below within the arrays.
        var clip = state.Scissor.Intersect(setup.Scissor).Intersect(new RectInt(0, 0, width, height));
        var v = setup.Viewport;
        var screen = new Vector3[batch.Positions.Length];
        for (int i = 0; i < screen.Length; i++)
        {
            var p = Vector4.Transform(new Vector4(batch.Positions[i], 1f), setup.ViewProjection);
            // There is no division by W, so the projection has to be orthographic. Clip −1..1 maps
            // to the viewport and to depth 0..1: x = 0 in a viewport 200 wide starting at 0 lands
            // on 100.
            screen[i] = new Vector3(v.X + (p.X + 1f) * 0.5f * v.Width, v.Y + (p.Y + 1f) * 0.5f * v.Height, (p.Z + 1f) * 0.5f);
        }
        for (int t = 0; t + 2 < batch.Indices.Length; t += 3)
        {
            int i0 = batch.Indices[t], i1 = batch.Indices[t + 1], i2 = batch.Indices[t + 2];
            Vector3 a = screen[i0], b = screen[i1], c = screen[i2];
            float area = Edge(a, b, c.X, c.Y);
            // The area is signed by winding. Dividing the edge values by it makes the inside
            // weights positive for both windings, so neither side is culled; zero would break that
            // division.
            if (area == 0f) continue;
            int x0 = Math.Max(clip.X, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
            // XMax and YMax lie one past the last pixel, hence the − 1.
            int x1 = Math.Min(clip.XMax - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
            int y0 = Math.Max(clip.Y, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
            int y1 = Math.Min(clip.YMax - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    float px = x + 0.5f, py = y + 0.5f;
                    // Each weight comes from the edge opposite its corner, and the three add up to
                    // 1 inside and outside the triangle.
                    float w0 = Edge(b, c, px, py) / area, w1 = Edge(c, a, px, py) / area, w2 = Edge(a, b, px, py) / area;
                    if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                    float z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                    if (z < 0f || z > 1f) continue; // outside the near and far planes
                    int at = y * width + x;
                    // Equal depth passes, so among draws at the same z the later one paints on
                    // top.
                    if (z > depth[at]) continue;
                    var vertexColour = w0 * ToVector(batch.Colors[i0]) + w1 * ToVector(batch.Colors[i1]) + w2 * ToVector(batch.Colors[i2]);
                    var uv = w0 * batch.UV[i0] + w1 * batch.UV[i1] + w2 * batch.UV[i2];
                    var fragment = Shade(state, vertexColour, Sample(state.Texture, uv));
                    if (state.ColorWrite) colour[at] = Blend(state.Blend, fragment, colour[at]);
                    if (state.DepthWrite) depth[at] = z;
                }
            }
        }
    }

    /// <summary>
    /// Twice the signed area of a, b and (x, y): positive when the point lies left of a→b with y
    /// up, zero on the line.
    /// </summary>
    private static float Edge(Vector3 a, Vector3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    private static Vector4 Sample(Texture texture, Vector2 uv)
    {
        // Any other kind of texture counts as white, which leaves the vertex colour as it is.
        if (texture is not Texture2D image) return Vector4.One;
        // Coordinates outside 0..1 take the border texel: u = 1 on a 64-wide image gives 64,
        // clamped to 63.
        int x = Math.Clamp((int)MathF.Floor(uv.X * image.Width), 0, image.Width - 1);
        int y = Math.Clamp((int)MathF.Floor(uv.Y * image.Height), 0, image.Height - 1);
        var p = image.GetPixel32(x, y);
        return new Vector4(p.R, p.G, p.B, p.A) / 255f;
    }

    /// <summary>
    /// FontAlpha takes only the texel's alpha and keeps the vertex colour; OpaqueTexture forces
    /// alpha to 1 after multiplying.
    /// </summary>
    private static Vector4 Shade(in DrawState state, Vector4 vertex, Vector4 texel) => state.Program switch
    {
        ShaderProgram.FontAlpha => vertex with { W = vertex.W * texel.W },
        ShaderProgram.OpaqueTexture => (vertex * texel) with { W = 1f },
        _ => vertex * texel,
    };

    /// <summary>
    /// Alpha is blended by the same formula as colour: half-transparent red over opaque blue in
    /// Alpha mode gives (0.5, 0, 0.5) with alpha 0.75. The last arm adds the source, weighted by
    /// its alpha.
    /// </summary>
    private static Vector4 Blend(BlendMode mode, Vector4 source, Vector4 target) => mode switch
    {
        BlendMode.Opaque => source,
        BlendMode.Alpha => source * source.W + target * (1f - source.W),
        BlendMode.Premultiplied => source + target * (1f - source.W),
        _ => source * source.W + target,
    };
}
