/*
 * Builds the gate's keyholes, its congratulation and the placeholder views from their registered
 * templates, and works them as a player would. Key counts go in and lock pictures are read back;
 * the views are shown by the real manager, closed by firing their buttons, and judged by their
 * closing result. Frames are stepped after showing and after firing, since neither step is read
 * back at once.
 */
using AmberLume.Engine;
using AmberLume.Game.Tests.Ui.Views;
using AmberLume.StandIns;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Map.Objects;

/// <summary>The gate's keyholes and its congratulation, and the stand-in views, from their templates on the real view manager.</summary>
public sealed class GateViewsTests : IDisposable
{
    /// <summary>
    /// Made without its default views, so the constructor has to register the template sets itself
    /// before a test instantiates or shows anything.
    /// </summary>
    private readonly ViewFixture _views = new(registerViews: false);

    public GateViewsTests()
    {
        SharedViewTemplates.Register(_views.Runtime.Templates);
        MapChromeTemplates.Register(_views.Runtime.Templates);
        PlaceholderViewTemplates.Register(_views.Runtime.Templates);
    }

    public void Dispose() => _views.Dispose();

    /// <summary>
    /// The number of open holes is the smaller of the keys and three, filled from the left: 2 keys
    /// give two opened and one locked, and 5 keys still give three.
    /// </summary>
    [Theory]
    [InlineData(0, "locked locked locked")]
    [InlineData(2, "opened opened locked")]
    [InlineData(3, "opened opened opened")]
    [InlineData(5, "opened opened opened")]
    public void RefreshOpensAsManyKeyholesAsKeys(int keys, string expected)
    {
        var holes = _views.Runtime.Templates.Instantiate(MapChromeTemplates.GateKeyHolesPath).GetComponent<GateKeyHoles>()!;
        holes.Refresh(keys);
        // The query is lazy: this lambda, with its assert on the locked picture, runs only when
        // string.Join walks the states below.
        var states = holes.keyholes.Select(i => i.GetInstance<Keyhole>()!).Select(k =>
        {
            Assert.True(k.keyholeLocked!.Owner.ActiveSelf);  // the locked picture always lies beneath
            return k.keyholeUnlocked!.Owner.ActiveSelf ? "opened" : "locked";
        });
        Assert.Equal(expected, string.Join(" ", states));
    }

    [Fact]
    public void AKeyholeIgnoresAStateOutsideTheEnumeration()
    {
        var keyhole = _views.Runtime.Templates.Instantiate(MapChromeTemplates.KeyholePath).GetComponent<Keyhole>()!;
        // Opened first, because the locked look could not show whether the unknown value 7 was
        // ignored or taken as locked.
        keyhole.SetState(Keyhole.LockState.Opened);
        keyhole.SetState((Keyhole.LockState)7);
        Assert.True(keyhole.keyholeUnlocked!.Owner.ActiveSelf);
    }

    /// <summary>
    /// The two ways out must stay distinguishable to the caller: Ok closes with 0, the Close button
    /// with 1.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void TheGateUnlockedViewShowsItsTextsAndClosesWithTheButtonsResult(bool ok, int result)
    {
        var view = _views.Manager.ShowView<GateUnlockedView>().View;
        _views.Step(30);
        Assert.Equal("Gate Unlocked", view.Title!.text);
        Assert.Equal("Congratulations! You have unlocked the gate!", view.Description!.text);
        Assert.Equal("Ok", view.OKButton!.GetInstance<ButtonWithTitle>()!.Title);

        var button = ok ? view.OKButton.GetInstance<UIButton>()! : view.Owner.Transform.Find("Close")!.Owner.GetComponent<UIButton>()!;
        button.FireEvent();
        _views.Step(60);
        Assert.Equal(result, view.ClosingResult);
    }

    [Fact]
    public void EachStandInViewIsTitledWithItsNameAndCloses()
    {
        // The views are shown one after another on the same manager, so each is closed, with 60
        // frames to finish, before the next opens. Here Close gives 0, unlike the gate view's 1.
        foreach (var type in PlaceholderViewTemplates.Views)
        {
            var view = (PlaceholderView)_views.Manager.ShowView(type).View;
            _views.Step(30);
            Assert.Equal(type.Name, view.title!.text);
            view.Owner.Transform.Find("Close")!.Owner.GetComponent<UIButton>()!.FireEvent();
            _views.Step(60);
            Assert.Equal(0, view.ClosingResult);
        }
    }
}
