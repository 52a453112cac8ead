/*
 * Runs the claim of one engagement reward, from a placement down to the inventory.
 * EngagementRewardsPlacementRunnable takes a new ClaimFlow from the factory for each run. The flow
 * shows the claim view, asks the service about the first waiting identifier, and ends in the
 * hand-over, the already-claimed view or the failed view, logging the outcome. A view only raises
 * a flag when its button is pressed; ViewController polls that flag and closes the view. The
 * routines are iterators stepped by a fiber, so calling one without running it does none of its
 * work. EngagementRewardsClientSystemBuilder makes the spinner and the hand-over that the flow
 * uses.
 */
using System.Collections;
using System.Globalization;
using AmberLume.Engine;
using CorvaneAnalytics;
using CorvaneModules.CorvaneAnalyticsModule;
using CorvaneModules.EngagementRewards;
using CorvaneModules.Foundation;
using CorvaneModules.Inventory;
using CorvaneModules.Localization;
using CorvaneModules.Placements;
using CorvaneModules.PloverUi;
using CorvaneModules.ViewFramework;
using CorvaneModules.EngagementRewardsFlow;
using CorvaneModules.PloverUi.SharedViewControllers;
using Fibers;

namespace CorvaneModules.EngagementRewardsFlow
{
    /// <summary>A view of the claim flow: it may close once its button was pressed.</summary>
    public interface IEngagementRewardView
    {
        /// <summary>
        /// ViewController polls this after showing the view, so an implementation has to turn it
        /// true at some point, or the claim flow waits on that view without end.
        /// </summary>
        bool IsReadyToClose { get; }
    }

    public interface IAssetModelResources
    {
        /// <summary>
        /// Null when the instantiated template carries no IEngagementRewardView; ViewController
        /// then ends at once instead of showing anything.
        /// </summary>
        IEngagementRewardView? CreateEngagementRewardsClaimView();

        IEngagementRewardView? CreateEngagementRewardsAlreadyClaimedView();

        IEngagementRewardView? CreateEngagementRewardsFailedView();
    }

    /// <summary>The three views from their templates, a new instance each time.</summary>
    public sealed class AssetModelResources(TemplateRegistry templates) : IAssetModelResources
    {
        /// <summary>
        /// These paths are the keys under which EngagementRewardsTemplates registers its build
        /// methods. Both sides use the constants, so a changed value stays in step.
        /// </summary>
        public const string ClaimViewPath = "EngagementRewardsClaimView";
        public const string AlreadyClaimedViewPath = "EngagementRewardsAlreadyClaimedView";
        public const string FailedViewPath = "EngagementRewardsFailedView";

        private readonly TemplateRegistry _templates = templates ?? throw new ArgumentNullException(nameof(templates));

        public IEngagementRewardView? CreateEngagementRewardsClaimView() => Create(ClaimViewPath);

        public IEngagementRewardView? CreateEngagementRewardsAlreadyClaimedView() => Create(AlreadyClaimedViewPath);

        public IEngagementRewardView? CreateEngagementRewardsFailedView() => Create(FailedViewPath);

        /// <summary>
        /// Instantiates the template and takes the first component in it, on the root or below,
        /// that implements IEngagementRewardView. A template with two such components would have
        /// just the first one watched for closing.
        /// </summary>
        private IEngagementRewardView? Create(string path) =>
            _templates.Instantiate(path).GetComponentsInChildren<Component>().OfType<IEngagementRewardView>().FirstOrDefault();
    }

    public interface IViewController
    {
        /// <summary>
        /// The routine ends when the view may close, so a caller that yields it continues only
        /// after the player has answered.
        /// </summary>
        IEnumerator ShowView();
    }

    /// <summary>Shows one view and closes it once it is ready to close (tested every frame from the showing's step).</summary>
    public sealed class ViewController(IViewPresentation viewPresentation, IEngagementRewardView? view) : IViewController
    {
        public IEnumerator ShowView()
        {
            // A missing view, or one that is not an IView, ends the routine without an error, and
            // the caller carries on as if the view had been closed. A claim view that cannot be
            // made therefore does not stop the claim.
            if (view is not IView shown) yield break;
            // The closing is registered before the view is shown, so it also runs when the fiber
            // is ended during the wait, not only after a button press.
            yield return new Fiber.OnExit(() => viewPresentation.CloseAndDestroyView(shown));
            viewPresentation.ShowView(shown);
            while (!view.IsReadyToClose) yield return null;
        }
    }

    public interface IViewControllerFactory
    {
        IViewController CreateClaimViewController();

        IViewController CreateAlreadyClaimedViewController();

        IViewController CreateFailedViewController();
    }

    public sealed class ViewControllerFactory(IAssetModelResources resources, IViewPresentation viewPresentation) : IViewControllerFactory
    {
        /// <summary>
        /// The view is instantiated here, while its closing is registered only inside ShowView.
        /// Create a controller right before running it, as ClaimFlow does, and run it once, because
        /// the view's flag is not reset.
        /// </summary>
        public IViewController CreateClaimViewController() => new ViewController(viewPresentation, resources.CreateEngagementRewardsClaimView());

        public IViewController CreateAlreadyClaimedViewController() => new ViewController(viewPresentation, resources.CreateEngagementRewardsAlreadyClaimedView());

        public IViewController CreateFailedViewController() => new ViewController(viewPresentation, resources.CreateEngagementRewardsFailedView());
    }

    public interface IEngagementRewardsFlowWaitForProgressViewController
    {
        void ShowView(string text);

        /// <summary>
        /// Has to accept a call with no spinner showing: ClaimFlow closes the spinner on each
        /// outcome and again from its exit action.
        /// </summary>
        void CloseView();
    }

    public interface IEngagementRewardsFlowRewardFlowProvider
    {
        /// <summary>
        /// Called only after the service has confirmed the claim, so the items passed in are
        /// already used up on the service's side.
        /// </summary>
        IEnumerator GiveItems(IReadOnlyList<AmberLume.ItemAmount> items);
    }

    /// <summary>"engagementRewardsRequested": the outcome of one claim flow.</summary>
    [Event("engagementRewardsRequested", true, Category = "EngagementRewards")]
    [EventDescription("The engagement reward requested event is sent every time the user requests rewards from a engagement reward program")]
    public sealed class EngagementRewardsRequestedEvent : BasicEvent
    {
        [EventPropertyDescription("Content of the reward")]
        public RequiredParam<string> Rewards { get; set; }

        [EventPropertyDescription("On which platform was the link clicked (Instagram/Facebook/...)")]
        public RequiredParam<string> Source { get; set; }

        [EventPropertyDescription("The link's reward identifier")]
        public RequiredParam<string> Id { get; set; }

        [EventPropertyDescription("Campaign ID")]
        public RequiredParam<string> CampaignId { get; set; }

        [EventPropertyDescription("What happened to the flow - Success, AlreadyClaimed, CampaignAlreadyClaimed, Error")]
        public RequiredParam<string> State { get; set; }
    }

    public interface IAnalyticsReporter
    {
        /// <summary>
        /// The state is one of "Success", "AlreadyClaimed", "CampaignAlreadyClaimed" or "Error",
        /// passed by ClaimFlow as literals; a renamed one changes what is reported.
        /// </summary>
        void LogRequestedEvent(IReadOnlyList<AmberLume.ItemAmount> rewards, string source, string id, string campaignId, string state);
    }

    public sealed class AnalyticsReporter(IAnalytics analytics) : IAnalyticsReporter
    {
        private readonly IAnalytics _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));

        /// <summary>"5xCoin,2xLife": each item's amount and id, joined by commas.</summary>
        public static string RewardsText(IReadOnlyList<AmberLume.ItemAmount> rewards) =>
            string.Join(",", rewards.Select(r => string.Format(CultureInfo.InvariantCulture, "{0}x{1}", r.Amount, r.ItemId)));

        /// <summary>
        /// A null source, id or campaign id is sent as an empty string, since the event's
        /// parameters are required. The rewards must not be null, but may be empty, which gives an
        /// empty text.
        /// </summary>
        public void LogRequestedEvent(IReadOnlyList<AmberLume.ItemAmount> rewards, string source, string id, string campaignId, string state) =>
            _analytics.LogEvent(new EngagementRewardsRequestedEvent
            {
                Rewards = new RequiredParam<string>(RewardsText(rewards)), Source = new RequiredParam<string>(source ?? string.Empty), Id = new RequiredParam<string>(id ?? string.Empty),
                CampaignId = new RequiredParam<string>(campaignId ?? string.Empty), State = new RequiredParam<string>(state),
            });
    }

    public interface IClaimFlow
    {
        IEnumerator Run();
    }

    /// <summary>
    /// One reward per run: the claim view, the query under the spinner "Claiming Reward", then the claim and the hand-over
    /// with the shared reward view, or the already-claimed or failed view; one "engagementRewardsRequested" per run. A claim
    /// whose answer was lost shows the failed view and is claimed again at a later run. Main thread; the placement's fiber.
    /// </summary>
    public sealed class ClaimFlow(IEngagementRewards service, IEngagementRewardsFlowWaitForProgressViewController waitController, IEngagementRewardsFlowRewardFlowProvider rewardFlowProvider,
        IViewControllerFactory viewControllerFactory, IAnalyticsReporter analyticsReporter) : IClaimFlow
    {
        public const string SpinnerText = "Claiming Reward";

        public IEnumerator Run()
        {
            var identifiers = service.GetRewardIdentifiers();
            // With nothing waiting the run ends here, before any view, spinner or event.
            if (identifiers.Count == 0) yield break;
            // Registered before the first wait, so a run cut short at a later step still takes the
            // spinner down. After a normal outcome the spinner is already gone, and
            // WaitForProgressViewController returns without doing anything.
            yield return new Fiber.OnExit(waitController.CloseView);
            yield return RunClaim();
            // One identifier is handled per run: with A and B waiting, this run deals with A only.
            string identifier = identifiers[0];
            var result = new EnumeratorResult<EngagementReward>();
            yield return service.GetReward(identifier, result);
            waitController.ShowView(L.Get(SpinnerText));
            var reward = result.value!;
            if (!reward.Success)
            {
                // A failed query has no reward to describe, so the list is empty and "Error" fills
                // the source and the campaign id as well. The run stops before ConsumeReward, so
                // nothing is claimed.
                analyticsReporter.LogRequestedEvent([], "Error", identifier, "Error", "Error");
                waitController.CloseView();
                yield return viewControllerFactory.CreateFailedViewController().ShowView();
                yield break;
            }
            var items = Items(reward);
            // The query itself says the reward was taken before, so it is neither consumed nor
            // handed over; the items are used for the event only.
            if (reward.ClaimedAlready)
            {
                analyticsReporter.LogRequestedEvent(items, reward.Network ?? string.Empty, identifier, reward.CampaignId ?? string.Empty, "AlreadyClaimed");
                waitController.CloseView();
                yield return viewControllerFactory.CreateAlreadyClaimedViewController().ShowView();
                yield break;
            }
            // The items are given only after this second answer. Handing them over on the query's
            // result alone would give a reward that the service may still refuse.
            var claimed = new EnumeratorResult<bool>();
            yield return service.ConsumeReward(identifier, claimed);
            if (claimed.value)
            {
                // The spinner is closed before the hand-over, because GiveItems waits until the
                // reward view is closed and the spinner would otherwise stay up beside it.
                waitController.CloseView();
                analyticsReporter.LogRequestedEvent(items, reward.Network ?? string.Empty, identifier, reward.CampaignId ?? string.Empty, "Success");
                yield return rewardFlowProvider.GiveItems(items);
                yield break;
            }
            // A false result has two meanings, and this test separates a lost answer from a
            // refusal. The flag is read from the concrete EngagementRewards class, so with another
            // implementation of the interface each false result is treated as a refusal below.
            if (service is CorvaneModules.EngagementRewards.EngagementRewards { LastClaimUnanswered: true })
            {
                // The cloud may have granted it: the identifier stays, and the next run claims it again.
                analyticsReporter.LogRequestedEvent(items, reward.Network ?? string.Empty, identifier, reward.CampaignId ?? string.Empty, "Error");
                waitController.CloseView();
                yield return viewControllerFactory.CreateFailedViewController().ShowView();
                yield break;
            }
            // Reached when the query reported the reward as free but the claim was answered with a
            // refusal. The player sees the same view as for "AlreadyClaimed", so only the state in
            // the event tells the two cases apart.
            analyticsReporter.LogRequestedEvent(items, reward.Network ?? string.Empty, identifier, reward.CampaignId ?? string.Empty, "CampaignAlreadyClaimed");
            waitController.CloseView();
            yield return viewControllerFactory.CreateAlreadyClaimedViewController().ShowView();
        }

        /// <summary>
        /// Not an iterator itself: the claim view is instantiated as soon as this is called, and
        /// shown when the returned routine is stepped.
        /// </summary>
        private IEnumerator RunClaim() => viewControllerFactory.CreateClaimViewController().ShowView();

        /// <summary>
        /// Missing rewards become an empty list, which hands over nothing. Amounts are not checked
        /// here, so the event reports what the service sent, including an item that
        /// RewardFlowProvider later refuses.
        /// </summary>
        private static List<AmberLume.ItemAmount> Items(EngagementReward reward) =>
            [.. (reward.Rewards ?? []).Select(g => new AmberLume.ItemAmount { ItemId = g.ItemId, Amount = g.Amount })];
    }

    public interface IEngagementRewardsFlowClaimFlowFactory
    {
        IClaimFlow CreateClaimFlow();
    }

    public sealed class ClaimFlowFactory(IEngagementRewards service, IEngagementRewardsFlowWaitForProgressViewController waitController, IEngagementRewardsFlowRewardFlowProvider rewardFlowProvider,
        IViewControllerFactory viewControllerFactory, IAnalyticsReporter analyticsReporter) : IEngagementRewardsFlowClaimFlowFactory
    {
        /// <summary>
        /// Flows share these services but keep no state of their own between runs; the spinner
        /// controller is the same instance for each flow.
        /// </summary>
        public IClaimFlow CreateClaimFlow() => new ClaimFlow(service, waitController, rewardFlowProvider, viewControllerFactory, analyticsReporter);
    }

    /// <summary>What the claim flow's module offers.</summary>
    public sealed class EngagementRewardsFlowSystem(IEngagementRewardsFlowClaimFlowFactory claimFlowFactory) : ISystem
    {
        public readonly IEngagementRewardsFlowClaimFlowFactory claimFlowFactory = claimFlowFactory;
    }

    /// <summary>Builds the claim flow's factory over the service, its views, the spinner and the hand-over.</summary>
    public sealed class EngagementRewardsFlowSystemBuilder(IEngagementRewards service, IAnalytics analytics, IViewPresentation viewPresentation,
        IEngagementRewardsFlowWaitForProgressViewController waitForProgressViewController, IEngagementRewardsFlowRewardFlowProvider rewardFlowProvider) : ISystemBuilder
    {
        public ISystem Build()
        {
            // Read once, at build time, so a current runtime has to exist before this builder
            // runs.
            var templates = Runtime.Current.Templates;
            var factory = new ViewControllerFactory(new AssetModelResources(templates), viewPresentation);
            return new EngagementRewardsFlowSystem(new ClaimFlowFactory(service, waitForProgressViewController, rewardFlowProvider, factory, new AnalyticsReporter(analytics)));
        }

        public Type GetSystemType() => typeof(EngagementRewardsFlowSystem);
    }
}

namespace AmberLume
{
    /// <summary>The claim view: "A gift for you!" with its gift box and a button.</summary>
    public sealed class ClaimView : UIView, IEngagementRewardView, IView
    {
        /// <summary>
        /// Once true it stays true, so an instance serves a single showing; the next one needs a
        /// new instance from the template.
        /// </summary>
        public bool IsReadyToClose { get; private set; }

        /// <summary>
        /// The template passes this method's name to its button through nameof. The handler only
        /// sets the flag: ViewController sees it when next stepped, and its exit action closes the
        /// view.
        /// </summary>
        [MessageHandler]
        public void CloseView(UIEvent e) => IsReadyToClose = true;
    }

    /// <summary>"This gift was already collected."</summary>
    public sealed class AlreadyClaimedView : UIView, IEngagementRewardView, IView
    {
        public bool IsReadyToClose { get; private set; }

        /// <summary>
        /// Reached from the "OK" button or the back key; the claim flow ends after this view, with
        /// no items given.
        /// </summary>
        [MessageHandler]
        public void CloseView(UIEvent e) => IsReadyToClose = true;
    }

    /// <summary>"We could not get your gift. Please try again later."</summary>
    public sealed class FailedView : UIView, IEngagementRewardView, IView
    {
        public bool IsReadyToClose { get; private set; }

        [MessageHandler]
        public void CloseView(UIEvent e) => IsReadyToClose = true;
    }

    /// <summary>The spinner of the claim, over the shared spinner view: one at a time.</summary>
    public sealed class WaitForProgressViewController(ISpinnerViewController spinnerViewController) : IEngagementRewardsFlowWaitForProgressViewController
    {
        /// <summary>
        /// Null while no spinner is showing. It holds the view that CloseSpinnerView needs back.
        /// </summary>
        private IUIView? _spinner;

        public void ShowView(string text)
        {
            // A second call while a spinner is up is ignored, its text too: showing "A" and then
            // "B" leaves "A", and one CloseView removes it.
            if (_spinner is null) _spinner = spinnerViewController.ShowSpinnerView(text);
        }

        public void CloseView()
        {
            if (_spinner is null) return;
            spinnerViewController.CloseSpinnerView(_spinner);
            _spinner = null;
        }
    }

    public interface IEngagementRewardsAnimator
    {
        IEnumerator AnimateClaimingRewards(List<ItemAmount> items);
    }

    /// <summary>The shared reward view titled "Rewards", waited for until it closes.</summary>
    public sealed class EngagementRewardsAnimator(IUIViewManager? viewManager) : IEngagementRewardsAnimator
    {
        public IEnumerator AnimateClaimingRewards(List<ItemAmount> items)
        {
            // With no manager given and none current, the routine ends without a view. The items
            // are not lost, since RewardFlowProvider added them before calling this.
            if ((viewManager ?? UIViewManager.Current) is not { } manager) yield break;
            // The view gets its own copy of the list, so later changes to the caller's list do not
            // reach it.
            var state = manager.ShowView<RewardView>(new RewardView.Input { title = L.Get("Rewards"), rewards = [.. items] });
            yield return state.WaitForClose();
        }
    }

    /// <summary>
    /// Hands a claimed reward over: each item the inventory knows with an amount of 1 to <see cref="MaxAmount"/> is added
    /// (reason "EngagementReward") in the step of the claim's answer, before the reward view shows; any other is skipped
    /// and logged as a client error.
    /// </summary>
    public sealed class RewardFlowProvider(IInventoryService inventory, IEngagementRewardsAnimator animator, IAnalytics? analytics = null) : IEngagementRewardsFlowRewardFlowProvider
    {
        public const string Reason = "EngagementReward";
        /// <summary>
        /// The highest amount accepted for one item, inclusive: 1 and 100,000 are added, 0 and
        /// 100,001 are refused. It limits each entry, not the total of several entries with the
        /// same id.
        /// </summary>
        public const int MaxAmount = 100_000;
        public const string RefusedPrizeError = "EngagementRewardPrizeRefused";

        /// <summary>
        /// The loop has no yield, so once the routine is stepped all items are dealt with in one
        /// go, and ending the fiber during the reward view takes nothing back.
        /// </summary>
        public IEnumerator GiveItems(IReadOnlyList<ItemAmount> items)
        {
            var given = new List<ItemAmount>();
            foreach (var item in items)
            {
                // The amount and the empty id are tested first, so the inventory is asked only
                // about a usable id.
                if (item.Amount is < 1 or > MaxAmount || string.IsNullOrEmpty(item.ItemId) || !inventory.DoesItemExist(item.ItemId))
                {
                    // A refused item does not stop the others: of 5 coins and 0 lives, the coins
                    // are still added. Without analytics the item is skipped with no record.
                    analytics?.LogEvent(new global::ClientErrorEvent(RefusedPrizeError, string.Empty, null, item.ItemId, item.Amount.ToString(CultureInfo.InvariantCulture)));
                    continue;
                }
                inventory.Add(item.ItemId, item.Amount, Reason);
                given.Add(new ItemAmount { ItemId = item.ItemId, Amount = item.Amount });
            }
            // Only items really added are shown; when each one was refused, no reward view opens.
            if (given.Count > 0) yield return animator.AnimateClaimingRewards(given);
        }
    }

    /// <summary>What the game's side of the claim offers the flow: the hand-over and the spinner.</summary>
    public sealed class EngagementRewardsClientSystem(IEngagementRewardsFlowRewardFlowProvider rewardFlowProvider, IEngagementRewardsFlowWaitForProgressViewController waitForProgressViewController) : ISystem
    {
        public readonly IEngagementRewardsFlowRewardFlowProvider rewardFlowProvider = rewardFlowProvider;
        public readonly IEngagementRewardsFlowWaitForProgressViewController waitForProgressViewController = waitForProgressViewController;
    }

    public sealed class EngagementRewardsClientSystemBuilder(IInventoryService inventoryService, IUIViewManager viewManager, ISpinnerViewController spinnerViewController, IAnalytics analytics) : ISystemBuilder
    {
        public ISystem Build() => new EngagementRewardsClientSystem(
            new RewardFlowProvider(inventoryService, new EngagementRewardsAnimator(viewManager), analytics), new WaitForProgressViewController(spinnerViewController));

        public Type GetSystemType() => typeof(EngagementRewardsClientSystem);
    }

    /// <summary>The claim at the placements whose configuration lists "EngagementRewards".</summary>
    public sealed class EngagementRewardsPlacementRunnable(IEngagementRewardsFlowClaimFlowFactory factory) : IPlacementRunnableNoBreak
    {
        /// <summary>
        /// Has to equal the name used in the placement configuration, because ID returns it to the
        /// registry.
        /// </summary>
        public const string RunnableId = "EngagementRewards";

        public string ID => RunnableId;

        public IEnumerator Run(IPlacementViewMediator placementViewMediator) => factory.CreateClaimFlow().Run();
    }

    public sealed class EngagementRewardsPlacementSystem : ISystem;

    public sealed class EngagementRewardsPlacementSystemBuilder(IEngagementRewardsFlowClaimFlowFactory claimFlowFactory, IPlacementRunnableRegistry placementRunnableRegistry) : ISystemBuilder
    {
        public ISystem Build()
        {
            // Registering the runnable is the whole effect of this build; the returned system is
            // empty and only marks the module as built.
            placementRunnableRegistry.RegisterRunnable(new EngagementRewardsPlacementRunnable(claimFlowFactory));
            return new EngagementRewardsPlacementSystem();
        }

        public Type GetSystemType() => typeof(EngagementRewardsPlacementSystem);
    }
}
