using AmberLume.Game.Tests.Map.Objects;
using AmberLume.Game.Tests.Ui.Views;
using AmberLume.LiveOps;
using CorvaneModules.Lives;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.OneLifeChallenge;
using CorvaneModules.PuzzleGames.TreasureHunt;

namespace AmberLume.Game.Tests.LiveOps.LevelEvents;

/// <summary>
/// The room the hunt's and the climb's map top bars make for the lives bar, on the real view manager: the bar comes
/// down into view, the lives bar below it, and its tap opens the out-of-lives view only without a life left and only
/// while the map's bar has the focus.
/// </summary>
public sealed class LevelEventLivesBarTests : IDisposable
{
    private readonly ViewFixture _views = new(registerViews: false);

    public LevelEventLivesBarTests()
    {
        SharedViewTemplates.Register(_views.Runtime.Templates);
        LivesOverlayTemplate.Register(_views.Runtime.Templates);
        TreasureHuntTemplates.Register(_views.Runtime.Templates);
        OneLifeChallengeTemplates.Register(_views.Runtime.Templates);
        PuzzleGame.Initialize<MainMapButtonsTests.ScriptedGame>();
        MainMapButtonsTests.ScriptedGame.Player = new MainMapButtonsTests.Player();
    }

    public void Dispose() => _views.Dispose();

    public static TheoryData<string> Bars => new() { TreasureHuntTemplates.TopBarPath, OneLifeChallengeTemplates.MapButtonsViewPath };

    private UIView Show(string path)
    {
        var template = _views.Runtime.Templates.Get(path).GetComponent<UIView>()!;
        _views.Manager.AddNewViewToPool(template);
        var view = (UIView)_views.Manager.ShowView(template.Name).View;
        _views.Step(5);
        return view;
    }

    [Theory]
    [MemberData(nameof(Bars))]
    public void TheBarComesDownIntoViewWithTheLivesBarBelowItAndGoesBackOnClose(string path)
    {
        var view = Show(path);
        var room = view.GetComponent<LevelEventLivesBar>()!;
        var bar = room.topBarElement!;
        // Authored just above the view, it now has its top edge at the view's top edge.
        float shown = bar.Transform.LocalPosition.Y;
        Assert.Equal(view.GetComponent<UIElement>()!.Size.Y / 2f, shown + bar.Size.Y / 2f, 0.01f);
        var lives = _views.Manager.FindOverlay<LivesOverlay>()!;
        Assert.Same(lives, room.livesOverlay);
        Assert.Equal(-bar.Size.Y, lives.Transform.LocalPosition.Y);

        view.Close(0);
        _views.Step(30);
        Assert.Equal(shown + bar.Size.Y, bar.Transform.LocalPosition.Y);
        Assert.Null(room.livesOverlay);
        Assert.Equal(0f, lives.Transform.LocalPosition.Y);
    }

    [Theory]
    [InlineData(0, "NoMoreLivesView")]
    [InlineData(1, "")]
    [InlineData(5, "")]
    public void ATapOnTheLivesBarOpensTheOutOfLivesViewOnlyWithoutALife(int livesLeft, string expected)
    {
        foreach (string path in new[] { TreasureHuntTemplates.TopBarPath, OneLifeChallengeTemplates.MapButtonsViewPath })
        {
            var view = Show(path);
            var lives = _views.Manager.FindOverlay<LivesOverlay>()!;
            Assert.NotNull(lives.OnLifeButtonClicked);
            MainMapButtonsTests.ScriptedGame.Player = new MainMapButtonsTests.Player { Lives = livesLeft };
            var recorder = new MainMapButtonsTests.RecordingViews();
            UIViewManager.Instance = recorder;
            try
            {
                lives.OnLifeButtonClicked!();
            }
            finally
            {
                UIViewManager.Instance = _views.Manager;
            }
            Assert.Equal(expected, string.Join(" ", recorder.Shown));

            // Covered or closing, the map's bar lets the tap go.
            view.Owner.BroadcastMessage(ViewMessages.ViewLostFocus);
            Assert.Null(lives.OnLifeButtonClicked);
            view.Close(0);
            _views.Step(30);
        }
    }
}
