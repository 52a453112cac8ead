namespace AmberLume.Engine.Backends;

/// <summary>The raw input of the frame: pointer, keys and typed characters.</summary>
public interface IInputBackend
{
}
