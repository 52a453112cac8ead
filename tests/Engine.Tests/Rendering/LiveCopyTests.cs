/*
 * Clones a quad with a box collider after it has already been through a frame, then checks the
 * clone through both the camera's draw list and physics raycasts. Source and copy stand at x = -10
 * and x = 10, so each ray along Z can tell which object answers.
 */
using System.Numerics;

namespace AmberLume.Engine.Tests.Rendering;

/// <summary>A copy of an object that is already drawn and hit: it is drawn and hit as itself, beside its source.</summary>
public sealed class LiveCopyTests : IDisposable
{
    private readonly SceneBuilder _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void ACopyOfADrawnObjectIsDrawnAndHitBesideItsSource()
    {
        var camera = _scene.AddCamera("cam");
        var source = _scene.AddQuad("source", new Vector3(-10f, 0f, 0f));
        source.Owner.AddComponent<BoxCollider>();
        _scene.Host.Step();

        var copy = _scene.Runtime.Instantiate(source.Owner);
        copy.Name = "copy";
        copy.Transform.Position = new Vector3(10f, 0f, 0f);
        _scene.Host.Step();
        // A frame is stepped in each state, so the checks below cover a copy that was switched off
        // and came back, not only a newly made one.
        copy.SetActive(false);
        _scene.Host.Step();
        copy.SetActive(true);
        _scene.Host.Step();

        Assert.Equal(["copy", "source"], _scene.DrawnBy(camera).Order(StringComparer.Ordinal));
        Assert.True(_scene.Runtime.Physics.Raycast(new Ray(new Vector3(10f, 0f, -10f), Vector3.UnitZ), out var hit));
        Assert.Same(copy, hit.SceneObject);
        Assert.True(_scene.Runtime.Physics.Raycast(new Ray(new Vector3(-10f, 0f, -10f), Vector3.UnitZ), out hit));
        Assert.Same(source.Owner, hit.SceneObject);
    }
}
