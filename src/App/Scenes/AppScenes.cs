/*
 * Builds the catalogue of scenes that the program can open by name and answers what a chosen scene
 * needs before it runs. Create calls the scene factories in turn, handing the program's options
 * and one shared SceneServer to those that take them. NeedsBootedGame and ExtraComposers work from
 * the scene's name alone and never look at the catalogue. A new scene that runs over the booted
 * game therefore needs both an Add call in Create and its name in BootedScenes. Names are compared
 * exactly, case included. The two small private factories, for quads and text, draw straight
 * through the engine.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Engine.Text;

namespace AmberLume.App.Scenes;

/// <summary>Every scene the program can open with <c>--scene NAME</c>.</summary>
public static class AppScenes
{
    /// <summary>The scenes that run over the booted game: the program boots first, then runs their steps.</summary>
    private static readonly HashSet<string> BootedScenes = [TitleScene.Name, PlayFlowScene.Name, BoostersScene.Name, LevelScreensScene.Name, LivesScene.Name, LevelScene.Name, MapFlowScene.Name, StoryScene.Name, CloudSyncScene.Name, MapPopupsScene.Name, DevLoginScene.Name, AccountScene.Name, TextureStreamingScene.Name, MapSegmentsScene.Name, MapChromeScene.Name, SlowCloudScene.Name, SettingsConflictScene.ConflictName, SettingsConflictScene.IncompatibleName, StoreScene.Name, LevelReleaseScene.Name, VipScene.Name, VipScene.LockedName, HotStreakScene.Name, HardLevelsScene.Name, MapFeatureScene.Name, CoinShopScene.Name, OffersScene.Name, LevelRushScene.Name, AdsScene.Name, TournamentScene.Name, LevelEventScenes.HuntName, LevelEventScenes.ClimbName, XpromoDataScene.Name, LevelDashScene.Name, XpromoScene.Name, SupportClaimScene.Name, PiggyBankScene.Name, GamesClubScene.Name, DailyQuestScene.Name, DailyQuestUnlockScene.Name, SettingsScene.Name, AccountScreensScene.Name, MapFriendsScene.Name, AchievementsScene.Name, StarTournamentScene.Name, MessagingScene.Name, LeaderboardsScene.Name, LeaderboardsScene.HighscoreName, ReviewScene.Name, FollowRewardsScene.Name];

    /// <summary>Whether the scene runs over the booted game.</summary>
    public static bool NeedsBootedGame(string sceneName) => BootedScenes.Contains(sceneName) || sceneName == SupportScene.Name;

    /// <summary>The composers a booted scene adds to the game's (a fixture module of its own); none for the others.</summary>
    public static IReadOnlyList<Type> ExtraComposers(string sceneName) => sceneName == MapFeatureScene.Name ? MapFeatureScene.Composers : [];

    /// <summary>The scenes, the board scene playing the options' level and seed (its defaults without options).</summary>
    /// <param name="options">The program's options; the defaults when null.</param>
    /// <param name="server">Where the scenes that put something on the in-process server register it; none when null.</param>
    public static SceneCatalog Create(AppOptions? options = null, SceneServer? server = null)
    {
        // Both arguments get their defaults before the first factory runs, so the calls below can
        // use them without null checks.
        options ??= new AppOptions();
        // A caller that passes null gets no reference to this server, so it can't reach what the
        // scenes put on it; pass one in to share it.
        server ??= new SceneServer();
        var catalog = new SceneCatalog();
        catalog.Add(SplashScene.Create());
        catalog.Add(CreateQuads());
        catalog.Add(CreateText());
        catalog.Add(UiSampleScene.Create());
        catalog.Add(FlowsScene.Create());
        catalog.Add(TapScene.Create());
        catalog.Add(TextChecksScene.Create());
        catalog.Add(ViewsScene.Create());
        // One factory gives two entries here, told apart only by the plain flag.
        catalog.Add(DrawOrderScene.Create(plain: false));
        catalog.Add(DrawOrderScene.Create(plain: true));
        catalog.Add(BoardScene.Create(options.Level, options.Seed));
        catalog.Add(BandScene.Create());
        catalog.Add(TonesScene.Create());
        catalog.Add(HudScene.Create());
        catalog.Add(WidgetsScene.Create());
        catalog.Add(SkeletonsScene.Create());
        catalog.Add(TitleScene.Create());
        catalog.Add(RewardsScene.Create());
        catalog.Add(DecorationsScene.Create());
        catalog.Add(PlayFlowScene.Create());
        // The level and seed options reach this scene as well as the board scene, so changing
        // either option changes both entries.
        catalog.Add(LevelScene.Create(options.Level, options.Seed));
        catalog.Add(CloudSyncScene.Create());
        catalog.Add(SlowCloudScene.Create());
        catalog.Add(LevelScreensScene.Create());
        catalog.Add(LivesScene.Create());
        catalog.Add(MapFlowScene.Create());
        catalog.Add(StoryScene.Create());
        catalog.Add(CrashScene.Create());
        catalog.Add(EngineAlertScene.Create());
        catalog.Add(StartBoosterButtonsScene.Create());
        catalog.Add(LevelStartExampleScene.Create());
        catalog.Add(BoostersScene.Create());
        catalog.Add(TutorialScene.Create());
        catalog.Add(MapPopupsScene.Create());
        catalog.Add(DevLoginScene.Create());
        catalog.Add(AccountScene.Create());
        catalog.Add(TextureStreamingScene.Create());
        catalog.Add(MapSegmentsScene.Create());
        catalog.Add(MapChromeScene.Create());
        catalog.Add(SettingsConflictScene.CreateConflict());
        catalog.Add(SettingsConflictScene.CreateIncompatible());
        catalog.Add(StoreScene.Create());
        // The scripted flag is worked out once, while the catalogue is built. Any input path that
        // isn't null turns it on, even an empty one, and setting InputPath afterwards has no
        // effect on the scenes already made.
        catalog.Add(LevelReleaseScene.Create(scripted: options.InputPath is not null));
        // The same server instance goes to each scene below that takes one, so what they register
        // ends up in one place.
        catalog.Add(LevelRushScene.Create(server, scripted: options.InputPath is not null));
        catalog.Add(TournamentScene.Create(server, scripted: options.InputPath is not null));
        catalog.Add(ConsentScene.Create());
        catalog.Add(VipScene.Create());
        catalog.Add(VipScene.CreateLocked());
        catalog.Add(HotStreakScene.Create());
        catalog.Add(HardLevelsScene.Create(scripted: options.InputPath is not null));
        // The one scene with composers of its own: ExtraComposers returns them for this name and
        // an empty list for other names.
        catalog.Add(MapFeatureScene.Create(server, scripted: options.InputPath is not null));
        catalog.Add(CoinShopScene.Create());
        catalog.Add(OffersScene.Create());
        catalog.Add(AdsScene.Create(server));
        catalog.Add(XpromoScene.Create());
        catalog.Add(LevelEventScenes.CreateHunt());
        catalog.Add(LevelEventScenes.CreateClimb());
        catalog.Add(XpromoDataScene.Create());
        catalog.Add(LevelDashScene.Create(server, scripted: options.InputPath is not null));
        catalog.Add(SupportClaimScene.Create(server, scripted: options.InputPath is not null));
        // This scene's name isn't in BootedScenes; NeedsBootedGame tests for it separately, so it
        // still runs over the booted game.
        catalog.Add(SupportScene.Create(server, scripted: options.InputPath is not null));
        catalog.Add(PiggyBankScene.Create());
        catalog.Add(GamesClubScene.Create());
        catalog.Add(DailyQuestScene.Create(scripted: options.InputPath is not null));
        catalog.Add(DailyQuestUnlockScene.Create(scripted: options.InputPath is not null));
        catalog.Add(SettingsScene.Create());
        catalog.Add(AccountScreensScene.Create());
        catalog.Add(MapFriendsScene.Create(server));
        catalog.Add(LeaderboardsScene.Create(server));
        // The same factory as the line above, with a second name. Both names are listed in
        // BootedScenes, since the lookup goes by name and not by factory.
        catalog.Add(LeaderboardsScene.Create(server, LeaderboardsScene.HighscoreName));
        catalog.Add(FullScreenMovieScene.Create());
        catalog.Add(AchievementsScene.Create());
        catalog.Add(StarTournamentScene.Create(server, scripted: options.InputPath is not null));
        catalog.Add(ReviewScene.Create(server));
        catalog.Add(MessagingScene.Create(server, scripted: options.InputPath is not null));
        catalog.Add(FollowRewardsScene.Create(scripted: options.InputPath is not null));
        return catalog;
    }

    /// <summary>
    /// The steps are callbacks that receive the runtime, so building the catalogue needs no window.
    /// The field's size is read when the step runs and is 20 less than the window each way: 1260 by
    /// 700 for a 1280 by 720 window.
    /// </summary>
    private static ScriptedScene CreateQuads() =>
        new ScriptedScene("quads", "A thousand textured, vertex-coloured quads: the draw benchmark's load.")
            .Step("create the screen camera", static rt => ScreenCamera.Create(rt, new Color(0.08f, 0.06f, 0.1f, 1f)))
            .Step("lay out 1000 quads", static rt => QuadField.Create(rt, 1000, rt.Screen.Width - 20, rt.Screen.Height - 20));

    /// <summary>
    /// The camera step has to stay first, because the lines are placed from the window's centre in
    /// the pixel units that the screen camera shows.
    /// </summary>
    private static ScriptedScene CreateText() =>
        new ScriptedScene("text", "Lines of text at several sizes in both shipped fonts.")
            .Step("create the screen camera", static rt => ScreenCamera.Create(rt, new Color(0.98f, 0.95f, 0.88f, 1f)))
            .Step("write the lines", static rt =>
            {
                var bold = rt.Resources.Load<DynamicFont>("fonts/Comfortaa-Bold")!;
                var regular = rt.Resources.Load<DynamicFont>("fonts/Comfortaa-Regular")!;
                // The first baseline lies 60 pixels under the window's top edge, with y counted up
                // from the centre: a height of 720 gives 360 - 60 = 300.
                float y = rt.Screen.Height * 0.5f - 60f;
                int[] sizes = [48, 32, 24, 16, 12];
                foreach (int size in sizes)
                {
                    // Bold comes before regular at each size, so the two fonts can be compared on
                    // neighbouring lines; five sizes make ten lines.
                    foreach (var font in new[] { bold, regular })
                    {
                        var line = new SceneObject(rt, "Line " + size);
                        var text = line.AddComponent<TextRenderer>();
                        text.Font = font;
                        text.PixelSize = size;
                        // With this anchor the position below is the left end of the baseline,
                        // which is why x needs only a 16 pixel margin from the window's left edge:
                        // -640 + 16 = -624 at a width of 1280.
                        text.Anchor = TextAnchor.BaselineLeft;
                        text.Color = new Color(0.2f, 0.12f, 0.05f, 1f);
                        // Sizes 48 and 32 get the short sentence; 24, 16 and 12 have room for the
                        // digits too.
                        text.Text = size >= 32 ? "Tap the amber pieces!" : "Tap the amber pieces! 0123456789";
                        line.Transform.Position = new Vector3(-rt.Screen.Width * 0.5f + 16f, y, 0f);
                        // Moves down by the height of the line just written plus 6 pixels, so the
                        // spacing shrinks along with the sizes.
                        y -= font.GetLineHeight(size) + 6f;
                    }
                }
            });
}
