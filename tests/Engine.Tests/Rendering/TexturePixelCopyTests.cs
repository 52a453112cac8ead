/*
 * Checks when a texture may let go of its CPU pixels and how it gets them back. Each case builds a
 * 2x2 red texture, calls the drop directly with no real upload, optionally reads or writes, and
 * then compares state, texel and decode count. The count comes from a closure around the pixel
 * source, so a test sees exactly how often the source ran. A second test covers a source whose
 * size does not match.
 */
namespace AmberLume.Engine.Tests.Rendering;

/// <summary>A texture that can decode its pixels again lets its CPU copy go after the upload, and gets it back for whoever reads or writes.</summary>
public sealed class TexturePixelCopyTests
{
    private static readonly Color32 Red = new(255, 0, 0, 255), Blue = new(0, 0, 255, 255);

    /// <summary>
    /// The count is returned as a delegate because the source raises it later, after this method
    /// has returned; a plain int would stay at 0.
    /// </summary>
    private static (Texture2D Texture, Func<int> Decodes) Texture(bool withSource)
    {
        var texture = new Texture2D(2, 2, "t");
        texture.SetPixels32([Red, Red, Red, Red]);
        int decodes = 0;
        if (withSource)
        {
            texture.SetPixelSource(() =>
            {
                decodes++;
                return new Backends.DecodedImage(2, 2, [Red, Red, Red, Red]);
            });
        }
        return (texture, () => decodes);
    }

    public static TheoryData<string, bool, bool, Color32, int> Cases => new()
    {
        // what happens after the drop, whether the texture has a source; then: dropped afterwards, texel (1, 1), decodes
        { "read", true, false, Red, 1 },
        { "nothing", true, true, Red, 1 },
        { "write", true, false, Blue, 1 },
        { "write, drop again", true, false, Blue, 1 },
        { "read, drop again", true, true, Red, 2 },
        { "read", false, false, Red, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheCopyGoesOnlyWhereItCanBeHadAgainAndComesBackAsDecoded(string after, bool withSource, bool droppedAfter, Color32 texel, int decodes)
    {
        var (texture, decoded) = Texture(withSource);

        texture.DropPixelsAfterUpload();
        Assert.Equal(withSource, texture.PixelsDropped);
        if (after.StartsWith("write", StringComparison.Ordinal)) texture.SetPixel32(1, 1, Blue);
        if (after.StartsWith("read", StringComparison.Ordinal)) Assert.Equal(Red, texture.GetPixel32(0, 0));
        if (after.EndsWith("drop again", StringComparison.Ordinal)) texture.DropPixelsAfterUpload();

        Assert.Equal(droppedAfter, texture.PixelsDropped);
        // This read brings dropped pixels back, so it must follow the PixelsDropped check, and its
        // decode is part of the expected count.
        Assert.Equal(texel, texture.GetPixel32(1, 1));
        Assert.Equal(decodes, decoded());
        Assert.Equal((2, 2), (texture.Width, texture.Height));
    }

    [Fact]
    public void ASourceThatDecodesAnotherSizeIsNamedInTheError()
    {
        var texture = new Texture2D(2, 2, "atlas");
        texture.SetPixelSource(() => new Backends.DecodedImage(1, 1, [Red]));
        // The drop does not throw although the source is bad; the 1x1 result is refused only when
        // a read asks for it.
        texture.DropPixelsAfterUpload();

        var e = Assert.Throws<InvalidOperationException>(() => texture.GetPixel32(0, 0));
        Assert.Contains("'atlas'", e.Message, StringComparison.Ordinal);
    }
}
