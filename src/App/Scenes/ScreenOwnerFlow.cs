using System.Collections;
using AmberLume.Engine;
using CorvaneModules.PuzzleGames.GameCore;

namespace AmberLume.App.Scenes;

/// <summary>
/// A test flow that owns the whole screen while it runs, the way a map flow does: its routine pushes
/// it on the full-screen manager, waits until <see cref="End"/>, and pops it again. Its screen is one
/// quad of its colour over the whole window, shown when it acquires the screen and hidden when it
/// loses it. Main thread only.
/// </summary>
public sealed class ScreenOwnerFlow : IFlow, IFullScreenOwner
{
    private readonly string _name;
    private readonly IFullScreenManager _fullScreenManager;
    private readonly SceneObject _fill;
    private readonly MeshFilter _mesh;
    private bool _ended;

    public ScreenOwnerFlow(Runtime runtime, string name, Color color, IFullScreenManager fullScreenManager)
    {
        _name = name;
        _fullScreenManager = fullScreenManager;
        _fill = new SceneObject(runtime, "Screen of " + name);
        _mesh = _fill.AddComponent<MeshFilter>();
        _fill.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.TransparentColored) { Name = "Screen " + name, Color = color };
        _fill.SetActive(false);
    }

    /// <summary>Lets the flow's routine give the screen back and finish.</summary>
    public void End() => _ended = true;

    public IEnumerator Run()
    {
        yield return _fullScreenManager.Push(this);
        while (!_ended) yield return null;
        yield return _fullScreenManager.Pop();
    }

    public void OnExit()
    {
    }

    public IEnumerator ScreenAcquired()
    {
        var screen = _fill.Runtime.Screen;
        _mesh.Mesh = FullScreenQuad(screen.Width, screen.Height);
        _fill.SetActive(true);
        EngineLog.Info($"Owner {_name} has built its screen");
        yield break;
    }

    public void ScreenLost() => _fill.SetActive(false);

    public void ScreenReady() => EngineLog.Info($"Owner {_name}'s screen is ready");

    public override string ToString() => _name;

    /// <summary>A rectangle of the window's size in pixels, centred on the origin, in white (the material gives the colour).</summary>
    private static Mesh FullScreenQuad(float width, float height)
    {
        float w = width * 0.5f, h = height * 0.5f;
        var mesh = new Mesh("Screen");
        mesh.SetVertices([new(-w, -h, 0f), new(w, -h, 0f), new(w, h, 0f), new(-w, h, 0f)]);
        mesh.SetUVs([new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)]);
        mesh.SetColors([Color.White, Color.White, Color.White, Color.White]);
        mesh.SetTriangles([0, 2, 1, 0, 3, 2]);
        return mesh;
    }
}
