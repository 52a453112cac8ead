/*
 * Drives the view manager through short scripts and single calls, then compares the layer stack,
 * the front fill and the message trace with expected values. Run turns each script word into one
 * call, and the fixture's views write their messages into one shared trace. Ordinary views are
 * numbered from 20 up to 30, and that number also decides the layer's name, masks and camera
 * depth. Zone and Manual start on 30 and stay out of the search for the top view.
 */
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui.Views;

/// <summary>
/// Sequences of shows, instant closes and moves on the real view manager, written as scripts: "+A"
/// shows A, "-A" closes A at once, "^A" moves A to the top, "A&lt;B" moves A below B.
/// </summary>
public sealed class ViewStackTests : IDisposable
{
    private readonly ViewFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Words run from left to right with no Step between them, so tests see the state right after
    /// the last call.
    /// </summary>
    private void Run(string script)
    {
        foreach (var op in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (op[0])
            {
                case '+':
                    _f.Show(op[1..]);
                    break;
                case '-':
                    _f.LayerOf(op[1..]).CloseInstantly();
                    break;
                case '^':
                    _f.Manager.MoveViewToTop(_f.View(op[1..]));
                    break;
                // Any word without one of the three signs is read as a move, with the view to move
                // on the left. A word that also lacks the < sign fails on pair[1].
                default:
                    var pair = op.Split('<');
                    _f.Manager.MoveViewBelowOtherView(_f.View(pair[0]), _f.View(pair[1]));
                    break;
            }
        }
    }

    /// <summary>
    /// Both ends are included: Letters('A', 'C') gives "+A +B +C".
    /// </summary>
    private static string Letters(char from, char to) => string.Join(" ", Enumerable.Range(from, to - from + 1).Select(c => "+" + (char)c));

    /// <summary>
    /// Each row holds the script, the layers in stack order as name:number, and the values the
    /// front fill received. A show puts the fill one above the new view's number, and a close adds
    /// no value. In "+A +B -B +C", A takes 20 and the fill 21, B takes 21 and the fill 22, then C
    /// reuses 21 and the fill gets 22 again.
    /// </summary>
    public static TheoryData<string, string, string> LayerCases() => new()
    {
        { "+A", "A:20", "21" },
        { "+A +B", "A:20 B:21", "21 22" },
        // The number follows the current top, not a counter.
        { "+A +B -B +C", "A:20 C:21", "21 22 22" },
        // Left at 20 and 30, the next would be 31: the stack is renumbered first.
        { Letters('A', 'K') + " -B -C -D -E -F -G -H -I -J +L", "A:20 K:21 L:22", "21 22 23 24 25 26 27 28 29 30 31 23" },
        // A bottom-zone view never counts as the top view.
        { "+Zone +A", "Zone:30 A:20", "31 21" },
        { "+A +Zone +B", "A:20 Zone:30 B:21", "21 31 22" },
        { "+A +Manual", "A:20 Manual:30", "21 31" },
        // Moved above the top (23), renumbered from 20; the front fill goes above the number chosen before.
        { "+A +B +C ^A", "B:20 C:21 A:22", "21 22 23 24" },
        { "+A +B ^B", "A:20 B:21", "21 22" },
        { "+A +B +C C<A", "C:20 A:21 B:22", "21 22 23 23" },
        // Equal numbers keep their stack order (Manual was shown before K), so the sort is stable.
        { "+A +Manual " + Letters('B', 'K') + " -B -C +L", "A:20 D:21 E:22 F:23 G:24 H:25 I:26 J:27 Manual:28 K:29 L:30", null! },
    };

    [Theory]
    [MemberData(nameof(LayerCases))]
    public void LayerNumbersAndFrontFillFollowTheStack(string script, string layers, string? shifts)
    {
        Run(script);

        Assert.Equal(layers, _f.Layers);
        if (shifts is not null) Assert.Equal(shifts, string.Join(" ", _f.FrontFill.Shifts));
        foreach (var layer in _f.Manager.LayerStack)
        {
            // One number has to drive the whole layer. If renumbering left a mask or depth behind,
            // the camera would draw or take events for the wrong layer; for layer 21 both masks
            // are 1 << 21.
            Assert.Equal(UIViewLayer.LayerName(layer.CameraLayer), layer.Owner.Name);
            Assert.Equal(1 << layer.CameraLayer, layer.ViewCamera.CullingMask);
            Assert.Equal(1 << layer.CameraLayer, layer.UICamera.eventReceiverMask);
            Assert.Equal(layer.CameraLayer, layer.ViewCamera.Depth);
            Assert.Equal(layer.CameraLayer, layer.View.Owner.Layer);
        }
    }

    /// <summary>
    /// Rows list the focus messages in order. In "+A +B", A loses focus before B gets it, and
    /// closing B hands it back to A.
    /// </summary>
    public static TheoryData<string, string> FocusCases() => new()
    {
        { "+A", "A:ViewGotFocus" },
        { "+A +B", "A:ViewGotFocus A:ViewLostFocus B:ViewGotFocus" },
        { "+A +B -B", "A:ViewGotFocus A:ViewLostFocus B:ViewGotFocus B:ViewLostFocus A:ViewGotFocus" },
        // Bottom-zone and manually sorted views take and give no focus from the top view.
        { "+A +Zone -Zone", "A:ViewGotFocus Zone:ViewGotFocus Zone:ViewLostFocus" },
        { "+A +Manual -Manual", "A:ViewGotFocus Manual:ViewGotFocus Manual:ViewLostFocus" },
        // A top view that ignores focus is not told it lost it; the new view still gets it.
        { "+Deaf +A -A", "A:ViewGotFocus A:ViewLostFocus" },
        { "+A +B ^A", "A:ViewGotFocus A:ViewLostFocus B:ViewGotFocus B:ViewLostFocus A:ViewGotFocus" },
        // A move to the top always gives focus, even to a view that ignores it.
        { "+Deaf +A ^Deaf", "A:ViewGotFocus A:ViewLostFocus Deaf:ViewGotFocus" },
    };

    [Theory]
    [MemberData(nameof(FocusCases))]
    public void FocusMessagesGoToTheTopView(string script, string focus)
    {
        Run(script);
        Assert.Equal(focus, string.Join(" ", _f.Trace.Where(t => t.Contains("Focus", StringComparison.Ordinal))));
    }

    [Fact]
    public void AShowLoadsTheViewThenSendsAppearAndFocusBeforeThePush()
    {
        // The handlers write into the same trace as the views, which puts events and messages in
        // one order. A count of 1 at the push shows the view is already on the stack.
        _f.Manager.OnViewWillAppear += v => _f.Trace.Add("OnViewWillAppear " + v.Name);
        _f.Manager.ViewWillAppear += v => _f.Trace.Add("event ViewWillAppear " + v.Name);
        _f.Manager.OnViewStackPush += v => _f.Trace.Add("push " + v.Name + " on " + _f.Manager.StackCount);

        _f.Show("A", "x", null);

        Assert.Equal(["A:ViewLoad(x,null)", "OnViewWillAppear A", "A:ViewWillAppear", "event ViewWillAppear A", "A:ViewGotFocus", "push A on 1"], _f.Trace);
    }

    [Fact]
    public void CloseAllKeepsTheGivenBottomZoneAndManuallySortedViewsAndClosesTheRestFromTheTop()
    {
        Run("+Zone +A +Manual +B +C");
        // C closes before A because closing starts at the top. B keeps its 21, since closing does
        // not renumber.
        var keep = (UIView)_f.View("B");
        _f.Trace.Clear();

        _f.Manager.CloseAll(keep);
        Assert.Equal("Zone:30 Manual:30 B:21", _f.Layers);
        Assert.Equal(["C:ViewDidDisappear", "A:ViewDidDisappear"], _f.Trace.Where(t => t.EndsWith("DidDisappear", StringComparison.Ordinal)));

        _f.Manager.CloseAll();
        Assert.Equal("Zone:30 Manual:30", _f.Layers);
    }

    [Fact]
    public void AViewThatWouldPassLayer30FailsWithTheStackNamedAndChangesNothing()
    {
        // A to K take all eleven numbers from 20 to 30, so renumbering cannot free one for L.
        Run(Letters('A', 'K'));
        // Counting the objects under the manager shows whether the failed show leaves a half-made
        // layer behind.
        var layerObjects = _f.Runtime.Scene.Roots.Single(r => r.Name == UIViewManager.ObjectName).Transform.ChildCount;

        var error = Assert.Throws<InvalidOperationException>(() => _f.Show("L"));

        Assert.Contains("render layer 31", error.Message, StringComparison.Ordinal);
        Assert.Contains("A, B, C, D, E, F, G, H, I, J, K", error.Message, StringComparison.Ordinal);
        Assert.Equal(11, _f.Manager.StackCount);
        Assert.Equal(layerObjects, _f.Runtime.Scene.Roots.Single(r => r.Name == UIViewManager.ObjectName).Transform.ChildCount);
        Assert.Equal(31, _f.FrontFill.Shifts.Last());

        // A move to the top first needs a number above the current top, so it fails on a full
        // stack although no view is added.
        Assert.Throws<InvalidOperationException>(() => _f.Manager.MoveViewToTop(_f.View("A")));
        Assert.Equal(string.Join(" ", ViewFixture.Letters[..11].Select((c, i) => $"{c}:{20 + i}")), _f.Layers);
    }

    [Fact]
    public void AManuallySortedViewAboveLayer30IsRefused()
    {
        _f.Register("High", _ => { }, root => root.AddComponent<ManualSortingViewComponent>().manualSortingLayer = 31);
        Assert.Throws<InvalidOperationException>(() => _f.Show("High"));
        Assert.Equal(0, _f.Manager.StackCount);
    }

    [Fact]
    public void MovingBelowAViewThatIsNotShownFailsAndChangesNothing()
    {
        Run("+A +B");
        _f.Show("C");
        var c = _f.View("C");
        _f.LayerOf("C").CloseInstantly();

        var error = Assert.Throws<ArgumentException>(() => _f.Manager.MoveViewBelowOtherView(_f.View("B"), c));

        // ArgumentException appends the parameter name to Message when it has one, so this exact
        // text holds only without a parameter name.
        Assert.Equal("Provided view was not found in layer stack.", error.Message);
        Assert.Equal("A:20 B:21", _f.Layers);
    }

    [Fact]
    public void TheQueriesAnswerFromTheStack()
    {
        // The stack is A on 20, B on 21 and Zone on 30. GetTopLayerView and GetCamera pass over
        // the bottom zone and answer with B, while FindTopMostCameraWithViews and the search by
        // class reach Zone.
        Run("+A +B +Zone");
        var m = _f.Manager;

        Assert.Equal(3, m.StackCount);
        Assert.Same(_f.View("A"), m.GetAtIndex(0));
        Assert.Null(m.GetAtIndex(3));
        Assert.Null(m.GetAtIndex(-1));
        Assert.Same(_f.View("B"), m.GetTopLayerView());
        Assert.Same(_f.LayerOf("B").ViewCamera, m.GetCamera());
        Assert.Same(_f.LayerOf("Zone").UICamera, m.FindTopMostCameraWithViews());
        Assert.Same(_f.LayerOf("A").UICamera, m.FindCameraFromObjectLayer(20));
        Assert.Equal(1, m.GetLayerIndexFromGameObjectLayer(_f.View("B").Owner));
        Assert.Same(_f.View("Zone"), m.FindView<RecordedView>());
        Assert.Null(m.FindView<MessageBoxView>());
        Assert.Same(_f.LayerOf("A"), m.GetViewLayer(_f.View("A")));
        Assert.Equal(["A", "B", "Zone"], m.GetViewNameStack());
        Assert.Same(_f.LayerOf("B").ViewCamera, ((UIView)_f.View("B")).ViewCamera);

        // Showing by type goes through the view table, so the class is pointed at C's template.
        // The view lands at index 3, after Zone, because indexes follow stack order.
        UIProjectSettings.Get()!.SettingsData.ViewInfosByName["C"] = new UIProjectSettings.ViewInfo { FullTypeName = typeof(RecordedView).FullName, AssetPath = "Test/C" };
        var byType = m.ShowView(typeof(RecordedView), "t");
        Assert.Equal("C", byType.View.Name);
        Assert.Same(byType.View, m.GetAtIndex(3));
        _f.LayerOf("C").CloseInstantly();
        Assert.Null(((UIView)byType.View).ViewCamera);
    }

    [Fact]
    public void EscapeBelongsToTheTopMostLayerWhileInputIsOn()
    {
        // The Step lets the key press reach the input state. The checks before KeyUp run without
        // another Step, so they read the same frame.
        _f.Ui.Input.KeyDown(KeyCode.Escape);
        _f.Step();
        // No view and no router for the layer: both absent count as the same.
        Assert.True(UIViewManager.IsEscapeKeyDownAndAvailable(20));

        Run("+A +B");
        Assert.True(UIViewManager.IsEscapeKeyDownAndAvailable(21));
        Assert.False(UIViewManager.IsEscapeKeyDownAndAvailable(20));

        // With input off even the top layer gets no Escape. The calls are paired because UICamera
        // counts them.
        UICamera.DisableInput();
        Assert.False(UIViewManager.IsEscapeKeyDownAndAvailable(21));
        UICamera.EnableInput();

        _f.Ui.Input.KeyUp(KeyCode.Escape);
        _f.Step();
        Assert.False(UIViewManager.IsEscapeKeyDownAndAvailable(21));
    }

    [Fact]
    public void TheManagerLivesOnAKeptObjectAndIsTheCurrentOne()
    {
        Assert.Same(_f.Manager, UIViewManager.Instance);
        Assert.Equal(UIViewManager.ObjectName, _f.Manager.Owner.Name);
        Assert.True(_f.Manager.Owner.KeepAcrossLoads);
        Assert.Equal(UIViewManager.PoolObjectName, _f.Manager.PoolRoot.Owner.Name);

        Run("+A");
        // The layers and views must outlive the scene along with the manager's kept object. The
        // Step gives the load a frame to take effect before the check.
        _f.Runtime.LoadScene("next");
        _f.Step();
        Assert.Equal("A:20", _f.Layers);
        Assert.False(_f.View("A").Owner.IsDestroyed);
    }
}
