/*
 * Loads the shipped sprite sheets and the goal database from the repository's content and looks up
 * the names that code and data refer to, so a renamed or missing sprite fails a test with its
 * name. xUnit builds a new instance per test: the field initialisers start a headless host and
 * point the settings assets at the content folder, and Dispose releases both. The goal tests go
 * through GoalsDatabase.Instance, which needs that settings source in place first.
 */
using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Presentation;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Game.Tests.Presentation.Hud;

/// <summary>The shipped HUD and effects atlases hold every sprite the HUD, the goal database and the effects name.</summary>
public sealed class HudArtTests : IDisposable
{
    private readonly HeadlessHost _host = new(contentRoot: RepositoryContent.Root);
    private readonly IDisposable _settings = SettingsAssets.UseOnThisThread(new ContentFolderSettingsSource(RepositoryContent.Root));

    public void Dispose()
    {
        _settings.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void EverySpriteTheHudAndItsGoalsNameIsInTheHudAtlas()
    {
        var sheet = SpriteSheet.Load(_host.Runtime, HudArt.AtlasPath)!;
        var goals = GoalsDatabase.Instance!;
        var named = new List<string> { HudArt.MeterTrack, HudArt.MeterFill, HudArt.StarSocket, HudArt.Star, HudArt.StarHard, HudArt.MovesPlate, HudArt.GoalBox, HudArt.CheckMark, HudArt.Shimmer, HudArt.AnyColourIcon };
        // Goal types are walked by number and cast, so a type numbered above 6 joins the check
        // when this bound is raised.
        for (int type = 0; type <= 6; type++)
        {
            named.Add(goals.GetSpriteNameForGoalType((GoalType)type, LevelDatabases.LevelDifficulty.Normal)!);
            named.Add(goals.GetSpriteNameForGoalType((GoalType)type, LevelDatabases.LevelDifficulty.Hard)!);
        }
        // Icons named in the data are added as they stand, so a new goal entry is covered without
        // touching this test.
        named.AddRange(goals.goalInfos.Select(i => i.spriteName));
        Assert.All(named, name => Assert.True(sheet.Get(name) is not null, $"the HUD atlas has no sprite '{name}'"));
        Assert.Equal("goal_hard_4", goals.GetSpriteNameForGoalType(GoalType.Spider, LevelDatabases.LevelDifficulty.Hard));
    }

    [Fact]
    public void EveryGoalPieceOfTheShippedLevelsHasAnIcon()
    {
        var goals = GoalsDatabase.Instance!;
        string[] shipped = ["Normal:?", "Normal:Red", "Blocker", "Cage", "ColoredBlocker:?", "ColoredBlocker:Pink", "Golem", "TimeBomb:?", "Web", "MultiBlocker",
            "HardBlocker", "DropToBottomA", "DropToBottomD", "Morph:Red", "Merger", "EndlessCollectorGoal", "Bubble", "BlockerWithGravity"];
        foreach (string id in shipped) Assert.True(goals.GetGoalInfo(PieceId.FromString(id)) is not null, id + " has no goal icon");
        Assert.Equal("icon_boardPieces_blue_01", goals.GetGoalSpriteName(PieceId.FromString("Normal:Blue")));
        Assert.Equal("icon_anyColour", goals.GetGoalSpriteName(PieceId.FromString("Normal:?")));
        // Spider has sprite names as a goal type, yet its piece id has no entry, and the lookup
        // answers null rather than a default icon.
        Assert.Null(goals.GetGoalInfo(PieceId.FromString("Spider")));
    }

    [Fact]
    public void TheEffectsAtlasHoldsItsSoftShapes()
    {
        var sheet = SpriteSheet.Load(_host.Runtime, "Effects/Atlases/Effects")!;
        foreach (string name in new[] { "sparkle", "glow", "smoke", "leaf", "ray", "flame", "confetti" }) Assert.NotNull(sheet.Get(name));
    }
}
