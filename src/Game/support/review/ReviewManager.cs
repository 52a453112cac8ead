using System.Collections;
using CorvaneModules.Configuration;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.JsonSerialization;
using CorvaneModules.Localization;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PloverUi.SharedViewControllers;
using CorvaneModules.UserSupport.Cloud.Requests;
using AmberLume.Engine;

namespace CorvaneModules.UserSupport.Review;

/// <summary>Configuration section "ReviewConfig"; every member 0 when absent.</summary>
[ConfigProvider("ReviewConfig")]
public sealed class ReviewConfig
{
    /// <summary>"AskForReviewEveryNthRun": counted runs before an ask; negative switches counting and asking off.</summary>
    [JsonSerializable("AskForReviewEveryNthRun")]
    public int AskForReviewEveryNthRun { get; set; }

    /// <summary>"AskForReviewMinInterval": seconds that must have passed since the last ask.</summary>
    [JsonSerializable("AskForReviewMinInterval")]
    public int AskForReviewMinInterval { get; set; }

    /// <summary>"Layout": 0 shows the rating view's acceptance layout, any other value its ask layout.</summary>
    [JsonSerializable("Layout")]
    public int Layout { get; set; }
}

/// <summary>What the review prompt's views need of the game.</summary>
/// <param name="Views">The view manager the views show on; null while there is none.</param>
/// <param name="Templates">Where the views' templates are registered.</param>
/// <param name="Inventory">Where the five-star reward goes.</param>
/// <param name="LogInteraction">Logs the rating view's answer: whether the player rated, and the not-again tick.</param>
public sealed record ReviewViewServices(Func<UIViewManager?> Views, TemplateRegistry Templates, AmberLume.IInventoryManager Inventory, Action<bool, bool> LogInteraction);

/// <summary>
/// The game's review prompt: a plug-in of the main map that counts each progression of the avatar to a dot farther than
/// any reached since the start, and shows the rating view, the feedback question, the keyboard, the thanks and the
/// five-star reward through the view manager. Main thread, on the map flow's sequence fiber.
/// </summary>
public sealed class ReviewManager : ReviewManagerBase, IMapPlugin
{
    public const string FeedbackTitle = "Feedback";
    public const string FeedbackText = "We want to hear from you. What would it take to make Amber Lume a 5 Star game?";
    public const string TellUs = "Tell Us", NotNow = "Not Now";
    public const string ThankYouTitle = "Thank you!", ThankYouText = "Thank you for your feedback!", Ok = "Ok";
    public const string FailedTitle = "Something went wrong";
    public const string FailedText = "Your feedback could not be sent. It is kept in your support conversation, so you can send it from there.";

    private readonly IConfigurationManager _configurationManager;
    private readonly ReviewViewServices _services;
    private MapFlow? _mapFlow;
    private int _prevDotToOpen;

    public ReviewManager(IConfigurationManager configurationManager, IMapFacade? mapFacade, IUser user, ICloudRequestFactory requestFactory, ReviewPlatform platform,
        ReviewViewServices services, ISpinnerViewController? spinner = null)
        : base(string.Empty, Config(configurationManager).AskForReviewEveryNthRun, Config(configurationManager).AskForReviewMinInterval, user, requestFactory, platform, spinner)
    {
        _configurationManager = configurationManager;
        _services = services ?? throw new ArgumentNullException(nameof(services));
        configurationManager.ConfigurationUpdated += OnConfigurationUpdated;
        if (mapFacade is not null) mapFacade.MapPlugins = [.. mapFacade.MapPlugins, this];
    }

    private static ReviewConfig Config(IConfigurationManager configuration) =>
        (configuration ?? throw new ArgumentNullException(nameof(configuration))).GetConfig<ReviewConfig>() ?? new ReviewConfig();

    private void OnConfigurationUpdated()
    {
        var config = Config(_configurationManager);
        UpdateConfig(config.AskForReviewEveryNthRun, config.AskForReviewMinInterval);
    }

    // ---- the map hook -------------------------------------------------------------------------------

    public void ViewsCreated(AmberLume.LevelDatabases.MapIdentifier mapIdentifier, IMapScreenContent content, MapFlow mapFlow)
    {
        if (mapIdentifier != AmberLume.LevelDatabases.MapIdentifier.Main || ReferenceEquals(mapFlow, _mapFlow)) return;
        _mapFlow?.PreAvatarProgression.Unregister(HandlePreProgression);
        _mapFlow = mapFlow;
        _mapFlow?.PreAvatarProgression.Register(HandlePreProgression);
    }

    public void ViewsDestroyed(AmberLume.LevelDatabases.MapIdentifier mapIdentifier, IMapScreenContent content)
    {
        if (mapIdentifier != AmberLume.LevelDatabases.MapIdentifier.Main) return;
        _mapFlow?.PreAvatarProgression.Unregister(HandlePreProgression);
        _mapFlow = null;
    }

    /// <summary>A routine: a run is counted when the sequence opens a dot farther than any before it in this process.</summary>
    public IEnumerator HandlePreProgression(MapFlow.SequenceInfo sequenceInfo)
    {
        if (sequenceInfo.DotIndexToOpen <= _prevDotToOpen) yield break;
        _prevDotToOpen = sequenceInfo.DotIndexToOpen;
        yield return MarkRun(null);
    }

    // ---- the views ----------------------------------------------------------------------------------

    private T Make<T>(string path) where T : UIView =>
        _services.Templates.Instantiate(path).GetComponent<T>() ?? throw new InvalidOperationException($"The template '{path}' carries no {typeof(T).Name}.");

    private UIViewManager Views => _services.Views() ?? throw new InvalidOperationException("The review prompt shows its views before a view manager exists.");

    protected override IEnumerator ShowAskForReviewView(Action<AskForReviewViewResult, bool> closed)
    {
        var view = Make<AskForReviewView>(AskForReviewView.TemplatePath);
        view.layout = Config(_configurationManager).Layout;
        var state = Views.ShowViewInstance(view);
        yield return state.WaitForClose();
        var result = state.ClosingResult is AskForReviewView.Result given ? given : new AskForReviewView.Result(AskForReviewViewResult.EXIT, view.DontAskAgain);
        _services.LogInteraction(result.askForReviewViewResult != AskForReviewViewResult.EXIT, result.dontAskAgain);
        closed(result.askForReviewViewResult, result.dontAskAgain);
    }

    protected override IEnumerator ShowRewardForReviewView()
    {
        if (GotReward) yield break;
        var view = Make<ReviewRewardView>(ReviewRewardView.TemplatePath);
        view.inventory = _services.Inventory;
        yield return Views.ShowViewInstance(view).WaitForClose();
        GotReward = true;
        CorvanePlayerPrefs.Save();
    }

    protected override IEnumerator ShowAskForFeedbackView(Action<FeedbackResult> closed)
    {
        var state = Views.ShowView<MessageBoxView>(L.Get(FeedbackTitle), L.Get(FeedbackText), L.Get(TellUs), L.Get(NotNow));
        yield return state.WaitForClose();
        closed(state.ClosingResult is int answer && answer == 0 ? FeedbackResult.NOW : FeedbackResult.NOT_NOW);
    }

    protected override IEnumerator ShowThankYouView()
    {
        yield return Views.ShowView<MessageBoxView>(L.Get(ThankYouTitle), L.Get(ThankYouText), L.Get(Ok)).WaitForClose();
    }

    protected override IEnumerator ShowFeedbackFailedView()
    {
        yield return Views.ShowView<MessageBoxView>(L.Get(FailedTitle), L.Get(FailedText), L.Get(Ok)).WaitForClose();
    }

    protected override IEnumerator ShowFeedbackKeyboardView(Action<string> entered, Action<FeedbackKeyboardResult> closed)
    {
        var view = Make<FeedbackKeyboardView>(FeedbackKeyboardView.TemplatePath);
        view.MessageEntered += entered;
        var state = Views.ShowViewInstance(view);
        yield return state.WaitForClose();
        view.MessageEntered -= entered;
        closed(state.ClosingResult is FeedbackKeyboardResult result ? result : FeedbackKeyboardResult.CANCELLED);
    }
}
