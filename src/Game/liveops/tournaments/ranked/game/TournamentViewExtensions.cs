using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.Foundation;
using CorvaneModules.Lives;
using CorvaneModules.PloverUi;
using CorvaneModules.Tournament.UI;
using CorvaneModules.Tournament.Views;

namespace CorvaneModules.Tournament;

/// <summary>The game's part of the ticket shop: the purchase and landing sounds of the UI setup.</summary>
public sealed class TicketShopViewExtension : Component, TicketShopView.IExtension
{
    public void PurchaseSuccessful() => UISetup.Get()?.purchaseSuccessful.Play();

    public void AnimatedItemLandingInInventory() => UISetup.Get()?.itemPutIntoInventory.Play();
}

/// <summary>The game's part of the unlocked view: the free tickets in a reward grid, animated when the player continues.</summary>
public sealed class TournamentUnlockedViewExtension : Component, TournamentUnlockedView.IExtension
{
#pragma warning disable CA1051, IDE1006
    public RewardGrid? rewardGrid;
#pragma warning restore CA1051, IDE1006

    public void SetRewardVisuals(IReadOnlyList<AmberLume.ItemAmount> rewards) => rewardGrid?.Initialize(rewards, overridePresetColumns: true);

    public IEnumerator AnimateGivingRewards()
    {
        if (rewardGrid is not null) yield return rewardGrid.Animate(detach: true, dimBackground: true);
    }
}

/// <summary>The game's part of a prize row: the tier's rewards in a reward grid of the row's own columns.</summary>
public sealed class TournamentRewardItemExtension : Component, TournamentRewardItem.IExtension
{
#pragma warning disable CA1051, IDE1006
    public RewardGrid? rewardGrid;
#pragma warning restore CA1051, IDE1006

    public void InitializeRewardVisuals(TournamentPrizeConfig prizeTier)
    {
        ArgumentNullException.ThrowIfNull(prizeTier);
        if (rewardGrid is null) return;
        rewardGrid.Clear();
        rewardGrid.Initialize(prizeTier.Rewards, overridePresetColumns: false);
    }

    public IEnumerator AnimateGivingReward()
    {
        if (rewardGrid is not null) yield return rewardGrid.Animate(detach: true, dimBackground: true);
    }
}

/// <summary>The game's part of the tutorial: the message on its label and the mascot that cheers and bows out at the end.</summary>
public sealed class TournamentTutorialViewExtension : Component, TournamentTutorialView.IExtension
{
#pragma warning disable CA1051, IDE1006
    public UILabel? message;
    public SceneObject? shareBee;
    public float exitAnimationDelay = 0.4f;
#pragma warning restore CA1051, IDE1006

    public void SetTutorialText(string text)
    {
        if (message is not null) message.text = text;
    }

    /// <summary>The clip the mascot plays as it bows out, when it is a skeleton.</summary>
    public const string ExitClip = "cheer";

    public IEnumerator AnimateExit()
    {
        if (shareBee?.GetComponentInChildren<AmberLume.Presentation.SkeletonAnimation>() is { } skeleton && skeleton.SkeletonData?.FindAnimation(ExitClip) is { } clip)
        {
            skeleton.SetAnimation(0, ExitClip, false);
            yield return CorvaneModules.FibersModule.FiberHelper.Wait(clip.Duration);
        }
        var bee = shareBee?.Transform;
        var start = bee?.LocalScale ?? Vector3.One;
        for (float t = 0f; t < exitAnimationDelay; t += Owner.Runtime.Clock.DeltaTime)
        {
            if (bee is not null) bee.LocalScale = start * (1f - t / exitAnimationDelay);
            yield return null;
        }
        if (bee is not null) bee.LocalScale = Vector3.Zero;
    }
}

/// <summary>
/// The game's part of the tournament map's overlay: the rank's icon on the prizes button, and the lives bar counting
/// tournament lives at its anchor while the overlay has the focus; tapping it without a tournament life opens the
/// no-more-lives view in tournament mode.
/// </summary>
public sealed class TournamentMapButtonsExtension : Component, TournamentViewButtons.IExtension, TournamentViewButtons.IFocusListener
{
#pragma warning disable CA1051, IDE1006
    public UIElement? lifeButtonAnchor;
#pragma warning restore CA1051, IDE1006

    [NonSerialized] private LivesOverlay? _livesOverlay;

    public LivesOverlay? LivesOverlay => _livesOverlay;

    public void UpdateRewardButtonIcon(UISprite? rewardButton, RankSetup rankSetup)
    {
        ArgumentNullException.ThrowIfNull(rankSetup);
        if (rewardButton is not null) rewardButton.SpriteName = rankSetup.iconSpriteName;
    }

    public void WillAppear(UIView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        _livesOverlay = view.ObtainOverlay<LivesOverlay>();
        if (_livesOverlay?.lifeBar is { } bar) bar.LivesType = AmberLume.InventoryItem.TournamentLife;
    }

    public void GotFocus(UIView view)
    {
        if (_livesOverlay is null) return;
        _livesOverlay.OnLifeButtonClicked = OpenNoMoreLives;
        if (lifeButtonAnchor is null) return;
        _livesOverlay.Transform.Position = lifeButtonAnchor.Transform.Position;
        if (_livesOverlay.GetComponent<UIElement>() is { } element) element.SetSizeAndDoLayout(lifeButtonAnchor.Size);
    }

    public void LostFocus(UIView view)
    {
        if (_livesOverlay is not null) _livesOverlay.OnLifeButtonClicked = null;
    }

    public void DidDisappear(UIView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (_livesOverlay is null) return;
        view.ReleaseOverlay<LivesOverlay>();
        _livesOverlay = null;
    }

    /// <summary>The lives bar's tap: the no-more-lives view in tournament mode when no tournament life is left, else nothing.</summary>
    public static void OpenNoMoreLives()
    {
        if (ManagerRepository.Has<ITournament>() && ManagerRepository.Get<ITournament>()!.Lives < 1) UIViewManager.Instance.ShowView<NoMoreLivesView>(true);
    }
}
