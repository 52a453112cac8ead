using AmberLume.Engine;
using CorvaneModules.FibersModule.Runners;

namespace CorvaneModules.Platform;

/// <summary>
/// A texture decoded on a worker as a routine waits for it: <c>yield return new EngineTextureDecodeWait(decode);</c>
/// The routine resumes in the frame whose start made and uploaded the texture.
/// </summary>
public sealed class EngineTextureDecodeWait(TextureDecode decode) : IAsyncOperation
{
    public TextureDecode Decode { get; } = decode ?? throw new ArgumentNullException(nameof(decode));

    public bool IsDone => Decode.IsDone;
}
