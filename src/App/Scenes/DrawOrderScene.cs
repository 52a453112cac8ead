using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;

namespace AmberLume.App.Scenes;

/// <summary>
/// Overlapping and apart quads of three textures, transparent, additive and opaque, at shared and at
/// separate depths, with a depth mask, some clipped and some outside the window: the cases in which
/// the pipeline may or may not move a draw to an earlier batch of its state. The plain variant draws
/// the same scene with grouping and culling off, so the two screenshots can be compared.
/// </summary>
public static class DrawOrderScene
{
    public static readonly Color BackgroundColor = new(0.12f, 0.1f, 0.16f, 1f);

    public static ScriptedScene Create(bool plain) =>
        new ScriptedScene(plain ? "draw-order-plain" : "draw-order",
                plain ? "The draw-order scene with grouping by state and culling off." : "Overlapping and apart quads that batching may regroup.")
            .Step("set the pipeline", rt =>
            {
                rt.Rendering.GroupsByState = !plain;
                rt.Rendering.Culls = !plain;
            })
            .Step("create the screen camera", static rt => ScreenCamera.Create(rt, BackgroundColor))
            .Step("lay out the quads", static rt => Build(rt));

    private static void Build(Runtime runtime)
    {
        var disc = QuadField.CreateDiscTexture(16);
        var stripes = Stripes();
        Material alphaDisc = new(Shader.TransparentColored) { MainTexture = disc, Name = "disc" };
        Material alphaStripes = new(Shader.TransparentColored) { MainTexture = stripes, Name = "stripes" };
        Material additive = new(Shader.Find(Shader.AdditiveColoredName)!) { MainTexture = disc, Color = new Color(0.6f, 0.4f, 0.2f, 0.7f) };
        Material solidStripes = new(Shader.Find(Shader.TextureName)!) { MainTexture = stripes };
        Material solidDisc = new(Shader.Find(Shader.TextureName)!) { MainTexture = disc };
        Material mask = new(Shader.Find(Shader.DepthMaskName)!);
        var holder = new SceneObject(runtime, "Draw order");
        float w = runtime.Screen.Width, h = runtime.Screen.Height;

        // Apart, alternating: these regroup into one batch per texture.
        for (int i = 0; i < 24; i++)
            Quad(runtime, holder, -w * 0.4f + i % 6 * w * 0.15f, h * 0.3f + i / 6 * 26f, 0f, 18f, i % 2 == 0 ? alphaDisc : alphaStripes, Tint(i));
        // Overlapping, alternating: order shows, nothing moves.
        for (int i = 0; i < 16; i++)
            Quad(runtime, holder, -w * 0.4f + i * w * 0.05f, h * 0.1f, 0f, 40f, i % 3 == 0 ? alphaDisc : i % 3 == 1 ? alphaStripes : additive, Tint(i + 5));
        // Opaque at separate depths, overlapping: the depth buffer keeps them apart.
        for (int i = 0; i < 12; i++)
            Quad(runtime, holder, -w * 0.35f + i * w * 0.06f, -h * 0.1f, 1f + i, 44f, i % 2 == 0 ? solidDisc : solidStripes, Tint(i + 11));
        // Opaque in one plane, overlapping: the later one wins, so order shows.
        for (int i = 0; i < 10; i++)
            Quad(runtime, holder, -w * 0.35f + i * w * 0.07f, -h * 0.28f, 0f, 44f, i % 2 == 0 ? solidDisc : solidStripes, Tint(i + 17));
        // A depth mask in front of part of the opaque row, and quads behind it.
        Quad(runtime, holder, 0f, -h * 0.1f, -2f, 60f, mask, Color.White);
        for (int i = 0; i < 6; i++)
            Quad(runtime, holder, -30f + i * 12f, -h * 0.1f + 20f, 3f + i, 24f, alphaStripes, Tint(i + 23));
        // Clipped, and outside the window.
        var clipped = Quad(runtime, holder, 0f, -h * 0.4f, 0f, w * 0.8f, alphaStripes, Tint(3));
        clipped.ClipRect = new Rect(w * 0.2f, h * 0.05f, w * 0.5f, h * 0.08f);
        for (int i = 0; i < 20; i++) Quad(runtime, holder, w * (i % 2 == 0 ? -1f : 1f) + i, i * 10f, 0f, 30f, i % 2 == 0 ? alphaDisc : alphaStripes, Tint(i));
    }

    private static MeshRenderer Quad(Runtime runtime, SceneObject holder, float x, float y, float z, float size, Material material, Color tint)
    {
        var obj = new SceneObject(runtime, "Quad");
        obj.Transform.SetParent(holder.Transform, false);
        obj.Transform.LocalPosition = new Vector3(x, y, z);
        obj.AddComponent<MeshFilter>().Mesh = QuadField.CreateQuadMesh(size, tint);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    private static Color Tint(int i)
    {
        float hue = i * 0.618034f % 1f;
        return new Color(0.5f + 0.5f * MathF.Cos(hue * 6.28f), 0.5f + 0.5f * MathF.Cos((hue + 0.33f) * 6.28f), 0.5f + 0.5f * MathF.Cos((hue + 0.67f) * 6.28f), 0.85f);
    }

    /// <summary>Diagonal stripes with soft alpha, so overlaps and blending both show.</summary>
    private static Texture2D Stripes()
    {
        var texture = new Texture2D(16, 16, "Stripes");
        for (int y = 0; y < 16; y++)
        {
            for (int x = 0; x < 16; x++)
            {
                bool on = (x + y) / 4 % 2 == 0;
                texture.SetPixel32(x, y, on ? new Color32(255, 240, 200, 230) : new Color32(60, 200, 255, 120));
            }
        }
        texture.Apply();
        return texture;
    }
}
