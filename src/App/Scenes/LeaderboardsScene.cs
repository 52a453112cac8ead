using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using AmberLume.Cloud;
using AmberLume.Cloud.Leaderboards;
using AmberLume.Diagnostics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.Accounts;
using CorvaneModules.Accounts.Development;
using CorvaneModules.Foundation;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using Fibers;

namespace AmberLume.App.Scenes;

/// <summary>
/// Main level 3's best scores among friends, over the real leaderboards of the game's in-process server: the scene
/// issues the development account's token naming the server's house players as friends, logs the booted player in
/// (a player who won level 3 with <see cref="PlayerScore"/>), opens level 3's start screen from its dot and lays the
/// highscore panel under it (the start screen itself is unchanged). Once the panel shows the refreshed board it
/// writes <see cref="Shot"/>, logs <c>leaderboards: SHOT cells=RANK:NAME:SCORE[:me]@X,Y,… top=VIEW</c> (each cell's centre in the shot) and quits. A
/// developer tool (the development account needs <c>--developer</c>): <c>--scene leaderboards --developer</c>, or
/// the same scene as <c>--scene highscore --developer</c>.
/// </summary>
public static class LeaderboardsScene
{
    public const string Name = "leaderboards";
    public const string HighscoreName = "highscore";
    public const string LogPrefix = "leaderboards: ";
    public const string Shot = "leaderboards.png";
    public const string ExternalId = "leaderboards-player";
    public const string DisplayName = "Window Player";
    public const string Token = "leaderboards-window-token";

    /// <summary>Main level 3, whose leaderboard the house players have scores on.</summary>
    public const int HumanLevel = 3;

    /// <summary>The player's own win of level 3: between the house players' scores, so the board has friends on both sides.</summary>
    public const int PlayerScore = 1500;

    /// <summary>Where the panel stands in the start screen's 640 × 960 view, and its scale: under the screen's card.</summary>
    private static readonly Vector3 PanelPosition = new(0f, -418f, -2f);

    private const float PanelScale = 0.7f;

    public static ScriptedScene Create(SceneServer server, string name = Name)
    {
        ArgumentNullException.ThrowIfNull(server);
        server.WhenStarted(name, static host => host.Control.IssueDevToken(ExternalId, DisplayName, HouseFriends(), Token));
        return new ScriptedScene(name, "Main level 3's start screen with the friends' best scores from the real leaderboards (needs --developer).")
            .Step("log in with the development account, open level 3 and show its highscore panel", rt => _ = new Fiber(Run(rt)));
    }

    /// <summary>The external ids of the house players the server seeds on its leaderboards.</summary>
    private static List<string> HouseFriends()
    {
        string file = Path.Combine(CloudSettings.DefaultContentFolder, LeaderboardsModule.PlayersFile);
        var document = JsonNode.Parse(File.ReadAllText(file)) as JsonObject ?? throw new InvalidDataException(file + " is not a JSON object");
        return [.. LeaderboardsModule.ReadPlayers(document).Select(p => p.ExternalId)];
    }

    private static IEnumerator Run(Runtime runtime)
    {
        DeveloperAccess.Demand("The leaderboards scene");
        BootedScenePlayer.FillLives(Name);
        BootedScenePlayer.TournamentAlreadyUnlocked();
        BootedScenePlayer.PiggyBankAlreadyIntroduced();
        var database = ManagerRepository.Get<AmberLume.LevelDatabases.LevelDatabaseCollection>()!.GetLevelDatabase<AmberLume.LevelDatabases.MainLevelDatabase>("Main")!;
        int index = BootedScenePlayer.DotOf(HumanLevel);
        BootedScenePlayer.PassMainLevels(index + 2);
        BootedScenePlayer.ShowMainMap();

        var account = (Account)ManagerRepository.Get<IAccount>()!;
        var dev = account.ExternalAccounts.GetRegisteredAccountTypes().OfType<DevExternalAccount>().Single();
        var friends = HouseFriends();
        dev.Script(ExternalId, DisplayName, Token, [.. friends]);
        var login = new EnumeratorResult<bool>();
        yield return account.DoLogin(DevExternalAccount.Type, login);
        if (!login.value) EngineLog.Warning(LogPrefix + "login failed");
        for (int i = 0; (account.GetFriendsUsers()?.Count ?? 0) < friends.Count; i++)
        {
            if (i > 60 * 30) throw new InvalidOperationException("The friends were not downloaded within half a minute of the login.");
            yield return null;
        }
        // The player's win of level 3, as the level's end records it: sent to the server with the signed-in user.
        ManagerRepository.Get<CorvaneModules.PuzzleCloud.Leaderboards>()!.SubmitScore(PlayerScore, index);

        // The map settles; the other features' greetings are closed as a player would; then level 3's dot is tapped.
        var views = (UIViewManager)UIViewManager.Instance;
        MainMapFlow? map = null;
        for (int i = 0; map is null; i++)
        {
            if (i > 60 * 60) throw new InvalidOperationException("The main map did not settle within a minute.");
            BootedScenePlayer.CloseAnotherFeaturesView();
            if (i > 120 && !views.AnyViewsAnimating && ManagerRepository.Get<FlowStack>()?.Top is MainMapFlow { IsMapIdle: true } idle) map = idle;
            yield return null;
        }
        // A main map's dot is its entry's index.
        map.StartFlowForDot(index);
        LevelStartView? start = null;
        for (int i = 0; start is null; i++)
        {
            if (i > 60 * 30) throw new InvalidOperationException("Level 3's start screen did not open.");
            if (!views.AnyViewsAnimating && views.GetTopLayerView() is LevelStartView { IsClosing: false } shown) start = shown;
            yield return null;
        }

        // The panel under the start screen's card, over the real leaderboards; it shows the cache, then the refresh.
        var panelObject = runtime.Instantiate(runtime.Templates.Get(HighscoreTemplates.PanelPath), start.Transform);
        panelObject.Transform.LocalPosition = PanelPosition;
        panelObject.Transform.LocalScale = new Vector3(PanelScale, PanelScale, 1f);
        panelObject.SetLayerRecursively(start.Owner.Layer);
        var panel = panelObject.GetComponent<HighscorePanel>()!;
        int rebuilt = 0;
        panel.UIUpdated += () => rebuilt++;
        panel.Initialize(database.GetLevel(index));
        for (int i = 0; !(rebuilt > 0 && panel.loadingPivot?.ActiveSelf != true && panel.Cells.Count > 1); i++)
        {
            if (i > 60 * 30) throw new InvalidOperationException("The highscore panel did not show the friends' scores within half a minute.");
            yield return null;
        }
        for (int i = 0; i < 90 || views.AnyViewsAnimating; i++) yield return null;

        AppShots.Of(runtime).Request(Path.Combine(runtime.Application.PersistentDataPath, Shot));
        string me = account.GetCloudUser()?.CloudId ?? string.Empty;
        var camera = start.ViewCamera;
        var cells = panel.Cells.Select((c, i) => (i + 1).ToString(CultureInfo.InvariantCulture) + ":" + (c.nameLabel?.text ?? "").Replace(' ', '_') + ":" + (c.scoreLabel?.text ?? "").Replace(' ', '_')
            + (c.cloudScore?.UserId == me ? ":me" : "") + "@" + ScreenPoint(runtime, camera, c.Transform.Position));
        EngineLog.Info(LogPrefix + Shot + " cells=" + string.Join(',', cells) + " top=" + (views.GetTopLayerView()?.GetType().Name ?? "none"));
        for (int i = 0; i < 10; i++) yield return null;
        runtime.Quit();
    }

    /// <summary>Where a point of the view shows, in pixels from the window's top-left corner ("x,y"), or "off".</summary>
    private static string ScreenPoint(Runtime runtime, Camera? camera, Vector3 position)
    {
        if (camera is null) return "off";
        var p = camera.WorldToScreenPoint(position);
        return string.Create(CultureInfo.InvariantCulture, $"{p.X:0},{runtime.Screen.Height - p.Y:0}");
    }
}
