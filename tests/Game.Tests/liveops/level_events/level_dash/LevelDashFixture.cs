using System.Collections;
using AmberLume.Game.Tests.Cloud.Sync;
using AmberLume.Game.Tests.LiveOps.Features;
using CorvaneModules.Accounts;
using CorvaneModules.Configuration;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.DeviceSynchronization;
using CorvaneModules.Features;
using CorvaneModules.LevelDash;
using CorvaneModules.PuzzleGames.LevelDash;
using CorvaneModules.UserSettings;
using GameItemAmount = AmberLume.ItemAmount;

namespace AmberLume.Game.Tests.LiveOps.LevelDash;

/// <summary>
/// The level dash manager over a real feature manager on a manual clock (<see cref="FeatureManagerFixture"/>) and a
/// request factory whose answers the test scripts, each answered one frame after it was sent. The player's cloud
/// device is "me" (user "u-me" once <see cref="Account"/> says so); farthest completed level 12 of 100 available;
/// three rewards; joining from level 10 with 5 levels ahead.
/// </summary>
internal sealed class LevelDashFixture : IDisposable
{
    public const int Now = 1_000_000;
    public const string DashId = "dash-1";
    public const string Join = nameof(IRequestFactory.CreateLevelDashJoinRequest);
    public const string Status = nameof(IRequestFactory.CreateLevelDashStatusRequest);
    public const string Submit = nameof(IRequestFactory.CreateLevelDashSubmitScoreRequest);
    public const string RewardStatusRequest = nameof(IRequestFactory.CreateLevelDashRewardStatusRequest);

    public LevelDashFixture()
    {
        Features = new FeatureManagerFixture();
        Start();
    }

    public FeatureManagerFixture Features { get; }

    public (IRequestFactory Factory, ScriptedRequestFactory Script) Cloud { get; private set; }

    public DashAccount Account { get; } = new();

    public Progress Data { get; } = new();

    public Lists FeatureLists { get; } = new();

    public LevelDashConfig Config { get; set; } = new()
    {
        FeatureEnabled = true,
        LevelRequired = 10,
        MinimumRequiredLevels = 5,
        Rewards = [Reward(1, ("Coin", 500)), Reward(2, ("Coin", 300)), Reward(3, ("Coin", 100))],
        FeatureNotificationSettings = new FeatureNotificationSettings { NotificationsEnabled = true, NotificationTimes = [3600] },
    };

    public LevelDashManager Manager { get; private set; } = null!;

    public int Saves { get; private set; }

    public static LevelDashConfig.Reward Reward(int rank, params (string Item, int Amount)[] items) =>
        new() { Rank = rank, Items = [.. items.Select(i => new GameItemAmount { ItemId = i.Item, Amount = i.Amount })] };

    public static FeatureData Dash(string id = DashId, long start = Now - 10, long end = Now + 259_200) => FeatureManagerFixture.Feature(id, LevelDashManager.Type, start, end);

    /// <summary>An entry of the answers: device, level, group 7, user optional.</summary>
    public static LevelDashEntryDTO E(string device, int level, string user = "") => new() { DeviceId = device, MaxLevel = level, UserId = user, TournamentId = 7 };

    /// <summary>An answer of the four endpoints with <paramref name="entries"/> and their users; the own entry is the one of device "me" when listed.</summary>
    public static LevelDashResult Answer(params LevelDashEntryDTO[] entries) => new()
    {
        FeatureId = DashId,
        Entry = entries.FirstOrDefault(e => e.DeviceId == "me"),
        Competitors = new LevelDashCompetitorsDTO
        {
            Entries = [.. entries],
            Users = [.. entries.Where(e => e.UserId is { Length: > 0 }).Select(e => new CloudUserDTO { Id = e.UserId, DisplayName = "Name " + e.UserId, AccountType = "google", AuthSecret = "secret-" + e.UserId })],
        },
    };

    /// <summary>Steps the game one frame at a time, <paramref name="frames"/> times.</summary>
    public void Step(int frames = 4)
    {
        for (int i = 0; i < frames; i++) Features.Host.Step();
    }

    /// <summary>The schedule offers the dash; the cloud joins the player at their level and the instance activates.</summary>
    public ActivatedFeatureInstanceData Joined(params LevelDashEntryDTO[] entries)
    {
        Features.Schedule(available: [Dash()]);
        Cloud.Script.Answer(Join, 0, Answer(entries.Length > 0 ? entries : [E("me", Data.Farthest), E("rival", 14)]));
        Manager.UpdateFeatureState();
        Step();
        return Features.Manager.GetActivatedFeature(Manager) ?? throw new InvalidOperationException("No dash joined.");
    }

    /// <summary>The game starts again over the same data.</summary>
    public void Restart()
    {
        Features.Restart();
        Start();
    }

    public void Dispose()
    {
        LevelDashManager.ResetInstance();
        Features.Dispose();
    }

    private void Start()
    {
        LevelDashManager.ResetInstance();
        Cloud = ScriptedRequestFactory.Create();
        Manager = new LevelDashManager(Features.Manager, Data, Cloud.Factory, Account, new Getter(this), Features.Analytics, () => Saves++, FeatureLists);
        Features.Manager.RegisterFeatureHandlers([Manager]);
        Features.ServerSays(Now);
    }

    private sealed class Getter(LevelDashFixture fixture) : IConfigGetter<LevelDashConfig>
    {
        public LevelDashConfig? Get() => fixture.Config;
    }

    /// <summary>The main map's progress as the dash reads it; <see cref="EndLevel"/> is a level session's end.</summary>
    public sealed class Progress : ILevelDashDataProvider
    {
        public int Farthest { get; set; } = 12;

        public int MaxAvailable { get; set; } = 100;

        public List<LevelDashConfig.Reward?> Claimed { get; } = [];

        /// <summary>Where each claim is also written, as "claim RANK" or "claim none"; none when null.</summary>
        public List<string>? Log { get; set; }

        public int FarthestCompletedLevelHumanNumber => Farthest;

        public int MaxAvailableLevelHumanNumber => MaxAvailable;

        public event Action? LevelCompleted;

        public void EndLevel(int farthest)
        {
            Farthest = farthest;
            LevelCompleted?.Invoke();
        }

        public void ClaimReward(LevelDashConfig.Reward? reward)
        {
            Claimed.Add(reward);
            Log?.Add("claim " + (reward is null ? "none" : reward.Rank.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }

        public string GetTextForNotification(TimeSpan timeLeft, ActivatedFeatureInstanceData instance) => "notice " + timeLeft.TotalHours;
    }

    /// <summary>The feature lists' refresh: counted, succeeding unless told otherwise.</summary>
    public sealed class Lists : IFeatureListsRefresher
    {
        public bool Fails { get; set; }

        public int Refreshes { get; private set; }

        public IEnumerator Refresh(Action<bool> done)
        {
            Refreshes++;
            yield return null;
            done(!Fails);
        }
    }

    /// <summary>An account with cloud device "me" (none when <see cref="DeviceId"/> is null) and an optional cloud user.</summary>
    public sealed class DashAccount : IAccount
    {
        public string? DeviceId { get; set; } = "me";

        public string? UserId { get; set; }

        public event Action FriendsAndSettingsSynced { add { } remove { } }

        public event Action LoggedIn { add { } remove { } }

        public event Action LoggedOut { add { } remove { } }

        public bool IsUserLoggedIn => UserId is not null;

        public bool HasValidCloudDevice() => DeviceId is not null;

        /// <summary>The signed-in external user; none by default.</summary>
        public CorvaneModules.ExternalAccountsSynchronization.ExternalUser? External { get; set; }

        public bool HasValidExternalUser() => External is not null;

        public CorvaneModules.ExternalAccountsSynchronization.ExternalUser? GetExternalUser() => External;

        public CloudDevice? GetCloudDevice() => DeviceId is null ? null : new CloudDevice { CloudId = DeviceId };

        public bool HasValidCloudUser() => UserId is not null;

        public CloudUser? GetCloudUser() => UserId is null ? null : new CloudUser { CloudId = UserId, DisplayName = "Sam Player" };
    }
}
