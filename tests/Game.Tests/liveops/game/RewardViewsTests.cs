/*
 * Drives two reward views directly and checks their state. The constructor registers a bare
 * template for the dash view, which the two dash tests show through the view manager with the
 * reward as the view's parameter. The bubble test needs no template or manager: it adds the
 * component to a scene object and gives it short linear curves. Time moves by the frames a test
 * steps, so the expected scales follow from frame counts at 60 frames a second.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Game.Tests.Ui.Views;
using AmberLume.LiveOps;
using CorvaneModules.LevelDash;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.LiveOps.Game;

/// <summary>The small reward views of the live features over the view fixture: the level dash reward view and the daily quest reward bubble.</summary>
public sealed class RewardViewsTests : IDisposable
{
    private const string DashPath = "Test/LevelDashRewardView";

    private readonly ViewFixture _views = new();

    public RewardViewsTests()
    {
        SharedViewTemplates.Register(_views.Runtime.Templates);
        _views.Runtime.Templates.Register(DashPath, static root =>
        {
            var element = root.AddComponent<UIElement>();
            element.mSize = element.lastSize = new Vector2(640f, 960f);
            var view = root.AddComponent<LevelDashRewardView>();
            view.useDefaultViewAnimator = false;
            view.descriptionLabel = SharedViewTemplates.Label(root, "Description", new Vector2(400f, 80f), Vector2.Zero, 30f, Color.White);
            view.trophyIcon = UIWidgetFactory.Create<UIResourceQuad>(root.Runtime, "Trophy", element, new Vector2(200f, 200f), new Vector2(0f, 200f));
            view.claimButton = SharedViewTemplates.Slot(SharedViewTemplates.ButtonRow(element, new Vector2(0f, -300f)), "Claim", SharedViewTemplates.ConfirmButtonPath);
        });
    }

    public void Dispose() => _views.Dispose();

    [Fact]
    public void TheLevelDashRewardShowsItsRanksTrophyAndTextAndItsClaimClosesTheViewOnce()
    {
        var reward = new LevelDashConfig.Reward { Rank = 2, Items = [new ItemAmount { ItemId = "Coin", Amount = 150 }] };
        var view = (LevelDashRewardView)_views.Manager.ShowViewFromPrefab(_views.Template(DashPath), reward).View;
        _views.Step(5);

        Assert.Equal("Buzztastic! You achieved rank 2 in the Level Dash!", view.descriptionLabel!.text);
        Assert.Equal("LevelDash/LevelDashTrophy2", view.trophyIcon!.TextureResource);
        Assert.Equal([("Coin", 150)], view.itemReward.Select(i => (i.ItemId, i.Amount)));
        // The view must hold a list of its own, so that a change to it cannot reach the reward in
        // the configuration.
        Assert.NotSame(reward.Items, view.itemReward);
        Assert.True(view.claimButtonEnabled);

        // Both clicks come before the next frame, so the first one must itself shut out the
        // second; waiting for the closing animation would be too late.
        view.ClaimClicked(null!);
        view.ClaimClicked(null!);
        _views.Step(3);
        Assert.False(view.claimButtonEnabled);
        Assert.True(view.IsClosing);
        Assert.Equal(0, view.ClosingResult);
    }

    [Fact]
    public void ARewardViewShownWithoutARewardShowsRankZeroAndNoItems()
    {
        // A parameter of another type must not throw: the view falls back to rank 0, which also
        // ends the trophy's texture name, and to an empty item list.
        var view = (LevelDashRewardView)_views.Manager.ShowViewFromPrefab(_views.Template(DashPath), "not a reward").View;
        _views.Step(2);
        Assert.Equal(("LevelDash/LevelDashTrophy0", 0), (view.trophyIcon!.TextureResource, view.itemReward.Count));
    }

    [Fact]
    public void ShowingTheBubbleTwicePopsItInOnceAndHidingShrinksItAway()
    {
        var bubble = new SceneObject(_views.Runtime, "Bubble").AddComponent<DailyQuestRewardBubble>();
        // Pop-in takes 0.3 s, or 18 frames, and hiding 0.15 s, or 9 frames.
        bubble.curves = new DailyQuestCurves { rewardPopInCurve = Curve.Linear(0f, 0f, 0.3f, 1f), rewardHideCurve = Curve.Linear(0f, 0f, 0.15f, 1f) };
        bubble.Initialize([]);
        Assert.Equal((false, Vector3.Zero), (bubble.Owner.ActiveSelf, bubble.Transform.LocalScale));

        bubble.Visible = true;
        _views.Step(9);
        // Nine of 18 frames put the scale near 0.5; the wide range allows for a frame more or
        // less.
        float half = bubble.Transform.LocalScale.X;
        Assert.InRange(half, 0.3f, 0.7f);
        bubble.Visible = true;
        // 0.3 s at 60 frames a second from the first show: a second pop-in would still be growing.
        _views.Step(11);
        // Twenty frames after the first show the curve has ended. Restarted at the ninth frame, it
        // would stand near 11/18, about 0.61.
        Assert.Equal(Vector3.One, bubble.Transform.LocalScale);
        Assert.True(bubble.Owner.ActiveSelf);

        bubble.Visible = false;
        // Twelve frames outlast the 9 of the hide curve. That curve also rises from 0 to 1, yet
        // the scale must end at zero and the object inactive.
        _views.Step(12);
        Assert.Equal((false, Vector3.Zero), (bubble.Owner.ActiveSelf, bubble.Transform.LocalScale));
    }
}
