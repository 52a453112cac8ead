using System.Collections;
using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;
using CorvaneModules.StarTournament.Model;
using Fibers;
using GameItemAmount = AmberLume.ItemAmount;

namespace CorvaneModules.StarTournament.View;

/// <summary>
/// The group goals in the ranking: a bar of one equal segment per goal, each goal's star target and its present that
/// opens a bubble with the goal's items. A showing fills the bar through every goal unlocked since the last showing
/// (claiming each: its items reach the inventory), then over the group's share of the way to the next target.
/// </summary>
public sealed class StarTournamentGroupRewardsWidget : Component
{
#pragma warning disable CA1051, IDE1006
    public List<StarTournamentGroupGoalElement> groupGoals = [];
    public StarTournamentGroupRewardsProgressBar? progressBar;
#pragma warning restore CA1051, IDE1006

    [NonSerialized] private readonly Fiber _animationFiber = new(FiberBucket.Update);
    [NonSerialized] private IGroupRewards? _groupRewards;

    public bool IsAnimating => !_animationFiber.IsTerminated;

    public void Initialize(IGroupRewards groupRewards)
    {
        _groupRewards = groupRewards ?? throw new ArgumentNullException(nameof(groupRewards));
        progressBar?.Initialize(groupRewards);
        FindGoals();
    }

    /// <summary>
    /// The goal elements of this copy, by the names the template gives them ("Goal{i}", "Bubble{i}", "Present{i}"): a
    /// copy of the template shares the template's list of plain elements, which points at the template's objects.
    /// </summary>
    private void FindGoals()
    {
        var found = new List<StarTournamentGroupGoalElement>();
        for (int i = 0; ; i++)
        {
            string index = i.ToString(CultureInfo.InvariantCulture);
            var bubble = Transform.Find("Bubble" + index)?.Owner.GetComponent<StarTournamentRewardBubble>();
            var value = Transform.Find("Goal" + index)?.Owner.GetComponent<UILabel>();
            if (bubble is null && value is null) break;
            found.Add(new StarTournamentGroupGoalElement { rewardBubble = bubble, goalValue = value, present = Transform.Find("Present" + index)?.Owner });
        }
        if (found.Count > 0) groupGoals = found;
    }

    public void ShowGroupRewards()
    {
        if (_groupRewards is not { } rewards || !rewards.AreGroupRewardsEnabled()) return;
        for (int i = 0; i < rewards.GetNumberOfRewards() && i < groupGoals.Count; i++)
        {
            if (rewards.GetRewardInfo(i) is { } goal) groupGoals[i].Initialize(goal);
        }
        if (progressBar is not null) _animationFiber.Start(progressBar.UpdateBar());
    }

    /// <summary>A present's tap (payload: the goal's index) opens its bubble and closes the others; a second tap closes it.</summary>
    public void OnPresentClicked(int goalIndex)
    {
        for (int i = 0; i < groupGoals.Count; i++) groupGoals[i].IsShowingReward = i == goalIndex && !groupGoals[i].IsShowingReward;
    }

    [MessageHandler]
    public void PresentClicked(UIEvent e)
    {
        if (e?.payload is int index) OnPresentClicked(index);
    }
}

/// <summary>One goal: its star target, its present and the bubble of its items.</summary>
public sealed class StarTournamentGroupGoalElement
{
#pragma warning disable CA1051, IDE1006
    public StarTournamentRewardBubble? rewardBubble;
    public UILabel? goalValue;
    public SceneObject? present;
#pragma warning restore CA1051, IDE1006

    public bool IsShowingReward
    {
        get => rewardBubble?.IsShowingReward ?? false;
        set
        {
            if (rewardBubble is not null) rewardBubble.IsShowingReward = value;
        }
    }

    public void Initialize(GroupRewardInfo goal)
    {
        ArgumentNullException.ThrowIfNull(goal);
        if (goalValue is not null) goalValue.text = goal.RequiredStars.ToString(CultureInfo.InvariantCulture);
        if (rewardBubble is null) return;
        rewardBubble.Init(goal.Rewards);
        rewardBubble.Owner.SetActive(false);
        rewardBubble.IsShowingReward = false;
    }
}

/// <summary>The bar: <see cref="fillBarAnimationDuration"/> seconds for a full fill, linear.</summary>
public sealed class StarTournamentGroupRewardsProgressBar : Component
{
#pragma warning disable CA1051, IDE1006
    public float fillBarAnimationDuration = 1.5f;
    public UIFilledSprite? fillBar;
#pragma warning restore CA1051, IDE1006

    [NonSerialized] private IGroupRewards? _groupRewards;

    /// <summary>The fill the bar shows now, 0 to 1.</summary>
    public float Fill => fillBar?.fillAmount ?? 0f;

    public void Initialize(IGroupRewards groupRewards) => _groupRewards = groupRewards ?? throw new ArgumentNullException(nameof(groupRewards));

    public IEnumerator UpdateBar()
    {
        if (_groupRewards is not { } rewards) yield break;
        int n = rewards.GetNumberOfRewards();
        if (n == 0) yield break;
        float s = 1f / n;
        if (rewards.AreAllRewardsUnlocked() && rewards.AreAllRewardsClaimed())
        {
            SetFill(1f);
            yield break;
        }
        if (rewards.IsAnyRewardUnclaimed())
        {
            for (int i = rewards.ClaimedRewards; i < n && rewards.IsRewardUnlocked(i); i++)
            {
                rewards.ClaimReward();
                yield return FillFromTo(i * s, (i + 1) * s);
            }
        }
        int c = rewards.ClaimedRewards;
        float t = 0f;
        if (!rewards.AreAllRewardsUnlocked())
        {
            float p = c == 0 ? 0f : rewards.GetRewardInfo(c - 1)?.RequiredStars ?? 0;
            float next = c < n ? rewards.GetRewardInfo(c)?.RequiredStars ?? 0 : rewards.GetTotalRequiredStars();
            t = next > p ? s * Math.Clamp((rewards.GroupStars - p) / (next - p), 0f, 1f) : 0f;
        }
        yield return FillFromTo(c * s, c * s + t);
    }

    private IEnumerator FillFromTo(float a, float b)
    {
        SetFill(a);
        float seconds = (b - a) * fillBarAnimationDuration;
        if (seconds > 0f) yield return FiberAnimation.Animate(seconds, f => SetFill(a + (b - a) * f));
        SetFill(b);
    }

    private void SetFill(float value)
    {
        if (fillBar is not null) fillBar.fillAmount = value;
    }
}

/// <summary>The bubble over a goal's present: its items side by side, scaled in and out.</summary>
public sealed class StarTournamentRewardBubble : Component
{
#pragma warning disable CA1051, IDE1006
    public Transform? rewardsParent;
    public SceneObject? itemTemplate;
    public float itemSize = 64f;
    public float rewardAnimationDuration = 0.4f;
#pragma warning restore CA1051, IDE1006

    [NonSerialized] private readonly Fiber _animationFiber = new(FiberBucket.Update);
    [NonSerialized] private bool _isShowingReward = true;

    public bool IsShowingReward
    {
        get => _isShowingReward;
        set
        {
            if (_isShowingReward == value) return;
            _isShowingReward = value;
            _animationFiber.Start(AnimateReward(value));
        }
    }

    /// <summary>One item per reward, each further one an item size to the left of the template's place.</summary>
    public void Init(List<GameItemAmount> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        if (rewardsParent is null || itemTemplate is null) return;
        for (int i = 0; i < items.Count; i++)
        {
            var copy = Owner.Runtime.Instantiate(itemTemplate, rewardsParent);
            copy.SetActive(true);
            copy.SetLayerRecursively(Owner.Layer);
            copy.Transform.LocalPosition = itemTemplate.Transform.LocalPosition - new Vector3(i * itemSize, 0f, 0f);
            copy.GetComponent<StarTournamentRewardBubbleItem>()?.Initialize(items[i]);
        }
    }

    private IEnumerator AnimateReward(bool show)
    {
        if (show) Owner.SetActive(true);
        var from = Transform.LocalScale;
        var to = show ? Vector3.One : Vector3.Zero;
        yield return FiberAnimation.Animate(rewardAnimationDuration, t => Transform.LocalScale = Vector3.Lerp(from, to, t));
        Transform.LocalScale = to;
        if (!show) Owner.SetActive(false);
    }
}

/// <summary>One item of a bubble: its icon and amount.</summary>
public sealed class StarTournamentRewardBubbleItem : Component
{
#pragma warning disable CA1051, IDE1006
    public UISprite? icon;
    public UILabel? amountLabel;
#pragma warning restore CA1051, IDE1006

    public void Initialize(GameItemAmount item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var meta = AmberLume.InventoryManager.Instance?.GetMetaData(item.ItemId);
        if (amountLabel is not null) amountLabel.text = meta?.GetFormattedString(item.Amount) ?? item.Amount.ToString(CultureInfo.InvariantCulture);
        if (icon is not null && meta?.IconSpriteName is { Length: > 0 } sprite) icon.SpriteName = sprite;
    }
}
