/*
 * Tests the two ways a tournament background gets its picture: TournamentBackground looks a rank
 * up in a list of paths, and TournamentMap takes a resource name directly. Both write the name to
 * a UIResourceQuad, which the shared UI fixture hosts, and the second test also steps a frame to
 * see the texture loaded.
 */
using AmberLume.Engine;
using AmberLume.Game.Tests.Ui;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.Tournaments;

namespace AmberLume.Game.Tests.Map.Objects;

/// <summary>The tournament map's backgrounds picked by name and by rank, over the committed pictures.</summary>
public sealed class TournamentVisualsTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    private UIResourceQuad Quad() => UiBuild.Widget<UIResourceQuad>(_ui.Runtime, new System.Numerics.Vector2(320f, 640f));

    [Theory]
    [InlineData(TournamentRank.Bronze, "Map/Tournament/BackgroundBronze")]
    [InlineData(TournamentRank.Silver, "Map/Tournament/BackgroundSilver")]
    [InlineData(TournamentRank.None, "Map/Tournament/BackgroundGold")]  // no entry: the background stays
    public void TheFirstEntryOfTheRankWinsAndARankWithoutOneKeepsTheBackground(TournamentRank rank, string expected)
    {
        var background = new SceneObject(_ui.Runtime, "Background").AddComponent<TournamentBackground>();
        background.background = Quad();
        // Bronze is listed twice, so a lookup that took the last match would give the gold
        // picture.
        background.rankTexturePaths =
        [
            new() { rank = TournamentRank.Bronze, path = "Map/Tournament/BackgroundBronze" },
            new() { rank = TournamentRank.Silver, path = "Map/Tournament/BackgroundSilver" },
            new() { rank = TournamentRank.Bronze, path = "Map/Tournament/BackgroundGold" },
        ];
        // A starting picture lets the None case show that a missing entry leaves it untouched.
        background.background.TextureResource = "Map/Tournament/BackgroundGold";
        background.SetBackground(rank);
        Assert.Equal(expected, background.background.TextureResource);
        // Gold is only a path here, not a listed rank, so the lookup gives null.
        Assert.Null(background.GetTexturePath(TournamentRank.Gold));
    }

    [Fact]
    public void TheMapsBackgroundIsSetByNameAndLoadsTheCommittedPicture()
    {
        var map = new SceneObject(_ui.Runtime, "Map").AddComponent<TournamentMap>();
        map.background = Quad();
        map.SetBackground("Map/Tournament/BackgroundSilver");
        _ui.Step();
        Assert.Equal("Map/Tournament/BackgroundSilver", map.background.TextureResource);
        // A picture that failed to load would give null instead of a width.
        Assert.Equal(320, map.background.GetMaterial()?.MainTexture?.Width);
    }
}
