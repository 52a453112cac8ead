namespace AmberLume.Engine.Backends.Raylib;

/// <summary>Draws the cameras' triangle lists through rlgl.</summary>
public sealed class RaylibRenderer : IRenderBackend, IDisposable
{
    public void Dispose()
    {
    }
}
