using System.Numerics;
using AmberLume.Engine;

namespace AmberLume.Presentation;

/// <summary>
/// A ribbon of <see cref="width"/> drawn through a list of 2D points in the object's space, its texture
/// scrolling along it at <see cref="uvSpeed"/> widths a second on a private copy of the material. The
/// object shows while it has points since the last <see cref="Clear"/>; the mesh is rebuilt only when the
/// points change, into reused buffers. The lower-case fields are scene data names. Main thread only.
/// </summary>
public sealed class SimpleTrailMesh : Component
{
    private const float Epsilon = 1e-5f;
    private const float UvMultiplier = 0.01f;

    public float width = 40f;
    public float uvSpeed = 1f;

    [NonSerialized] private readonly List<Vector2> points = [];
    [NonSerialized] private readonly List<Vector3> meshVerts = [];
    [NonSerialized] private readonly List<Vector2> meshUvs = [];
    [NonSerialized] private readonly List<Color> meshColors = [];
    [NonSerialized] private readonly List<int> meshTris = [];
    [NonSerialized] private readonly Mesh mesh = new("Trail");
    [NonSerialized] private Material? animatedMaterial;

    public IReadOnlyList<Vector2> Points => points;

    public Mesh BuiltMesh => mesh;

    protected override void OnCreate()
    {
        if (GetComponent<MeshFilter>() is { } filter) filter.Mesh = mesh;
        if (GetComponent<MeshRenderer>() is { SharedMaterial: { } shared } renderer)
        {
            animatedMaterial = new Material(shared) { Name = shared.Name + " (trail)" };
            renderer.SharedMaterial = animatedMaterial;
        }
    }

    protected override void OnUpdate()
    {
        if (animatedMaterial is null) return;
        float u = (float)(Owner.Runtime.Clock.TimeSinceLevelLoad * uvSpeed % 1.0);
        animatedMaterial.MainTextureOffset = new Vector2(Math.Clamp(u, 0f, 1f), 0f);
    }

    public void AddPoint(Vector2 point)
    {
        Owner.SetActive(true);
        points.Add(point);
        BuildMesh();
    }

    public void RemoveLast()
    {
        if (points.Count == 0) return;
        points.RemoveAt(points.Count - 1);
        BuildMesh();
    }

    public void Clear()
    {
        points.Clear();
        BuildMesh();
        Owner.SetActive(false);
    }

    private static Vector2 Normal(Vector2 v)
    {
        float l = v.Length();
        return l <= Epsilon ? Vector2.Zero : new Vector2(-v.Y, v.X) / l;
    }

    private void BuildMesh()
    {
        meshVerts.Clear();
        meshUvs.Clear();
        meshColors.Clear();
        meshTris.Clear();
        if (points.Count >= 2)
        {
            var n = Vector2.Zero;
            float travelled = 0f;
            for (int i = 0; i < points.Count; i++)
            {
                if (i < points.Count - 1) n = Normal(points[i + 1] - points[i]);
                if (i > 0)
                {
                    n += Normal(points[i] - points[i - 1]);
                    float l = n.Length();
                    n = l > Epsilon ? n / l : Vector2.Zero;
                    travelled += Vector2.Distance(points[i - 1], points[i]);
                }
                meshVerts.Add(new Vector3(points[i] + n * width / 2f, 0f));
                meshVerts.Add(new Vector3(points[i] - n * width / 2f, 0f));
                meshColors.Add(Color.White);
                meshColors.Add(Color.White);
                meshUvs.Add(new Vector2(travelled * UvMultiplier, 0f));
                meshUvs.Add(new Vector2(travelled * UvMultiplier, 1f));
            }
            for (int i = 0; i < meshVerts.Count - 2; i += 2)
            {
                meshTris.Add(i);
                meshTris.Add(i + 1);
                meshTris.Add(i + 2);
                meshTris.Add(i + 1);
                meshTris.Add(i + 3);
                meshTris.Add(i + 2);
            }
        }
        mesh.Clear();
        mesh.SetVertices(meshVerts);
        mesh.SetUVs(meshUvs);
        mesh.SetColors(meshColors);
        mesh.SetTriangles(meshTris);
        mesh.RecalculateBounds();
    }
}
