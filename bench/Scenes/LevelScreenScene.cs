using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Text;

namespace AmberLume.Bench.Scenes;

/// <summary>
/// A frame shaped like the level screen, in a 540 × 960 screen camera (one unit a pixel): a full 9 × 9
/// board with two or three layers per cell (cell, piece, and on every third cell an overlay), pieces
/// from two atlases in an order that mixes them; ten skeleton-sized groups of 20 overlapping, turned
/// parts from two atlases; 200 additive particles; a HUD of 30 sprites and 15 labels. Every object is
/// its own scene object with its own quad mesh, as the game's are.
/// </summary>
public static class LevelScreenScene
{
    public const int Width = 540;
    public const int Height = 960;

    /// <summary>Builds the scene under one root; returns the root.</summary>
    public static SceneObject Build(Runtime runtime)
    {
        var random = new Random(99);
        var board = new Material(Shader.TransparentColored) { MainTexture = Atlas("board", 1), Name = "board" };
        var pieces = new Material(Shader.TransparentColored) { MainTexture = Atlas("pieces", 2), Name = "pieces" };
        var elements = new Material(Shader.TransparentColored) { MainTexture = Atlas("elements", 3), Name = "elements" };
        var skeletonA = new Material(Shader.TransparentColored) { MainTexture = Atlas("skeleton A", 4), Name = "skeleton A" };
        var skeletonB = new Material(Shader.TransparentColored) { MainTexture = Atlas("skeleton B", 5), Name = "skeleton B" };
        var particles = new Material(Shader.Find(Shader.AdditiveColoredName)!) { MainTexture = Atlas("fx", 6), Name = "fx" };
        var hud = new Material(Shader.TransparentColored) { MainTexture = Atlas("hud", 7), Name = "hud" };
        var root = new SceneObject(runtime, "Level screen");

        // The board: cells at the back, pieces on them, overlays in front; each cell holds its layers.
        const float step = 56f;
        for (int column = 0; column < 9; column++)
        {
            for (int row = 0; row < 9; row++)
            {
                float x = (column - 4) * step, y = (row - 4) * step * 0.86f - 40f + (column % 2 == 1 ? step * 0.43f : 0f);
                var cell = Quad(root.Transform, "cell", new Vector3(x, y, 3f), 60f, board, Region(random), Color.White);
                bool element = random.Next(5) == 0;
                Quad(cell.Transform, "piece", new Vector3(0f, 0f, -1f), 44f, element ? elements : pieces, Region(random), Tint(random));
                if ((column * 9 + row) % 3 == 0) Quad(cell.Transform, "overlay", new Vector3(0f, 0f, -2f), 52f, board, Region(random), new Color(1f, 1f, 1f, 0.6f));
            }
        }

        // Skeleton-sized groups: 20 parts each, turned and overlapping around the group's centre.
        for (int g = 0; g < 10; g++)
        {
            var group = new SceneObject(runtime, "skeleton");
            group.Transform.SetParent(root.Transform, false);
            group.Transform.LocalPosition = new Vector3(random.Next(-220, 221), random.Next(-420, 421), -1.5f);
            var material = g < 7 ? skeletonA : skeletonB;
            for (int p = 0; p < 20; p++)
            {
                var part = Quad(group.Transform, "part", new Vector3(random.Next(-30, 31), random.Next(-30, 31), -0.01f * p), random.Next(10, 30), material, Region(random), Color.White);
                part.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, random.Next(0, 360) * MathF.PI / 180f);
            }
        }

        // Particles over the board.
        for (int i = 0; i < 200; i++)
            Quad(root.Transform, "particle", new Vector3(random.Next(-250, 251), random.Next(-300, 301), -3f), random.Next(6, 16), particles, Region(random), Tint(random) with { A = 0.7f });

        // The HUD: a top bar and a bottom bar of sprites, and labels in a font.
        for (int i = 0; i < 30; i++)
        {
            float y = i < 15 ? 440f : -440f;
            Quad(root.Transform, "hud", new Vector3(-245f + i % 15 * 35f, y, -5f), 32f, hud, Region(random), Color.White);
        }
        var font = runtime.Resources.Load<DynamicFont>("fonts/Comfortaa-Bold")
            ?? throw new InvalidOperationException("The benchmark's font fonts/Comfortaa-Bold is missing from the content folder.");
        for (int i = 0; i < 15; i++)
        {
            var label = new SceneObject(runtime, "label");
            label.Transform.SetParent(root.Transform, false);
            label.Transform.LocalPosition = new Vector3(-200f + i % 5 * 100f, i < 10 ? 400f - i / 5 * 30f : -400f, -6f);
            var text = label.AddComponent<TextRenderer>();
            text.Font = font;
            text.PixelSize = 20;
            text.Text = i % 2 == 0 ? "Moves 24" : "Score 12,340";
        }
        return root;
    }

    private static MeshRenderer Quad(Transform parent, string name, Vector3 position, float size, Material material, Rect uv, Color color)
    {
        var obj = new SceneObject(parent.Owner.Runtime, name);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = position;
        float h = size * 0.5f;
        var mesh = new Mesh(name);
        mesh.SetVertices([new(-h, -h, 0f), new(-h, h, 0f), new(h, h, 0f), new(h, -h, 0f)]);
        mesh.SetUVs([new(uv.XMin, uv.YMin), new(uv.XMin, uv.YMax), new(uv.XMax, uv.YMax), new(uv.XMax, uv.YMin)]);
        mesh.SetColors([color, color, color, color]);
        mesh.SetTriangles([0, 1, 2, 2, 3, 0]);
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>One cell of a 4 × 4 atlas grid.</summary>
    private static Rect Region(Random random) => new(random.Next(4) * 0.25f, random.Next(4) * 0.25f, 0.25f, 0.25f);

    private static Color Tint(Random random) => new(0.6f + random.Next(40) / 100f, 0.6f + random.Next(40) / 100f, 0.6f + random.Next(40) / 100f, 1f);

    /// <summary>A 128 × 128 atlas of 16 soft discs, one colour scheme per seed.</summary>
    private static Texture2D Atlas(string name, int seed)
    {
        var texture = new Texture2D(128, 128, name);
        for (int y = 0; y < 128; y++)
        {
            for (int x = 0; x < 128; x++)
            {
                float dx = x % 32 - 15.5f, dy = y % 32 - 15.5f;
                float a = Math.Clamp(15f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                texture.SetPixel32(x, y, new Color32((byte)(x * seed * 7), (byte)(y * seed * 5), (byte)(128 + seed * 16), (byte)(a * 255)));
            }
        }
        texture.Apply();
        return texture;
    }
}
