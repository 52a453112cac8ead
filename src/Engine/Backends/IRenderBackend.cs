namespace AmberLume.Engine.Backends;

/// <summary>Draws triangles for the cameras of the frame.</summary>
public interface IRenderBackend
{
}
