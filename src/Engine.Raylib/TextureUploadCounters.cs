namespace AmberLume.Engine.Backends.Raylib;

/// <summary>
/// What the window renderer has sent of texture pixels since it was made: uploads (a texture made or
/// refreshed), their texels, and the time they took on the main thread in <see cref="System.Diagnostics.Stopwatch"/>
/// ticks. Running totals: take the difference of two readings for one frame.
/// </summary>
public readonly record struct TextureUploadCounters(long Uploads, long Texels, long Ticks)
{
    public static TextureUploadCounters operator -(TextureUploadCounters a, TextureUploadCounters b) =>
        new(a.Uploads - b.Uploads, a.Texels - b.Texels, a.Ticks - b.Ticks);
}
