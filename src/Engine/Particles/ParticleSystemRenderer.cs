using System.Numerics;

namespace AmberLume.Engine;

/// <summary>
/// Draws the particles of the <see cref="ParticleSystem"/> on its object as quads of one atlas sprite,
/// each at its size and colour, oldest first, in the normal render order of renderers (by sorting order
/// and depth). The mesh is rebuilt only when the particles changed since the last frame; its buffers
/// grow once to the system's maximum and are reused, and a rebuild that keeps the particle count and the
/// sprite sets only the positions and colours. Main thread only.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    private static readonly Vector2[] Corners = [new(-0.5f, -0.5f), new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f)];

    [NonSerialized] private readonly Mesh _mesh = new("Particles");
    [NonSerialized] private ParticleSystem? _system;
    [NonSerialized] private int _builtRevision = -1;
    [NonSerialized] private Vector3[] _vertices = [];
    [NonSerialized] private Vector2[] _uvs = [];
    [NonSerialized] private Color[] _colors = [];
    [NonSerialized] private int[] _indices = [];
    // What the mesh's texture coordinates and triangles were last set for: the particle count and the sprite's rectangle.
    [NonSerialized] private int _builtCount = -1;
    [NonSerialized] private Rect _builtRect;

    /// <summary>The sprite every particle shows; null draws nothing.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Multiplies every particle's colour.</summary>
    public Color Tint { get; set; } = Color.White;

    protected internal override Mesh? GetRenderMesh()
    {
        if (Sprite is null) return null;
        if (_system is null || _system.IsDestroyed) _system = GetComponent<ParticleSystem>();
        if (_system is null) return null;
        if (_system.Revision == _builtRevision) return _mesh;
        _builtRevision = _system.Revision;
        var particles = _system.Particles;
        var turns = _system.Turns;
        int n = particles.Length;
        if (_vertices.Length < n * 4)
        {
            int capacity = Math.Max(n, _system.Main.MaxParticles);
            _vertices = new Vector3[capacity * 4];
            _uvs = new Vector2[capacity * 4];
            _colors = new Color[capacity * 4];
            _indices = new int[capacity * 6];
            // Every quad's indices follow the same pattern, so they are written once for the whole store.
            for (int i = 0; i < capacity; i++)
            {
                int v = i * 4, t = i * 6;
                _indices[t] = v;
                _indices[t + 1] = v + 1;
                _indices[t + 2] = v + 2;
                _indices[t + 3] = v;
                _indices[t + 4] = v + 2;
                _indices[t + 5] = v + 3;
            }
            _builtCount = -1;
        }
        var uv = Sprite.TextureRect;
        // A burst's particles are born together and die together: most rebuilds keep the count, and the
        // mesh's texture coordinates and triangles stay as they are.
        bool sameShape = n == _builtCount && SameBits(uv, _builtRect);
        bool world = _system.Main.SimulationSpace == ParticleSimulationSpace.World;
        var toLocal = Transform.WorldToLocal;
        var aspect = Sprite.Size.Y > 0f ? new Vector2(Sprite.Size.X / Sprite.Size.Y, 1f) : Vector2.One;
        Span<Vector2> corners = [Corners[0] * aspect, Corners[1] * aspect, Corners[2] * aspect, Corners[3] * aspect];
        var tint = Tint;
        for (int i = 0; i < n; i++)
        {
            ref readonly var p = ref particles[i];
            var centre = world ? Vector3.Transform(p.Position, toLocal) : p.Position;
            float size = _system.SizeOf(p);
            var colour = _system.ColorOf(p);
            colour = new Color(colour.R * tint.R, colour.G * tint.G, colour.B * tint.B, colour.A * tint.A);
            float c = turns[i].X, s = turns[i].Y;
            for (int k = 0; k < 4; k++)
            {
                var corner = corners[k] * size;
                _vertices[i * 4 + k] = centre + new Vector3(corner.X * c - corner.Y * s, corner.X * s + corner.Y * c, 0f);
                _colors[i * 4 + k] = colour;
            }
            if (sameShape) continue;
            _uvs[i * 4] = new Vector2(uv.XMin, uv.YMin);
            _uvs[i * 4 + 1] = new Vector2(uv.XMin, uv.YMax);
            _uvs[i * 4 + 2] = new Vector2(uv.XMax, uv.YMax);
            _uvs[i * 4 + 3] = new Vector2(uv.XMax, uv.YMin);
        }
        if (sameShape)
        {
            _mesh.SetVertices(_vertices.AsSpan(0, n * 4));
            _mesh.SetColors(_colors.AsSpan(0, n * 4));
            return _mesh;
        }
        _mesh.Clear();
        _mesh.SetVertices(_vertices.AsSpan(0, n * 4));
        _mesh.SetUVs(_uvs.AsSpan(0, n * 4));
        _mesh.SetColors(_colors.AsSpan(0, n * 4));
        _mesh.SetTriangles(_indices.AsSpan(0, n * 6));
        _builtCount = n;
        _builtRect = uv;
        return _mesh;
    }

    private static bool SameBits(Rect a, Rect b) =>
        MathUtil.SameBits(a.X, b.X) && MathUtil.SameBits(a.Y, b.Y) && MathUtil.SameBits(a.Width, b.Width) && MathUtil.SameBits(a.Height, b.Height);

    protected internal override Material? GetRenderMaterial(int subMesh) =>
        base.GetRenderMaterial(subMesh) ?? Owner.Runtime.Rendering.DefaultSpriteMaterial;

    protected internal override Texture? GetRenderTexture(int subMesh, Material material) => Sprite?.Texture;
}
