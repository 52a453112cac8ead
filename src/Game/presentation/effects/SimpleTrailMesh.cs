/*
 * Callers edit a list of points, and each edit rebuilds the whole ribbon from that list into the
 * one mesh handed to the object's filter at creation. A pair of vertices is placed across each
 * point and neighbouring pairs are joined by two triangles. Separately, the frame update slides
 * the texture by changing only the material's offset, so scrolling never touches the mesh.
 */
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

    /// <summary>
    /// Read only during a rebuild, so a new value shows at the next change of points.
    /// </summary>
    public float width = 40f;
    public float uvSpeed = 1f;

    [NonSerialized] private readonly List<Vector2> _points = [];
    [NonSerialized] private readonly List<Vector3> _meshVerts = [];
    [NonSerialized] private readonly List<Vector2> _meshUvs = [];
    [NonSerialized] private readonly List<Color> _meshColors = [];
    [NonSerialized] private readonly List<int> _meshTris = [];
    [NonSerialized] private readonly Mesh _mesh = new("Trail");
    [NonSerialized] private Material? _animatedMaterial;

    public IReadOnlyList<Vector2> Points => _points;

    public Mesh BuiltMesh => _mesh;

    protected override void OnCreate()
    {
        if (GetComponent<MeshFilter>() is { } filter) filter.Mesh = _mesh;
        if (GetComponent<MeshRenderer>() is { SharedMaterial: { } shared } renderer)
        {
            // The offset is written each frame; on the shared material it would scroll every other
            // renderer using it.
            _animatedMaterial = new Material(shared) { Name = shared.Name + " (trail)" };
            renderer.SharedMaterial = _animatedMaterial;
        }
    }

    protected override void OnUpdate()
    {
        if (_animatedMaterial is null) return;
        // Keeping only the fraction stops the offset growing with play time: 2.25 widths becomes
        // 0.25.
        float u = (float)(Owner.Runtime.Clock.TimeSinceLevelLoad * uvSpeed % 1.0);
        _animatedMaterial.MainTextureOffset = new Vector2(Math.Clamp(u, 0f, 1f), 0f);
    }

    public void AddPoint(Vector2 point)
    {
        Owner.SetActive(true);
        _points.Add(point);
        BuildMesh();
    }

    /// <summary>
    /// Removing the final point empties the mesh but leaves the object active; only Clear
    /// deactivates it.
    /// </summary>
    public void RemoveLast()
    {
        if (_points.Count == 0) return;
        _points.RemoveAt(_points.Count - 1);
        BuildMesh();
    }

    public void Clear()
    {
        _points.Clear();
        BuildMesh();
        Owner.SetActive(false);
    }

    /// <summary>
    /// The unit vector a quarter turn counter-clockwise from v, or zero for coincident points,
    /// which avoids dividing by zero.
    /// </summary>
    private static Vector2 Normal(Vector2 v)
    {
        float l = v.Length();
        return l <= Epsilon ? Vector2.Zero : new Vector2(-v.Y, v.X) / l;
    }

    private void BuildMesh()
    {
        _meshVerts.Clear();
        _meshUvs.Clear();
        _meshColors.Clear();
        _meshTris.Clear();
        if (_points.Count >= 2)
        {
            var n = Vector2.Zero;
            float travelled = 0f;
            for (int i = 0; i < _points.Count; i++)
            {
                // The last point has no next segment, so n carries over from the point before.
                if (i < _points.Count - 1) n = Normal(_points[i + 1] - _points[i]);
                if (i > 0)
                {
                    n += Normal(_points[i] - _points[i - 1]);
                    float l = n.Length();
                    // Opposite normals cancel when the path doubles back, and both vertices then
                    // fall on the point itself.
                    n = l > Epsilon ? n / l : Vector2.Zero;
                    travelled += Vector2.Distance(_points[i - 1], _points[i]);
                }
                // For (0,0), (100,0), (100,100) at width 40, the corner's normal is (-0.71, 0.71),
                // giving vertices near (86,14) and (114,-14).
                _meshVerts.Add(new Vector3(_points[i] + n * width / 2f, 0f));
                _meshVerts.Add(new Vector3(_points[i] - n * width / 2f, 0f));
                _meshColors.Add(Color.White);
                _meshColors.Add(Color.White);
                // U follows distance, not point count, so uneven spacing doesn't stretch the
                // texture: 100 units make one width.
                _meshUvs.Add(new Vector2(travelled * UvMultiplier, 0f));
                _meshUvs.Add(new Vector2(travelled * UvMultiplier, 1f));
            }
            // Stops before the last pair, which has no successor: three points give six vertices
            // and two quads.
            for (int i = 0; i < _meshVerts.Count - 2; i += 2)
            {
                _meshTris.Add(i);
                _meshTris.Add(i + 1);
                _meshTris.Add(i + 2);
                _meshTris.Add(i + 1);
                _meshTris.Add(i + 3);
                _meshTris.Add(i + 2);
            }
        }
        // Runs below two points too, when the empty lists wipe the old ribbon.
        _mesh.Clear();
        _mesh.SetVertices(_meshVerts);
        _mesh.SetUVs(_meshUvs);
        _mesh.SetColors(_meshColors);
        _mesh.SetTriangles(_meshTris);
        _mesh.RecalculateBounds();
    }
}
