namespace AmberLume.Engine;

/// <summary>An orthographic camera that draws the layers of its culling mask.</summary>
public sealed class Camera : Component
{
}
