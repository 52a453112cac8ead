using System.Collections;
using System.Globalization;
using AmberLume.Engine;
using CorvaneModules.Configuration;
using CorvaneModules.Features;
using CorvaneModules.Inventory;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.OneLifeChallenge;
using CorvaneModules.PuzzleGames.TreasureHunt;

namespace AmberLume;

/// <summary>
/// The game's side of the climb: the prize (granted entry by entry under "OneLifeChallengeReward", then its view),
/// the start, reminder, ended and result views, and the expiry notice with the hours left as a plain decimal number,
/// passed through the notices' greeting. The configuration is read each time it is needed.
/// </summary>
public sealed class OneLifeChallengeProvider : IOneLifeChallengeProvider
{
    public const string RewardAnalyticsTag = "OneLifeChallengeReward";
    public const string NotificationFormat = "There are only {0} hours left of the Hive Climb!";

    private readonly IConfigGetter<OneLifeChallengeConfig> _config;
    private readonly IInventoryService _inventory;
    private readonly TemplateRegistry _templates;
    private readonly UIViewManager _viewManager;
    private readonly Func<string, string> _greet;

    /// <param name="config">Gives the current "OneLifeChallengeConfig".</param>
    /// <param name="inventory">Where the prize goes.</param>
    /// <param name="templates">The views' templates.</param>
    /// <param name="viewManager">Shows the views.</param>
    /// <param name="greet">Puts the player's greeting before a notice's text when it can make one.</param>
    public OneLifeChallengeProvider(IConfigGetter<OneLifeChallengeConfig> config, IInventoryService inventory, TemplateRegistry templates, UIViewManager viewManager,
        Func<string, string>? greet = null)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _inventory = inventory ?? throw new ArgumentNullException(nameof(inventory));
        _templates = templates ?? throw new ArgumentNullException(nameof(templates));
        _viewManager = viewManager ?? throw new ArgumentNullException(nameof(viewManager));
        _greet = greet ?? (static text => text);
    }

    /// <summary>Opens the climb's map from the start view's main button; set once the climb's system exists.</summary>
    public Action? OpenMap { get; set; }

    public IEnumerator ClaimReward()
    {
        LevelEventRewards.Grant(_inventory, _config.Get()?.Rewards, RewardAnalyticsTag, OneLifeChallengeLog.Instance);
        return Show<OneLifeChallengeRewardView>(OneLifeChallengeTemplates.RewardViewPath);
    }

    public IEnumerator ShowEventStartView() => ShowStart(session: false);

    public IEnumerator ShowEventStartSessionView() => ShowStart(session: true);

    public IEnumerator ShowEventEndedView() =>
        _viewManager.ShowView<MessageBoxView>(L.Get("Hive Climb"), L.Get("The Hive Climb is over! Better luck next time!"), L.Get("Ok")).WaitForClose();

    public IEnumerator ShowLevelResultView() => Show<OneLifeChallengeLevelResultView>(OneLifeChallengeTemplates.LevelResultViewPath);

#pragma warning disable CA1863 // the format is the translation of the moment
    public string GetNotificationText(TimeSpan timeLeft, ActivatedFeatureInstanceData instance) =>
        _greet(string.Format(CultureInfo.InvariantCulture, L.Get(NotificationFormat), timeLeft.TotalHours));
#pragma warning restore CA1863

    private IEnumerator ShowStart(bool session)
    {
        var state = _viewManager.ShowViewFromPrefab(View<OneLifeChallengeStartInfoView>(OneLifeChallengeTemplates.StartInfoViewPath), session);
        state.View!.OpenMap = OpenMap;
        return state.WaitForClose();
    }

    private IEnumerator Show<T>(string path) where T : UIView => _viewManager.ShowViewFromPrefab(View<T>(path)).WaitForClose();

    private T View<T>(string path) where T : UIView =>
        _templates.Get(path).GetComponent<T>() ?? throw new InvalidOperationException($"The one-life challenge template {path} has no {typeof(T).Name}.");
}
