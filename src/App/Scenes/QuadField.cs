using System.Numerics;
using AmberLume.Engine;

namespace AmberLume.App.Scenes;

/// <summary>
/// A field of textured, vertex-coloured quads, each its own object with its own small mesh: the
/// load the draw benchmark measures, and a scene a person can look at.
/// </summary>
public static class QuadField
{
    /// <summary>A soft white disc on transparent black, so texturing and blending both show.</summary>
    public static Texture2D CreateDiscTexture(int size = 32)
    {
        var texture = new Texture2D(size, size, "Disc");
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float a = MathUtil.Clamp01(r - MathF.Sqrt(dx * dx + dy * dy));
                texture.SetPixel32(x, y, new Color32(255, 255, 255, (byte)(a * 255)));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Lays out <paramref name="count"/> quads of <paramref name="quadSize"/> pixels in a grid that
    /// fills a <paramref name="width"/> × <paramref name="height"/> pixel area centred on the origin.
    /// Colours follow a fixed pattern so every run draws the same picture.
    /// </summary>
    public static List<SceneObject> Create(Runtime runtime, int count, int width, int height, float quadSize = 12f)
    {
        var material = new Material(Shader.TransparentColored) { Name = "Quads", MainTexture = CreateDiscTexture() };
        var holder = new SceneObject(runtime, "Quads");
        int columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(count * (float)width / height)));
        int rows = Math.Max(1, (count + columns - 1) / columns);
        float stepX = (float)width / columns, stepY = (float)height / rows;
        var objects = new List<SceneObject>(count);
        for (int i = 0; i < count; i++)
        {
            int cx = i % columns, cy = i / columns;
            var obj = new SceneObject(runtime, "Quad");
            obj.Transform.SetParent(holder.Transform, false);
            obj.Transform.LocalPosition = new Vector3(-width * 0.5f + (cx + 0.5f) * stepX, -height * 0.5f + (cy + 0.5f) * stepY, 0f);
            obj.AddComponent<MeshFilter>().Mesh = CreateQuadMesh(quadSize, ColorOf(i));
            obj.AddComponent<MeshRenderer>().SharedMaterial = material;
            objects.Add(obj);
        }
        return objects;
    }

    private static Color ColorOf(int i)
    {
        float hue = (i * 0.618034f) % 1f;
        return FromHue(hue);
    }

    private static Color FromHue(float h)
    {
        float r = MathUtil.Clamp01(MathF.Abs(h * 6f - 3f) - 1f);
        float g = MathUtil.Clamp01(2f - MathF.Abs(h * 6f - 2f));
        float b = MathUtil.Clamp01(2f - MathF.Abs(h * 6f - 4f));
        return new Color(r, g, b, 1f);
    }

    /// <summary>A square of the given size centred on the origin, with one colour at every corner but the top right (white).</summary>
    public static Mesh CreateQuadMesh(float size, Color color)
    {
        float h = size * 0.5f;
        var mesh = new Mesh("Quad");
        mesh.SetVertices([new(-h, -h, 0f), new(h, -h, 0f), new(h, h, 0f), new(-h, h, 0f)]);
        mesh.SetUVs([new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)]);
        mesh.SetColors([color, color, Color.White, color]);
        mesh.SetTriangles([0, 2, 1, 0, 3, 2]);
        return mesh;
    }
}
