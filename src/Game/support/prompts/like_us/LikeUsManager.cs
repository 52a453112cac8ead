using AmberLume;
using CorvaneModules.Configuration;
using CorvaneModules.JsonSerialization;
using CorvaneModules.RuntimeTools;
using CorvaneModules.UserSettings;

namespace CorvaneModules.LikeUs;

/// <summary>
/// Configuration section "SocialConfig": the game's pages on the social networks and the gift for following each.
/// Members absent from the configuration are null or 0.
/// </summary>
[ConfigProvider("SocialConfig")]
public sealed class SocialConfig
{
    /// <summary>"TwitterTrackUrl": a tracking address; not read by the game.</summary>
    [JsonSerializable("TwitterTrackUrl")]
    public string? TwitterTrackUrl { get; set; }

    /// <summary>"GooglePlusTrackUrl": a tracking address; not read by the game.</summary>
    [JsonSerializable("GooglePlusTrackUrl")]
    public string? GooglePlusTrackUrl { get; set; }

    /// <summary>"FacebookAppUrl": another platform's app address; not read by the game.</summary>
    [JsonSerializable("FacebookAppUrl")]
    public string? FacebookAppUrl { get; set; }

    /// <summary>"FacebookAppUrlAndroid": the address the Facebook app is started with.</summary>
    [JsonSerializable("FacebookAppUrlAndroid")]
    public string? FacebookAppUrlAndroid { get; set; }

    /// <summary>"InstagramAppUrl": the address the Instagram app is started with.</summary>
    [JsonSerializable("InstagramAppUrl")]
    public string? InstagramAppUrl { get; set; }

    /// <summary>"YouTubeAppUrl": the address the YouTube app is started with.</summary>
    [JsonSerializable("YouTubeAppUrl")]
    public string? YouTubeAppUrl { get; set; }

    /// <summary>"FacebookNormalUrl": the Facebook page in the browser; an absolute https address.</summary>
    [JsonSerializable("FacebookNormalUrl")]
    public string? FacebookNormalUrl { get; set; }

    /// <summary>"TwitterAppUrl": the address the Twitter app is started with.</summary>
    [JsonSerializable("TwitterAppUrl")]
    public string? TwitterAppUrl { get; set; }

    /// <summary>"TwitterNormalUrl": the Twitter page in the browser; an absolute https address.</summary>
    [JsonSerializable("TwitterNormalUrl")]
    public string? TwitterNormalUrl { get; set; }

    /// <summary>"InstagramNormalUrl": the Instagram page in the browser; an absolute https address.</summary>
    [JsonSerializable("InstagramNormalUrl")]
    public string? InstagramNormalUrl { get; set; }

    /// <summary>"YouTubeNormalUrl": the YouTube channel in the browser; an absolute https address.</summary>
    [JsonSerializable("YouTubeNormalUrl")]
    public string? YouTubeNormalUrl { get; set; }

    /// <summary>"LevelRequiredForLoginToFacebookView": not read by the game.</summary>
    [JsonSerializable("LevelRequiredForLoginToFacebookView")]
    public int LevelRequiredForLoginToFacebookView { get; set; }

    /// <summary>"LevelRequiredForSharingLevelCompleted": not read by the game.</summary>
    [JsonSerializable("LevelRequiredForSharingLevelCompleted")]
    public int LevelRequiredForSharingLevelCompleted { get; set; }

    /// <summary>"MinimumStarsRequiredToShowSubsequentShareBee": not read by the game.</summary>
    [JsonSerializable("MinimumStarsRequiredToShowSubsequentShareBee")]
    public int MinimumStarsRequiredToShowSubsequentShareBee { get; set; }

    /// <summary>"FacebookRewards": the gift for liking the Facebook page.</summary>
    [JsonSerializable("FacebookRewards")]
    public ItemPackage? FacebookRewards { get; set; }

    /// <summary>"TwitterRewards": the gift for following on Twitter.</summary>
    [JsonSerializable("TwitterRewards")]
    public ItemPackage? TwitterRewards { get; set; }

    /// <summary>"InstagramRewards": the gift for following on Instagram.</summary>
    [JsonSerializable("InstagramRewards")]
    public ItemPackage? InstagramRewards { get; set; }

    /// <summary>"YouTubeRewards": the gift for following on YouTube.</summary>
    [JsonSerializable("YouTubeRewards")]
    public ItemPackage? YouTubeRewards { get; set; }

    /// <summary>"RequiredLevel": the farthest unlocked level's human number from which the follow button shows.</summary>
    [JsonSerializable("RequiredLevel")]
    public int RequiredLevel { get; set; }
}

/// <summary>Opens a social network's page: in its app when the app is installed, else in the browser.</summary>
public interface ISocialPageOpener
{
    /// <summary>Whether the app of <paramref name="packageName"/> is installed.</summary>
    bool IsAppInstalled(string packageName);

    /// <summary>Starts the app of <paramref name="packageName"/> with <paramref name="appAddress"/>.</summary>
    void StartApp(string packageName, string appAddress);

    /// <summary>Opens <paramref name="webAddress"/> in the browser.</summary>
    void OpenWebPage(string webAddress);
}

/// <summary>
/// The one-time gifts for following the game on the social networks, in a fixed order: Facebook, Instagram,
/// Twitter, YouTube. The state lives in the player settings ("lu"). Main thread only.
/// </summary>
public sealed class LikeUsManager
{
    /// <summary>The analytics tag of the items a gift adds.</summary>
    public const string AnalyticsTag = "likeUsFreebie";

    public enum LikeUsType
    {
        Facebook = 0,
        Twitter = 1,
        Instagram = 2,
        YouTube = 3,
    }

    /// <summary>The private player-settings section "lu": which networks' gifts were paid. A merge keeps a gift paid on any device paid.</summary>
    [SettingsProvider("lu", false)]
    public sealed class PersistableState : IPersistableState<PersistableState>
    {
        [JsonSerializable("fbFreebie")]
        public bool FacebookFreeGiftConsumed { get; set; }

        [JsonSerializable("twFreebie")]
        public bool TwitterFreeGiftConsumed { get; set; }

        [JsonSerializable("igFreebie")]
        public bool InstagramFreeGiftConsumed { get; set; }

        [JsonSerializable("ytFreebie")]
        public bool YouTubeFreeGiftConsumed { get; set; }

        static bool IPersistableState<PersistableState>.MergeReadsLast => false;

        /// <summary>Each flag becomes its own value or the cloud copy's.</summary>
        public void MergeFromOther(PersistableState newest, PersistableState? last)
        {
            ArgumentNullException.ThrowIfNull(newest);
            FacebookFreeGiftConsumed |= newest.FacebookFreeGiftConsumed;
            TwitterFreeGiftConsumed |= newest.TwitterFreeGiftConsumed;
            InstagramFreeGiftConsumed |= newest.InstagramFreeGiftConsumed;
            YouTubeFreeGiftConsumed |= newest.YouTubeFreeGiftConsumed;
        }

        /// <summary>Whether the gift of <paramref name="type"/> was paid.</summary>
        public bool IsConsumed(LikeUsType type) => type switch
        {
            LikeUsType.Facebook => FacebookFreeGiftConsumed,
            LikeUsType.Instagram => InstagramFreeGiftConsumed,
            LikeUsType.Twitter => TwitterFreeGiftConsumed,
            _ => YouTubeFreeGiftConsumed,
        };

        /// <summary>Whether all four gifts were paid.</summary>
        public bool AllConsumed => FacebookFreeGiftConsumed && InstagramFreeGiftConsumed && TwitterFreeGiftConsumed && YouTubeFreeGiftConsumed;

        internal void Consume(LikeUsType type)
        {
            switch (type)
            {
                case LikeUsType.Facebook: FacebookFreeGiftConsumed = true; break;
                case LikeUsType.Instagram: InstagramFreeGiftConsumed = true; break;
                case LikeUsType.Twitter: TwitterFreeGiftConsumed = true; break;
                default: YouTubeFreeGiftConsumed = true; break;
            }
        }
    }

    /// <summary>One network's gift, addresses and app package.</summary>
    public readonly record struct Network(LikeUsType Type, ItemPackage? Gift, string? AppAddress, string? WebAddress, string PackageName);

    /// <summary>The order in which the networks are offered.</summary>
    public static readonly IReadOnlyList<LikeUsType> Order = [LikeUsType.Facebook, LikeUsType.Instagram, LikeUsType.Twitter, LikeUsType.YouTube];

    private readonly IUserSettings _userSettings;
    private readonly IConfigGetter<SocialConfig> _config;
    private readonly IInventoryManager _inventory;
    private readonly ISocialPageOpener _opener;

    private LikeUsManager(IUserSettings userSettings, IConfigGetter<SocialConfig> config, IInventoryManager inventory, ISocialPageOpener opener)
    {
        _userSettings = userSettings ?? throw new ArgumentNullException(nameof(userSettings));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _inventory = inventory ?? throw new ArgumentNullException(nameof(inventory));
        _opener = opener ?? throw new ArgumentNullException(nameof(opener));
    }

    private static readonly GameStateSlot<LikeUsManager> Slot = new("follow gifts");

    /// <summary>The single instance of the running game; null until <see cref="CreateInstance"/>.</summary>
    public static LikeUsManager? Instance
    {
        get => Slot.Value;
        private set => Slot.Value = value;
    }

    /// <summary>Makes the single instance (a later call replaces it).</summary>
    public static LikeUsManager CreateInstance(IUserSettings userSettings, IConfigGetter<SocialConfig> config, IInventoryManager inventory, ISocialPageOpener opener) =>
        Instance = new LikeUsManager(userSettings, config, inventory, opener);

    /// <summary>The player's state; null when the settings have no "lu" section.</summary>
    public PersistableState? State => _userSettings.GetSettings<PersistableState>();

    /// <summary>The social configuration; null when there is none.</summary>
    public SocialConfig? Config => _config.Get();

    /// <summary>The first network in <see cref="Order"/> whose gift was not paid; YouTube when all were.</summary>
    public LikeUsType CurrentLikeUsType => State is { } state ? Order.FirstOrDefault(t => !state.IsConsumed(t), LikeUsType.YouTube) : LikeUsType.Facebook;

    /// <summary>The current network's gift; null without a configuration or a gift.</summary>
    public ItemPackage? CurrentSocialRewards => NetworkOf(CurrentLikeUsType, Config).Gift;

    /// <summary>The network's row of the configuration.</summary>
    public static Network NetworkOf(LikeUsType type, SocialConfig? config) => type switch
    {
        LikeUsType.Facebook => new(type, config?.FacebookRewards, config?.FacebookAppUrlAndroid, config?.FacebookNormalUrl, "com.facebook.katana"),
        LikeUsType.Instagram => new(type, config?.InstagramRewards, config?.InstagramAppUrl, config?.InstagramNormalUrl, "com.instagram.android"),
        LikeUsType.Twitter => new(type, config?.TwitterRewards, config?.TwitterAppUrl, config?.TwitterNormalUrl, "com.twitter.android"),
        _ => new(type, config?.YouTubeRewards, config?.YouTubeAppUrl, config?.YouTubeNormalUrl, "com.youtube.android"),
    };

    /// <summary>
    /// Whether the follow button shows: with a state and a configuration, from <see cref="SocialConfig.RequiredLevel"/>
    /// on, until all four gifts were paid.
    /// </summary>
    public bool ShouldShowButton(int farthestUnlockedHumanNumber) =>
        State is { } state && Config is { } config && farthestUnlockedHumanNumber >= config.RequiredLevel && !state.AllConsumed;

    /// <summary>
    /// Pays the current network's gift ("likeUsFreebie"), marks it paid, opens its page (the app when it is installed,
    /// else the web address) and saves the player settings. An empty gift pays nothing but still marks and opens.
    /// </summary>
    /// <exception cref="InvalidOperationException">The player settings have no "lu" section.</exception>
    public void GiveRewardAndUpdateNextSocialNetwork()
    {
        var state = State ?? throw new InvalidOperationException("The player settings have no section \"lu\"; the follow gifts need it.");
        var network = NetworkOf(CurrentLikeUsType, Config);
        foreach (var item in network.Gift?.Items ?? [])
            _inventory.Add(new InventoryItem(item.ItemId), item.Amount, AnalyticsTag, string.Empty, string.Empty);
        state.Consume(network.Type);
        Open(network);
        _userSettings.SaveLocalSettings();
    }

    private void Open(Network network)
    {
        if (_opener.IsAppInstalled(network.PackageName) && !string.IsNullOrEmpty(network.AppAddress)) _opener.StartApp(network.PackageName, network.AppAddress);
        else if (!string.IsNullOrEmpty(network.WebAddress)) _opener.OpenWebPage(network.WebAddress);
    }
}
