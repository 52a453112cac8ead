/*
 * Checks how the area places, slides, hides and forgets its buttons. The expected positions follow
 * from an origin in the middle of the 400 × 600 element: the columns stand at x -200 and 200, and
 * the top is at y 300. A button's y is 300 less the heights of the shown buttons above it in its
 * column, less half its own height. Tests add buttons through the helper, then step frames to let
 * slides and the once-a-second checks run. Checks begin only with Init, while adding a button asks
 * its check at once.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Game.Tests.Ui;
using CorvaneModules.ComponentLifecycle;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Map.SideButtons;

/// <summary>
/// The side buttons area on a headless host at 1/60 s a frame: an area element of 400 × 600 with buttons
/// made in the test, laid out, slid and checked once per second.
/// </summary>
public sealed class SideButtonsAreaTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly SideButtonsArea _area;

    public SideButtonsAreaTests()
    {
        var element = _ui.Element("Area", null, new Vector2(400f, 600f));
        _area = element.Owner.AddComponent<SideButtonsArea>();
        _ui.Step();
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Makes a button 90 wide whose check says yes unless the test gives another. The area takes
    /// the object's transform as a child, so the positions read later are local to the area.
    /// </summary>
    private Transform Button(string name, AreaSide side, float height, Func<object?, bool>? check = null)
    {
        var obj = new SceneObject(_ui.Runtime, name);
        _area.InitButton(obj.Transform, side, new Vector2(90f, height), check ?? (_ => true));
        return obj.Transform;
    }

    private static Vector2 At(Transform t) => new(t.LocalPosition.X, t.LocalPosition.Y);

    /// <summary>
    /// Lists the registered buttons in the area's own order, which is the order they are stacked
    /// in.
    /// </summary>
    private string Order => string.Join(" ", _area.Buttons.Select(b => b.Transform.Owner.Name));

    [Fact]
    public void ColumnsHangFromTheTopAndAnAnimatedHideClosesTheGapWhenTheSlideEnds()
    {
        // A is centred at 300 - 50 = 250 and B at 300 - 100 - 40 = 160. R has a column to itself,
        // so it starts from the top again at 300 - 25 = 275.
        var a = Button("A", AreaSide.Left, 100f);
        var b = Button("B", AreaSide.Left, 80f);
        var r = Button("R", AreaSide.Right, 50f);
        Assert.Equal(new Vector2(-200f, 250f), At(a));
        Assert.Equal(new Vector2(-200f, 160f), At(b));
        Assert.Equal(new Vector2(200f, 275f), At(r));

        _area.Hide(a, animate: true, ticking: true);
        // Five frames are less than the slide takes, so A is still active and B must not have
        // moved yet.
        _ui.Step(5);
        Assert.True(a.Owner.ActiveSelf);  // still sliding out
        Assert.True(a.LocalPosition.X < -200f);
        Assert.Equal(new Vector2(-200f, 160f), At(b));
        // By now the slide has ended and A is inactive, so B moves up to 300 - 40 = 260. The right
        // column is not touched.
        _ui.Step(30);
        Assert.False(a.Owner.ActiveSelf);
        Assert.Equal(new Vector2(-200f, 260f), At(b));
        Assert.Equal(new Vector2(200f, 275f), At(r));
    }

    [Fact]
    public void AnInstantHideLeavesTheGapUntilTheNextLayout()
    {
        var a = Button("A", AreaSide.Left, 100f);
        var b = Button("B", AreaSide.Left, 80f);
        _area.Hide(a, animate: false, ticking: true);
        Assert.False(a.Owner.ActiveSelf);
        // Without a slide there is no end of slide to close the gap, so B keeps its old place.
        Assert.Equal(new Vector2(-200f, 160f), At(b));

        var c = Button("C", AreaSide.Left, 40f);  // a new button lays every button out
        // With A hidden, B takes the top at 260 and C follows at 300 - 80 - 20 = 200.
        Assert.Equal(new Vector2(-200f, 260f), At(b));
        Assert.Equal(new Vector2(-200f, 200f), At(c));
        Assert.Equal(new Vector2(-200f, 250f), At(a));  // placed also while hidden
    }

    [Fact]
    public void AButtonAddedAfterRemovalsTakesThePlaceOfTheMostRecentlyRemoved()
    {
        var a = Button("A", AreaSide.Left, 10f);
        var b = Button("B", AreaSide.Left, 10f);
        Button("C", AreaSide.Left, 10f);
        // Removing B and then A leaves two free places before C. D fills A's place, the last one
        // freed, and E then fills B's, giving D E C.
        _area.Destroy(b.Owner, animated: false);
        _area.Destroy(a.Owner, animated: false);
        Button("D", AreaSide.Left, 10f);
        Assert.Equal("D C", Order);
        Button("E", AreaSide.Left, 10f);
        Assert.Equal("D E C", Order);

        var again = Button("F", AreaSide.Left, 10f);
        // Registering the same transform again changes neither its side nor its check: the new
        // check would say no, yet the button stays active.
        _area.InitButton(again, AreaSide.Right, new Vector2(1f, 1f), _ => false);  // the first registration stays
        Assert.Equal(AreaSide.Left, Assert.Single(_area.Buttons, d => d.Transform == again).Side);
        Assert.True(again.Owner.ActiveSelf);
        _ui.Step();
        Assert.True(b.Owner.IsDestroyed);
    }

    [Fact]
    public void ChecksHideAtOnceSlideInAfterInitAndSkipButtonsNotTicking()
    {
        bool wanted = false;
        var a = Button("A", AreaSide.Left, 100f, _ => wanted);
        Assert.False(a.Owner.ActiveSelf);
        wanted = true;
        // Ninety frames are 1.5 s, long enough for a check to have run if checks were on before
        // Init.
        _ui.Step(90);
        Assert.False(a.Owner.ActiveSelf);  // nothing checks before Init

        _area.Init();
        Assert.True(a.Owner.ActiveSelf);
        // The left column is at -200 and the button is 90 wide, so the slide in starts at -200 - 2
        // × 90 = -380.
        Assert.Equal(-200f - 180f, a.LocalPosition.X);  // starts twice its width outside
        _ui.Step(20);
        Assert.Equal(new Vector2(-200f, 250f), At(a));

        _area.Show(a, animate: false, ticking: false);
        wanted = false;
        // More than two check periods pass with the check saying no, and the button must still
        // stay.
        _ui.Step(130);
        Assert.True(a.Owner.ActiveSelf);  // frozen while not ticking
        _area.SetTicking(a, true);
        // 61 frames pass one whole second, so a check is sure to fall within them; 20 more let the
        // slide out end, which is when the object becomes inactive.
        _ui.Step(61 + 20);
        Assert.False(a.Owner.ActiveSelf);

        wanted = true;
        // No frames are added for a slide here, because the object is active from the start of its
        // slide in.
        _ui.Step(61);
        Assert.True(a.Owner.ActiveSelf);
    }

    [Fact]
    public void ClearForgetsTheButtonsButKeepsTheirObjectsAndUnknownButtonsAreProgrammingErrors()
    {
        var a = Button("A", AreaSide.Left, 100f);
        var loose = new SceneObject(_ui.Runtime, "Loose");
        // Showing or destroying a button the area does not hold throws, while asking whether one
        // is visible just answers no.
        Assert.Throws<KeyNotFoundException>(() => _area.Show(loose.Transform, false, true));
        Assert.Throws<KeyNotFoundException>(() => _area.Destroy(loose, false));
        var button = loose.AddComponent<FixedButton>();
        Assert.False(_area.IsButtonVisible(button));

        _area.Init();
        _area.Clear();
        Assert.Empty(_area.Buttons);
        Assert.False(_area.IsChecking);
        _ui.Step();
        // The step gives a pending destruction time to take effect before the object is checked.
        Assert.False(a.Owner.IsDestroyed);
        Assert.Equal(_area.Transform, a.Parent);
    }

    [Fact]
    public void ASideMapButtonIsAddedByWhatItSaysAndToldWhenShownAndHidden()
    {
        var obj = new SceneObject(_ui.Runtime, "Fixed");
        var button = obj.AddComponent<FixedButton>();
        button.side = AreaSide.Right;
        _area.InitButton(button);
        // The button gives its own side and size, so it lands on the right at 300 - 30 = 270.
        Assert.Equal(new Vector2(200f, 270f), At(obj.Transform));
        Assert.Same(button, _area.FindButton<FixedButton>());
        Assert.True(_area.IsButtonVisible<FixedButton>());
        Assert.False(_area.IsButtonVisible<UIButton>());
        _area.Hide(button, animate: false, ticking: true);
        _area.Show(button, animate: false, ticking: true);
        // The record starts with the hide, so adding the button did not report it as shown.
        Assert.Equal("hidden shown", string.Join(" ", button.Told));
    }

    /// <summary>A 60 × 60 button that records what the area tells it.</summary>
    private sealed class FixedButton : SideMapButton
    {
        public List<string> Told { get; } = [];

        public override Vector2 Size => new(60f, 60f);

        public override void OnButtonShown() => Told.Add("shown");

        public override void OnButtonHidden() => Told.Add("hidden");
    }
}
