namespace AmberLume.Engine;

/// <summary>Draws the frame by cameras in depth order, each with the renderers of its layers.</summary>
public sealed class RenderPipeline
{
    private readonly Runtime _runtime;

    internal RenderPipeline(Runtime runtime) => _runtime = runtime;

    internal void RenderFrame()
    {
    }
}
