using System.Collections;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.Inventory;
using Fibers;

namespace CorvaneModules.PloverUi;

/// <summary>A dialog with a title over the reward grid: it plays the grid's animation once and closes by itself with 0.</summary>
public sealed class RewardView : UIView
{
    /// <summary>The parameters of one showing.</summary>
    public sealed class Input
    {
        public string title = string.Empty;
        public List<ItemAmount> rewards = [];
    }

    public DialogFrame? dialog;
    public RewardGrid? rewardGrid;
    [NonSerialized] private Fiber? _animFiber;
    [NonSerialized] public Input? input;

    protected override void OnCreate()
    {
        base.OnCreate();
        _animFiber = new Fiber();
    }

    /// <summary>
    /// Parameter 0 must be a <see cref="Input"/>; no parameters at all close the view with 0.
    /// </summary>
    /// <exception cref="ArgumentException">Parameter 0 is null or of another type.</exception>
    protected override void ViewLoad(object?[] parameters)
    {
        if (parameters is null || parameters.Length == 0)
        {
            Close(0);
            return;
        }
        input = parameters[0] as Input ?? throw new ArgumentException(
            $"{nameof(RewardView)} is shown with a {nameof(RewardView)}.{nameof(Input)} as parameter 0, not {parameters[0]?.GetType().Name ?? "null"}.", nameof(parameters));
        if (dialog is not null) dialog.Title = input.title;
        // A pooled view shows a new list: the last showing's icons go first.
        rewardGrid?.Clear();
        rewardGrid?.Initialize(input.rewards, overridePresetColumns: true);
    }

    protected override void ViewDidAppear()
    {
        _animFiber ??= new Fiber();
        _animFiber.Start(PlayRewards());
    }

    private IEnumerator PlayRewards()
    {
        if (rewardGrid is not null) yield return rewardGrid.Animate(detach: false, dimBackground: true);
        Close(0);
    }
}

/// <summary>The reward grid alone: the items fly away and the view closes by itself (or by its close button) with 0.</summary>
public sealed class GenericRewardGridView : UIView
{
    public RewardGrid? rewardGrid;
    [NonSerialized] public List<ItemAmount>? rewards;

    /// <summary>Parameter 0 is the list of items (or null); an empty parameter array keeps the previous showing's items.</summary>
    protected override void ViewLoad(object?[] parameters)
    {
        if (parameters.Length >= 1) rewards = parameters[0] as List<ItemAmount>;
    }

    protected override void ViewDidAppear()
    {
        if (rewards is not { Count: > 0 })
        {
            Close(0);
            return;
        }
        FiberCtrl.Pool.Run(ShowRewards());
    }

    private IEnumerator ShowRewards()
    {
        if (rewardGrid is not null)
        {
            rewardGrid.Clear();
            rewardGrid.Initialize(rewards!, overridePresetColumns: true);
            yield return rewardGrid.Animate(detach: true, dimBackground: true);
        }
        Close(0);
    }

    [MessageHandler]
    public void CloseClicked(UIEvent e) => Close(0);
}
