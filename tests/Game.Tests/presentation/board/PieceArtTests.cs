/*
 * Loads the shipped board art through a host rooted at the repository and checks its pixels.
 * Silhouette reduces a sprite to an opacity mask, and the colour test compares the masks pair by
 * pair, so that pieces stay distinguishable without their hue. The second test checks the floor
 * texture's size and tile centres and that the board atlas has its named parts.
 */
using AmberLume.Engine;
using AmberLume.Engine.Hosting;

namespace AmberLume.Game.Tests.Presentation.Board;

/// <summary>The shipped pieces atlas: the six colours differ by outline as well as hue.</summary>
public sealed class PieceArtTests : IDisposable
{
    private static readonly string[] Colours = ["red", "green", "blue", "yellow", "pink", "purple"];

    private readonly HeadlessHost _host = new(contentRoot: RepositoryContent.Root);

    public void Dispose() => _host.Dispose();

    /// <summary>Which texels of the sprite are mostly opaque, row by row from its top.</summary>
    private static bool[] Silhouette(Sprite sprite)
    {
        var texture = (Texture2D)sprite.Texture;
        var rect = sprite.Rect;
        int w = (int)rect.Width, h = (int)rect.Height;
        var mask = new bool[w * h];
        for (int y = 0; y < h; y++)
        {
            // The sprite's rectangle counts rows from the top and the texture from the bottom,
            // hence the flip: in a texture 256 high, row 10 from the top is row 245.
            int row = texture.Height - 1 - ((int)rect.Y + y);
            for (int x = 0; x < w; x++) mask[y * w + x] = texture.GetPixel32((int)rect.X + x, row).A >= 128;
        }
        return mask;
    }

    [Fact]
    public void TheSixColoursSilhouettesDifferPairwiseOnATenthOfTheirPixels()
    {
        var sheet = SpriteSheet.Load(_host.Runtime, "Board/Atlases/Pieces")!;
        var masks = Colours.Select(c => Silhouette(sheet.Get("boardPieces_" + c + "_01")!)).ToArray();
        for (int a = 0; a < masks.Length; a++)
        {
            // More than a quarter must be opaque, which also keeps the union below from being
            // zero.
            Assert.True(masks[a].Count(m => m) > masks[a].Length / 4, Colours[a] + " is nearly empty");
            for (int b = a + 1; b < masks.Length; b++)
            {
                int differ = 0, union = 0;
                // An index means the same pixel in both masks only while the sprites share one
                // width and height.
                for (int i = 0; i < masks[a].Length; i++)
                {
                    if (masks[a][i] != masks[b][i]) differ++;
                    if (masks[a][i] || masks[b][i]) union++;
                }
                // Measured against pixels opaque in either mask, so transparent margins do not
                // dilute the share: 120 differing out of 1000 gives 0.12 and passes.
                double share = differ / (double)union;
                Assert.True(share >= 0.10, $"{Colours[a]} and {Colours[b]} differ on {share:P1} of their pixels");
            }
        }
    }

    [Fact]
    public void TheFloorHoldsThreeTilesAndTheBoardAtlasItsParts()
    {
        var floor = _host.Runtime.Resources.Load<Texture2D>("Board/BoardBackground")!;
        // Three tiles of 118 make the width of 354, so their centres lie at x = 59, 177 and 295,
        // and 53 is half the height.
        Assert.Equal((354, 106), (floor.Width, floor.Height));
        // The centres of the three tiles are wax, not the walls between them.
        for (int i = 0; i < 3; i++) Assert.True(floor.GetPixel32(59 + 118 * i, 53).R > 200, $"tile {i}");
        var board = SpriteSheet.Load(_host.Runtime, "Board/Atlases/Board")!;
        foreach (string name in new[] { "rim_strip", "ground", "leaf", "grass", "flower", "drop_basket", "effect_flash" }) Assert.NotNull(board.Get(name));
    }
}
