using System.Collections;
using AmberLume.Game.Tests.Cloud.Sync;
using AmberLume.Game.Tests.LiveOps.Features;
using AmberLume.Game.Tests.LiveOps.LevelDash;
using AmberLume.Game.Tests.LiveOps.LevelRush;
using CorvaneModules.Configuration;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.Features;
using CorvaneModules.Portraits;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.StarTournament;
using CorvaneModules.StarTournament.Cloud;
using CorvaneModules.StarTournament.Model;
using GameItemAmount = AmberLume.ItemAmount;

namespace AmberLume.Game.Tests.LiveOps.StarTournament;

/// <summary>
/// The star tournament's model, cloud requests, stars and synchronizer over a real feature manager on a manual clock
/// (<see cref="FeatureManagerFixture"/>) and a request factory whose answers the test scripts, each answered one frame
/// after it was sent. The player's cloud device is "me"; the farthest unlocked main level is 16 (index 15); rewards
/// for ranks 1 to 3; goals 100, 250, 500 and 1000.
/// </summary>
internal sealed class StarTournamentFixture : IDisposable
{
    public const int Now = 1_000_000;
    public const string Id = "stars-1";
    public const string Join = nameof(IRequestFactory.CreateGenericTournamentJoinRequest);
    public const string Status = nameof(IRequestFactory.CreateGenericTournamentStatusRequest);
    public const string Submit = nameof(IRequestFactory.CreateGenericTournamentSubmitRequest);
    public const string Present = nameof(IRequestFactory.CreateGenericTournamentPresentRequest);
    public const string Unclaimed = nameof(IRequestFactory.CreateGenericTournamentGetPastUnclaimedRequest);

    private int _submitIds;

    public StarTournamentFixture()
    {
        Features = new FeatureManagerFixture();
        Start();
    }

    public FeatureManagerFixture Features { get; }

    public (IRequestFactory Factory, ScriptedRequestFactory Script) Cloud { get; private set; }

    public LevelDashFixture.DashAccount Account { get; } = new();

    public MainMap Main { get; } = new() { Farthest = 15 };

    public LevelRushFixture.RecordingInventory Inventory { get; } = new();

    public Screens Screen { get; } = new();

    public StarTournamentConfig Config { get; set; } = new()
    {
        FeatureEnabled = true,
        LevelRequired = 15,
        Rewards = [Reward(1, ("Coin", 500)), Reward(2, ("Coin", 300)), Reward(3, ("Coin", 150), ("BoosterBomb", 1))],
        FeatureNotificationSettings = new FeatureNotificationSettings { NotificationsEnabled = true, NotificationTimes = [3600] },
    };

    public StarTournamentFeatureHandler Handler { get; private set; } = null!;

    public Activation Activation { get; private set; } = null!;

    public CorvaneModules.StarTournament.Model.Rewards Rewards { get; private set; } = null!;

    public Results Results { get; private set; } = null!;

    public ResultsFactory ResultsFactory { get; private set; } = null!;

    public GroupRewards Goals { get; private set; } = null!;

    public StarTournamentCloudRequestFactory Requests { get; private set; } = null!;

    public UnsubmittedStars Unsubmitted { get; private set; } = null!;

    public StarSubmitter Submitter { get; private set; } = null!;

    public Synchronizer Synchronizer { get; private set; } = null!;

    public StarCollectorFactory Collectors { get; private set; } = null!;

    public int Saves { get; private set; }

    public static StarTournamentConfig.Reward Reward(int rank, params (string Item, int Amount)[] items) =>
        new() { Rank = rank, Items = [.. items.Select(i => new GameItemAmount { ItemId = i.Item, Amount = i.Amount })] };

    /// <summary>A scheduled instance with goals (none for an empty list, disabled when <paramref name="goals"/> is null).</summary>
    public static FeatureData Instance(string id = Id, long start = Now - 10, long end = Now + 345_600, int[]? goals = null) =>
        FeatureManagerFixture.Feature(id, StarTournamentFeatureHandler.FEATURE_TYPE_ID, start, end, metaVersion: 1, meta: goals is null ? null : new Hashtable
        {
            ["GroupRewardsEnabled"] = true,
            ["GroupRewards"] = new ArrayList(goals.Select(g => (object)new Hashtable { ["RequiredStars"] = g, ["Rewards"] = new ArrayList { new Hashtable { ["Type"] = "Coin", ["Amount"] = g } } }).ToList()),
        });

    /// <summary>An entry of the answers: device, stars, level, user optional.</summary>
    public static GenericTournamentEntryDTO E(string device, int stars, int level = 16, string user = "") =>
        new() { Id = user.Length > 0 ? user : device, User = user, Device = device, Score = new Hashtable { ["stars"] = stars, ["maxLevel"] = level } };

    /// <summary>A status answer with <paramref name="entries"/>; the own entry is device "me"'s when listed.</summary>
    public static GenericTournamentStatusResult Answer(params GenericTournamentEntryDTO[] entries) => new()
    {
        FeatureId = Id,
        Entry = entries.FirstOrDefault(e => e.Device == "me") is { } me ? new GenericTournamentPlayerEntryDTO { Id = me.Id, User = me.User, Device = me.Device, Score = me.Score } : null,
        Competitors = new GenericTournamentCompetitorsDTO
        {
            Entries = [.. entries],
            Users = [.. entries.Where(e => e.User is { Length: > 0 }).Select(e => new BasicCloudUserDTO { Id = e.User, DisplayName = "Name " + e.User, AccountType = "google" })],
        },
    };

    /// <summary>Steps the game one frame at a time.</summary>
    public void Step(int frames = 4)
    {
        for (int i = 0; i < frames; i++) Features.Host.Step();
    }

    /// <summary>The schedule offers the instance; the player joins and, when <paramref name="participating"/>, has seen the start view.</summary>
    public ActivatedFeatureInstanceData Joined(bool participating = true, int[]? goals = null)
    {
        Features.Schedule(available: [Instance(goals: goals)]);
        Activation.Activate();
        var instance = Features.Manager.GetActivatedFeature(Handler) ?? throw new InvalidOperationException("No star tournament joined.");
        Activation.Participating = participating;
        return instance;
    }

    /// <summary>The submit bodies sent, as "featureId stars submitId".</summary>
    public List<string> Submits() =>
        [.. Cloud.Script.Sent.Where(s => s.Method == Submit).Select(s => (GenericTournamentSubmitParameters)s.Body).Select(b => $"{b.FeatureId} {b.Score!["stars"]} {b.SubmitId}")];

    public void Restart()
    {
        Features.Restart();
        Start();
    }

    public void Dispose() => Features.Dispose();

    private void Start()
    {
        Cloud = ScriptedRequestFactory.Create();
        var config = new Getter(this);
        Handler = new StarTournamentFeatureHandler(new StateMerger(), config, new StarTournamentNotificationProvider());
        Features.Manager.RegisterFeatureHandlers([Handler]);
        Features.ServerSays(Now);
        Activation = new Activation(Features.Manager, Handler, Main, config, () => Saves++);
        Rewards = new CorvaneModules.StarTournament.Model.Rewards(config, Inventory);
        ResultsFactory = new ResultsFactory(new ResultsDataPreparationFactory(Account, new RandomPortraitsAndNames()));
        Results = (Results)ResultsFactory.CreateResults();
        Goals = new GroupRewards(Features.Manager, Handler, Results, Inventory, () => Saves++);
        Requests = new StarTournamentCloudRequestFactory(Cloud.Factory, Activation, Main, Features.Analytics);
        Synchronizer = new Synchronizer(Activation, Screen, Requests, Results, new FiberRunner(), owner => owner is MapOwner);
        var storage = new LocalStorageJSONObject<UnsubmittedStarsData>(new PlayerPrefsSignedString(StarTournamentSystemBuilder.PERSISTED_DATA_DOMAIN, StarTournamentSystemBuilder.UNSUBMITTED_STARS_KEY));
        Unsubmitted = new UnsubmittedStars(storage, Activation, () => "s" + ++_submitIds);
        Submitter = new StarSubmitter(Requests, new FiberRunner(), Unsubmitted);
        Collectors = new StarCollectorFactory(Main, Unsubmitted, Submitter);
    }

    private sealed class Getter(StarTournamentFixture fixture) : IConfigGetter<StarTournamentConfig>
    {
        public StarTournamentConfig? Get() => fixture.Config;
    }

    /// <summary>The main map's progression: a settable farthest unlocked index (human number one more) and stars per level index.</summary>
    public sealed class MainMap : AmberLume.Map.NullMainProgression
    {
        public int Farthest { get; set; }

        public Dictionary<int, int> Stars { get; } = [];

        public override int GetFarthestUnlockedLevelIndex() => Farthest;

        public override int GetFarthestUnlockedLevelHumanNumber() => Farthest + 1;

        public override int GetFarthestCompletedLevelHumanNumber() => Farthest;

        public override int GetNumberOfStarsInLevel(int levelIndex) => Stars.GetValueOrDefault(levelIndex);
    }

    /// <summary>The main map as a full-screen owner.</summary>
    public sealed class MapOwner : IFullScreenOwner
    {
        public IEnumerator ScreenAcquired()
        {
            yield break;
        }

        public void ScreenLost()
        {
        }

        public void ScreenReady()
        {
        }
    }

    /// <summary>The full-screen manager's three hook lists; <see cref="ChangeTo"/> runs the mid-change hooks at once.</summary>
    public sealed class Screens : IFullScreenManager
    {
        public IHookList<ChangeInfo> PreChange { get; } = new HookList<ChangeInfo>();

        public IHookList<ChangeInfo> PostChange { get; } = new HookList<ChangeInfo>();

        public IHookList<ChangeInfo> MidChange { get; } = new HookList<ChangeInfo>();

        public IFullScreenOwner? Top { get; private set; }

        public void ChangeTo(IFullScreenOwner owner)
        {
            var change = new ChangeInfo(Top, owner);
            Top = owner;
            foreach (var hook in MidChange) hook(change);
        }

        public IEnumerator Push(IFullScreenOwner owner) => throw new NotSupportedException();

        public IEnumerator Pop() => throw new NotSupportedException();

        public void PushInstantly(IFullScreenOwner owner) => Top = owner;

        public void PopInstantly() => Top = null;

        public IEnumerator ChangeToSameScreen() => throw new NotSupportedException();
    }
}
