using AmberLume;
using System.Collections;
using CorvaneModules.Configuration;
using CorvaneModules.Foundation;
using CorvaneModules.Inventory;
using CorvaneModules.JsonSerialization;
using CorvaneModules.Tournament;

namespace CorvaneModules.UserSettings
{
    /// <summary>What the player settings store is made with: the new player's defaults and the table converter.</summary>
    public sealed class UserSettingsInitializationData
    {
        public UserSettingsInitializationData(Action<IUserSettings>? defaultSettingsHandler, Action<Hashtable, Hashtable>? versionConverter)
        {
            this.defaultSettingsHandler = defaultSettingsHandler;
            this.versionConverter = versionConverter;
        }

#pragma warning disable IDE1006 // the names the settings composer reads
        /// <summary>Run when no local settings document exists; null for none.</summary>
        public readonly Action<IUserSettings>? defaultSettingsHandler;

        /// <summary>Run on (private, public) tables before they are decoded; null for none.</summary>
        public readonly Action<Hashtable, Hashtable>? versionConverter;
#pragma warning restore IDE1006
    }

    public sealed class UserSettingsInitializationSystem : ISystem
    {
        public readonly UserSettingsInitializationData userSettingsInitializationData;

        public UserSettingsInitializationSystem(UserSettingsInitializationData userSettingsInitializationData) =>
            this.userSettingsInitializationData = userSettingsInitializationData;
    }

    /// <summary>What a brand-new player starts with: full lives and full tournament lives from the configuration.</summary>
    public sealed class UserSettingsInitializer
    {
        private readonly IConfigGetter<LivesConfig> _livesConfig;
        private readonly IConfigGetter<TournamentConfig> _tournamentConfig;

        public UserSettingsInitializer(IConfigGetter<LivesConfig> livesConfig, IConfigGetter<TournamentConfig> tournamentConfig)
        {
            _livesConfig = livesConfig ?? throw new ArgumentNullException(nameof(livesConfig));
            _tournamentConfig = tournamentConfig ?? throw new ArgumentNullException(nameof(tournamentConfig));
        }

        /// <summary>Sets "TournamentLife" and then "Life" in the inventory section, overwriting them; saves nothing.</summary>
        /// <exception cref="InvalidOperationException">The store has no inventory section.</exception>
        public void ApplyDefaultUserSettings(IUserSettings userSettings)
        {
            ArgumentNullException.ThrowIfNull(userSettings);
            var inventory = userSettings.GetSettings<PersistableState>()
                ?? throw new InvalidOperationException($"The player settings have no inventory section ({nameof(PersistableState)}).");
            inventory.Set(AmberLume.InventoryItem.TournamentLife, _tournamentConfig.Get()?.LifeRegenerationMaxCount ?? 0);
            inventory.Set(AmberLume.InventoryItem.Life, _livesConfig.Get()?.NotLoggedInMaxlives ?? 0);
        }
    }

    /// <summary>Supplies the player settings store's initialisation: the new player's defaults, no converter.</summary>
    public sealed class UserSettingsInitializationSystemBuilder : ISystemBuilder
    {
        private readonly IConfigurationGetterFactory _configurationGetterFactory;

        public UserSettingsInitializationSystemBuilder(IConfigurationGetterFactory configurationGetterFactory) =>
            _configurationGetterFactory = configurationGetterFactory;

        public ISystem Build()
        {
            var initializer = new UserSettingsInitializer(_configurationGetterFactory.GetConfiguration<LivesConfig>(), _configurationGetterFactory.GetConfiguration<TournamentConfig>());
            return new UserSettingsInitializationSystem(new UserSettingsInitializationData(initializer.ApplyDefaultUserSettings, null));
        }

        public Type GetSystemType() => typeof(UserSettingsInitializationSystem);
    }
}

namespace CorvaneModules.Tournament
{
    /// <summary>The tournament configuration, section "TournamentConfig"; absent keys read as 0.</summary>
    [ConfigProvider("TournamentConfig")]
    public sealed class TournamentConfig
    {
        /// <summary>Human level number that unlocks the Bronze tournament.</summary>
        [JsonSerializable("LevelNrRequiredForTournament")]
        public int LevelNrRequiredForTournament { get; set; }

        /// <summary>Human level number that unlocks the Silver tournament.</summary>
        [JsonSerializable("LevelNrRequiredForSilverTournament")]
        public int LevelNrRequiredForSilverTournament { get; set; }

        /// <summary>Human level number that unlocks the Gold tournament.</summary>
        [JsonSerializable("LevelNrRequiredForGoldTournament")]
        public int LevelNrRequiredForGoldTournament { get; set; }

        /// <summary>Seconds to regenerate one tournament life.</summary>
        [JsonSerializable("LifeRegenerationTime")]
        public int LifeRegenerationTime { get; set; }

        /// <summary>Tournament lives regenerate up to this count; a new player starts with it.</summary>
        [JsonSerializable("LifeRegenerationMaxCount")]
        public int LifeRegenerationMaxCount { get; set; }

        /// <summary>The prize table of each rank; empty when the section has none.</summary>
        [JsonSerializable("Ranks")]
        public List<TournamentRankConfig> Ranks { get; set; } = [];

        /// <summary>The first rank entry whose identifier is the rank's name ("Bronze", "Silver", "Gold"); null when none is.</summary>
        public TournamentRankConfig? GetRankConfig(CorvaneModules.Tournaments.TournamentRank rank)
        {
            string name = rank.ToString();
            foreach (var entry in Ranks)
            {
                if (entry is not null && string.Equals(entry.Identifier, name, StringComparison.Ordinal)) return entry;
            }
            return null;
        }
    }

    /// <summary>One rank's prizes: its tiers in ascending order of position.</summary>
    public sealed class TournamentRankConfig
    {
        [JsonSerializable("Identifier")]
        public string? Identifier { get; set; }

        [JsonSerializable("Prizes")]
        public List<TournamentPrizeConfig> Prizes { get; set; } = [];
    }

    /// <summary>A prize tier: the positions from <see cref="RankFrom"/> to <see cref="RankTo"/> (1 = winner) win <see cref="Rewards"/>.</summary>
    public sealed class TournamentPrizeConfig
    {
        [JsonSerializable("RankFrom")]
        public int RankFrom { get; set; }

        [JsonSerializable("RankTo")]
        public int RankTo { get; set; }

        [JsonSerializable("Reward")]
        public List<AmberLume.ItemAmount> Rewards { get; set; } = [];
    }
}

namespace AmberLume
{
    /// <summary>The lives configuration, section "LivesConfig"; every key is an integer and absent keys read as 0.</summary>
    [ConfigProvider("LivesConfig")]
    public sealed class LivesConfig
    {
        /// <summary>Seconds for one life to regenerate.</summary>
        [JsonSerializable("LifeRegenerationTime")]
        public int LifeRegenerationTime { get; set; }

        /// <summary>Seconds of unlimited lives a purchase for unlimited lives grants.</summary>
        [JsonSerializable("InfiniteLivesDurationInSeconds")]
        public int InfiniteLivesDurationInSeconds { get; set; }

        /// <summary>Least real seconds since the application started between two unlimited-lives popups.</summary>
        [JsonSerializable("InfiniteLivesPopupInterval")]
        public int InfiniteLivesPopupInterval { get; set; }

        /// <summary>Lowest farthest-unlocked level number (1-based) at which the unlimited-lives popup may show.</summary>
        [JsonSerializable("LevelRequiredForInfiniteLivesPopup")]
        public int LevelRequiredForInfiniteLivesPopup { get; set; }

        /// <summary>Cooldown of the send-lives prompt in seconds; 0 or less switches the prompt off.</summary>
        [JsonSerializable("MinSecondsBetweenShowSendLivesAtStart")]
        public int MinSecondsBetweenShowSendLivesAtStart { get; set; }

        /// <summary>Most lives while no external account is logged in; a new player starts with it.</summary>
        [JsonSerializable("NotLoggedInMaxlives")]
        public int NotLoggedInMaxlives { get; set; }

        /// <summary>Most lives while an external account is logged in.</summary>
        [JsonSerializable("LoggedInMaxlives")]
        public int LoggedInMaxlives { get; set; }
    }
}
