using System.Globalization;

namespace AmberLume.Engine;

/// <summary>
/// What the render pipeline sent to the backend in one frame, over all its cameras.
/// </summary>
/// <param name="Cameras">Camera passes drawn.</param>
/// <param name="Renderers">Renderers live at the frame (enabled, on active objects).</param>
/// <param name="Draws">Sub-mesh draws sent, immediate draws included.</param>
/// <param name="Batches">Batches sent: each is one state change and one draw call in a window.</param>
/// <param name="Textures">Distinct textures the batches sampled.</param>
/// <param name="States">Distinct draw states (texture, program, blending, depth and colour writes, scissor).</param>
/// <param name="Vertices">Vertices transformed and sent.</param>
/// <param name="Culled">Renderers left out because their bounds missed a camera's view, counted per camera.</param>
public readonly record struct FrameStatistics(
    int Cameras,
    int Renderers,
    int Draws,
    int Batches,
    int Textures,
    int States,
    int Vertices,
    int Culled)
{
    /// <summary>One line: "14 batches (3 textures, 5 states), 812 draws, 4,212 vertices, 1,230 culled, 2 cameras, 2,100 renderers".</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Batches:N0} batches ({Textures:N0} textures, {States:N0} states), {Draws:N0} draws, {Vertices:N0} vertices, {Culled:N0} culled, {Cameras:N0} cameras, {Renderers:N0} renderers");
}
