using System.Collections;
using AmberLume;
using AmberLume.Engine;
using AmberLume.Presentation;
using Fibers;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Surveys;

/// <summary>
/// The present of a finished survey: it bobs ("Claim") until the claim button is pressed; the claim deactivates the
/// survey and saves first, then adds the items ("Survey"), opens the lid ("opening"), waits, lets the sparkle turn
/// ("open cycle"), shows the reward grid and closes with 1. Only the first click counts. Main thread.
/// </summary>
public sealed class SurveyRewardView : UIView
{
    public const string TemplatePath = "Surveys/SurveyRewardView";
    public const string ClaimAnimation = "Claim", OpeningAnimation = "opening", OpenCycleAnimation = "open cycle";
    public const string AnalyticsTag = "Survey";
    public const string PresentSkeletonPath = "Skeletons/SurveyPresent";

    public SceneObject? ClaimButton;
    public SceneObject? ClaimButtonDisabled;
    public SkeletonAnimation? presentSpine;
    public RewardGrid? rewardGrid;
    public float chestOpenAnimationDelay = 0.6f;
    public UILabel? title;

    private SurveyRewardData? _reward;
    private Func<bool>? _deactivateAndSave;
    private IInventoryManager? _inventory;
    private Fiber? _fiber;

    public bool Claimed { get; private set; }

    public void Initialize(SurveyRewardData reward, Func<bool> deactivateAndSave, IInventoryManager inventory)
    {
        _reward = reward ?? throw new ArgumentNullException(nameof(reward));
        _deactivateAndSave = deactivateAndSave ?? throw new ArgumentNullException(nameof(deactivateAndSave));
        _inventory = inventory ?? throw new ArgumentNullException(nameof(inventory));
        if (title is not null)
        {
            title.Owner.SetActive(reward.Text.Length > 0);
            title.text = reward.Text;
        }
        ClaimButtonDisabled?.SetActive(false);
        ClaimButton?.SetActive(true);
        presentSpine?.SetAnimation(0, ClaimAnimation, true);
        if (rewardGrid is not null)
        {
            rewardGrid.Initialize(reward.Items);
            rewardGrid.Owner.SetActive(false);
            if (rewardGrid.itemArea is { } area) area.Owner.SetActive(false);
        }
    }

    [MessageHandler]
    public void OkClicked(UIEvent e)
    {
        if (Claimed || _reward is null) return;
        Claimed = true;
        _fiber = new Fiber();
        _fiber.Start(Claim());
    }

    protected override void ViewWillDisappear() => _fiber?.Terminate();

    private IEnumerator Claim()
    {
        ClaimButton?.SetActive(false);
        ClaimButtonDisabled?.SetActive(true);
        title?.Owner.SetActive(false);
        // Deactivated and saved before the items: a run killed in between never offers the survey and its reward again.
        _deactivateAndSave!();
        foreach (var item in _reward!.Items) _inventory!.Add(new InventoryItem(item.ItemId), item.Amount, AnalyticsTag, string.Empty, string.Empty);
        presentSpine?.SetAnimation(0, OpeningAnimation, false);
        float waited = 0f;
        while (waited < chestOpenAnimationDelay)
        {
            waited += Owner.Runtime.Clock.DeltaTime;
            yield return null;
        }
        presentSpine?.SetAnimation(0, OpenCycleAnimation, true);
        if (rewardGrid is not null)
        {
            rewardGrid.Owner.SetActive(true);
            if (rewardGrid.itemArea is { } area) area.Owner.SetActive(true);
        }
        for (int i = 0; i < 30; i++) yield return null;
        Close(1);
    }
}
