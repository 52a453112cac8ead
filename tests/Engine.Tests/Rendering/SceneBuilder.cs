using System.Numerics;
using AmberLume.Engine.Backends;
using AmberLume.Engine.Hosting;

namespace AmberLume.Engine.Tests.Rendering;

/// <summary>A headless host with helpers to place cameras and quads, and to read what was drawn.</summary>
internal sealed class SceneBuilder : IDisposable
{
    public SceneBuilder(int width = 200, int height = 100) => Host = new HeadlessHost(width: width, height: height);

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public HeadlessRenderer Recorder => Host.Backend.Render;

    public Material Transparent { get; } = new(Shader.TransparentColored);

    public Material Opaque { get; } = new(Shader.Find(Shader.TextureName)!);

    /// <summary>A camera at z = −10 looking at +Z, 100 world units tall, centred on (x, y).</summary>
    public Camera AddCamera(string name, float depth = 0f, int mask = -1, float x = 0f, float y = 0f)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(x, y, -10f);
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = 50f;
        camera.NearClipPlane = -100f;
        camera.FarClipPlane = 100f;
        camera.Depth = depth;
        camera.CullingMask = mask;
        return camera;
    }

    /// <summary>A unit quad (centred, in the XY plane) on a mesh renderer.</summary>
    public MeshRenderer AddQuad(string name, Vector3 position, Material? material = null, Transform? parent = null, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        if (parent is not null) obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = position;
        obj.AddComponent<MeshFilter>().Mesh = UnitQuad();
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material ?? Transparent;
        return renderer;
    }

    public static Mesh UnitQuad()
    {
        var mesh = new Mesh("Quad");
        mesh.SetVertices([new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f)]);
        mesh.SetUVs([new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)]);
        mesh.SetTriangles([0, 1, 2, 2, 3, 0]);
        return mesh;
    }

    /// <summary>Names of the renderers (or "now" for immediate draws) the camera drew in the last frame.</summary>
    public List<string> DrawnBy(Camera camera) =>
        Recorder.DrawsOf(camera).Select(d => d.Renderer?.Name ?? "now").ToList();

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();
}
