using System.Numerics;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// The one-quad fill shared by the widgets that show a whole texture (texture, resource and bytes
/// quads): the quad covers the widget, or with keep-aspect the largest rectangle of the texture's aspect
/// inside it, centred; mirroring picks the texture-coordinate row of the table below.
/// </summary>
/// <remarks>
/// Texture coordinates of top-right, bottom-right, bottom-left, top-left: plain (1,1) (1,0) (0,0) (0,1);
/// mirrored in x (0,1) (0,0) (1,0) (1,1); in y (1,0) (1,1) (0,1) (0,0); both (1,1) (0,1) (0,0) (1,0),
/// which exchanges u and v (a reflection across the diagonal, not a half turn).
/// </remarks>
internal static class TextureQuadFill
{
    public static void FillNormal(MeshData data, Vector2 size, Texture? texture, bool keepAspect, bool mirrorX, bool mirrorY, Color color)
    {
        var render = size;
        var offset = Vector2.Zero;
        if (keepAspect && texture is { Height: > 0 })
        {
            render = UIUtility.CorrectSizeToAspect(size, texture.Width / (float)texture.Height, AspectCorrection.Fit);
            offset = (size - render) / 2f;
        }
        data.verts.Add(new Vector3(offset.X + render.X, -offset.Y, 0f));
        data.verts.Add(new Vector3(offset.X + render.X, -offset.Y - render.Y, 0f));
        data.verts.Add(new Vector3(offset.X, -offset.Y - render.Y, 0f));
        data.verts.Add(new Vector3(offset.X, -offset.Y, 0f));
        switch (mirrorX, mirrorY)
        {
            case (false, false): AddUVs(data, new(1f, 1f), new(1f, 0f), new(0f, 0f), new(0f, 1f)); break;
            case (true, false): AddUVs(data, new(0f, 1f), new(0f, 0f), new(1f, 0f), new(1f, 1f)); break;
            case (false, true): AddUVs(data, new(1f, 0f), new(1f, 1f), new(0f, 1f), new(0f, 0f)); break;
            default: AddUVs(data, new(1f, 1f), new(0f, 1f), new(0f, 0f), new(1f, 0f)); break;
        }
        AddColor(data, color);
    }

    /// <summary>One quad over the whole widget whose texture coordinates repeat the texture every <paramref name="repeatSize"/> units, from the bottom-left corner.</summary>
    public static void FillTiled(MeshData data, Vector2 size, Vector2 repeatSize, Vector2 repeatOffset, Color color)
    {
        data.verts.Add(new Vector3(size.X, 0f, 0f));
        data.verts.Add(new Vector3(size.X, -size.Y, 0f));
        data.verts.Add(new Vector3(0f, -size.Y, 0f));
        data.verts.Add(new Vector3(0f, 0f, 0f));
        float rx = size.X / repeatSize.X, ry = size.Y / repeatSize.Y;
        var o = repeatOffset;
        AddUVs(data, new(rx + o.X, ry + o.Y), new(rx + o.X, o.Y), new(o.X, o.Y), new(o.X, ry + o.Y));
        AddColor(data, color);
    }

    private static void AddUVs(MeshData data, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Vector2 topLeft)
    {
        data.uvs.Add(topRight);
        data.uvs.Add(bottomRight);
        data.uvs.Add(bottomLeft);
        data.uvs.Add(topLeft);
    }

    private static void AddColor(MeshData data, Color color)
    {
        for (int i = 0; i < 4; i++) data.colors.Add(color);
    }
}
