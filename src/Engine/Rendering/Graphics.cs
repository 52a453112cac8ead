using System.Numerics;

namespace AmberLume.Engine;

/// <summary>Immediate drawing through the current runtime's <see cref="RenderPipeline"/>.</summary>
public static class Graphics
{
    /// <summary>
    /// Draws a mesh at once into the camera whose after-render callbacks are running;
    /// <paramref name="subMesh"/> −1 draws every sub-mesh. Throws outside those callbacks.
    /// </summary>
    public static void DrawMeshNow(Mesh mesh, Material material, Matrix4x4 matrix, int subMesh = -1) =>
        Runtime.Current.Rendering.DrawMeshNow(mesh, material, matrix, subMesh);
}
