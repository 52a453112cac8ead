namespace AmberLume.Engine.Backends.Raylib;

/// <summary>Mouse, keys and typed characters read from the window each frame.</summary>
public sealed class RaylibInput : IInputBackend
{
}
