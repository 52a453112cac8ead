using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui;

/// <summary>A widget that fills one quad over its rectangle (top-right, bottom-right, bottom-left, top-left) and counts what it is asked.</summary>
public sealed class QuadWidget : UIWidget
{
    public static readonly Material SharedMaterial = new(Shader.TransparentColored) { Name = "quad" };

    public int Fills { get; private set; }
    public int ColourUpdates { get; private set; }
    public int MarkCalls { get; private set; }
    public List<int> MaterialRequests { get; } = [];

    /// <summary>Draw nothing at all.</summary>
    public bool Empty { get; set; }

    /// <summary>Also put a second quad into sub-mesh 1.</summary>
    public bool TwoSubMeshes { get; set; }

    /// <summary>A fixed size in fill space instead of the widget's size.</summary>
    public Vector2? FixedSize { get; set; }

    /// <summary>Answer colour-only changes without a refill.</summary>
    public bool FastColours { get; set; }

    /// <summary>Called from MarkAsChanged, for tests of the dirty set.</summary>
    public Action<QuadWidget>? OnMarked { get; set; }

    public override Material GetMaterial() => SharedMaterial;

    public override bool GetMaterials(int index, out Material? material)
    {
        MaterialRequests.Add(index);
        material = index < 2 ? SharedMaterial : null;
        return index < 2;
    }

    public override void MarkAsChanged()
    {
        base.MarkAsChanged();
        MarkCalls++;
        OnMarked?.Invoke(this);
    }

    protected override void OnFill(MeshData data)
    {
        Fills++;
        if (Empty) return;
        var size = FixedSize ?? Size;
        AddQuad(data, size, Color);
        if (TwoSubMeshes)
        {
            AddQuad(data, size, Color);
            data.AddTrianglesForQuad(1);
            data.AddTrianglesForQuad(0);
            data.numSubmeshes = 2;
        }
    }

    public static void AddQuad(MeshData data, Vector2 size, Color color, float x = 0f)
    {
        data.verts.Add(new Vector3(x + size.X, 0f, 0f));
        data.verts.Add(new Vector3(x + size.X, -size.Y, 0f));
        data.verts.Add(new Vector3(x, -size.Y, 0f));
        data.verts.Add(new Vector3(x, 0f, 0f));
        data.uvs.Add(new Vector2(1f, 1f));
        data.uvs.Add(new Vector2(1f, 0f));
        data.uvs.Add(new Vector2(0f, 0f));
        data.uvs.Add(new Vector2(0f, 1f));
        for (int i = 0; i < 4; i++) data.colors.Add(color);
    }

    protected override bool UpdateGeometryColorsOnly(Mesh target, List<Color> colors)
    {
        if (!FastColours) return false;
        ColourUpdates++;
        for (int i = 0; i < target.VertexCount; i++) colors.Add(Color);
        target.SetColors(colors);
        return true;
    }
}
