using System.Globalization;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui.Views;

/// <summary>
/// The view switches over the manager's own front fill, traced frame by frame at 10 frames per second
/// (each fade then takes its ten capped steps): the front fill, the input lock, the manager's events
/// and the life-cycle messages of the views.
/// </summary>
public sealed class ViewSwitchTests : IDisposable
{
    private readonly ViewFixture _f = new(realFrontFill: true, frameDelta: 0.1);
    private readonly List<string> _lines = [];
    private readonly List<string> _events = [];

    public ViewSwitchTests()
    {
        _f.Manager.OnSwitchView += () => Event("switch");
        _f.Manager.OnFadedToBlack += () => Event("black");
        _f.Manager.OnViewStackPush += v => Event("push " + v.Name);
        _f.Runtime.Templates.Register("Test/Fail", root =>
        {
            var element = root.AddComponent<UIElement>();
            element.mSize = element.lastSize = new System.Numerics.Vector2(640f, 960f);
            root.AddComponent<FailingView>().useDefaultViewAnimator = false;
        });
        _f.Manager.AddNewViewToPool(_f.Template("Test/Fail"));
        // The class of the fixture views gets a pool by class too, from the template of B.
        _f.Manager.AddViewFromResources("Test/B", removeWhenUsed: false);
    }

    public void Dispose() => _f.Dispose();

    private void Event(string name) => _f.Trace.Add("*" + name);

    /// <summary>One line per frame (and one for the moment of the call): front fill / input lock, then what happened.</summary>
    private void Line(string moment)
    {
        string happened = string.Join(" ", _f.Trace);
        _f.Trace.Clear();
        _lines.Add(string.Create(CultureInfo.InvariantCulture, $"{moment}: {_f.Manager.FrontFill:0.00}/{UICamera.InputDisabledCount}{(happened.Length > 0 ? " " + happened : "")}"));
    }

    private string Run(Action start, int frames)
    {
        _f.Trace.Clear();
        _lines.Clear();
        start();
        Line("call");
        for (int i = 1; i <= frames; i++)
        {
            _f.Step();
            Line(i.ToString(CultureInfo.InvariantCulture));
        }
        return string.Join("\n", _lines);
    }

    [Fact]
    public void FromAnEmptyStackTheScreenIsCoveredAtOnceAndTheViewAppearsOnceItIsUncovered()
    {
        // The by-name form raises no OnSwitchView; a switch makes no view state, so no stack push either.
        string trace = Run(() => _f.Manager.FadeAndSwitchView("B"), 12);

        Assert.Equal(
            """
            call: 1.00/0 B:ViewLoad() B:ViewWillAppear B:ViewGotFocus
            1: 1.00/1 B:ScreenSizeChanged
            2: 0.89/1
            3: 0.78/1
            4: 0.67/1
            5: 0.56/1
            6: 0.45/1
            7: 0.34/1
            8: 0.23/1
            9: 0.12/1
            10: 0.01/1
            11: 0.00/0 B:ViewDidAppear
            12: 0.00/0
            """.ReplaceLineEndings("\n"), trace);
        Assert.Equal("B:20", _f.Layers);
        Assert.False(((FullScreenFade)_f.Manager.Fade).fadeObject.ActiveSelf);
        Assert.False(_f.Manager.IsFading);
    }

    [Fact]
    public void WithViewsTheScreenFadesOutTheViewsCloseAndTheNewViewShowsWithoutAnimationUnderTheFadeUp()
    {
        _f.Show("A");
        _f.Manager.FrontFill = 0f;
        _f.Step();

        string trace = Run(() => _f.Manager.FadeAndSwitchView<RecordedView>(), 21);

        // Frame 10: the fade-up is started from the switch fiber while the fiber controller steps, so its
        // pause frame passes in the same frame; the screen stays covered for that frame all the same.
        Assert.Equal(
            """
            call: 0.00/1 *switch
            1: 0.11/1
            2: 0.22/1
            3: 0.33/1
            4: 0.44/1
            5: 0.55/1
            6: 0.66/1
            7: 0.77/1
            8: 0.88/1
            9: 0.99/1
            10: 1.00/1 *black A:ViewWillDisappear A:ViewLostFocus A:ViewDidDisappear A:ViewUnload B:ViewLoad() B:ViewWillAppear B:ViewGotFocus
            11: 0.89/1
            12: 0.78/1
            13: 0.67/1
            14: 0.56/1
            15: 0.45/1
            16: 0.34/1
            17: 0.23/1
            18: 0.12/1
            19: 0.01/1
            20: 0.00/0
            21: 0.00/0 B:ViewDidAppear
            """.ReplaceLineEndings("\n"), trace);
        Assert.Equal("B:20", _f.Layers);
    }

    [Fact]
    public void ANewSwitchEndsTheRunningOneWhoseExitHandlersResetTheFadeFlagAndTheInputLock()
    {
        _f.Show("A");
        _f.Manager.FrontFill = 0f;
        _f.Step();
        _f.Manager.FadeAndSwitchView("B");
        _f.Step(4);
        Assert.True(_f.Manager.fadingToNewView);
        Assert.True(_f.Manager.IsFading);

        string trace = Run(() => _f.Manager.SwitchView("C"), 2);

        Assert.False(_f.Manager.fadingToNewView);
        // The first switch never reached its close: A stays, and C comes over it without a fade out.
        Assert.Equal(
            """
            call: 0.44/0 *switch C:ViewLoad() A:ViewLostFocus C:ViewWillAppear C:ViewGotFocus
            1: 0.44/1
            2: 0.39/1
            """.ReplaceLineEndings("\n"), trace);
        Assert.Equal("A:20 C:21", _f.Layers);
    }

    [Fact]
    public void AViewClosedWhileTheScreenFadesUpAndShownAgainAppearsOnlyForItsNewShowing()
    {
        _f.Register("Pooled", view => view.poolingAmount = 1);
        _f.Manager.FadeAndSwitchView("Pooled");
        _f.Step(4);
        _f.Manager.CloseAll();
        _f.Trace.Clear();
        _f.Show("Pooled");
        _f.Ui.Host.StepUntil(() => !_f.Manager.IsFading, 30);
        _f.Step();

        Assert.Single(_f.Trace, t => t == "Pooled:ViewDidAppear");
    }

    [Fact]
    public void WithItsAnimationTheViewAnimatesInWhileTheScreenFadesUp()
    {
        string trace = Run(() => _f.Manager.FadeAndSwitchViewWithAnimation<RecordedView>(), 1);

        Assert.Equal(
            """
            call: 1.00/0 *switch B:ViewLoad() B:ViewWillAppear B:ViewGotFocus
            1: 1.00/1 B:ViewDidAppear B:ScreenSizeChanged
            """.ReplaceLineEndings("\n"), trace);
        _f.Ui.Host.StepUntil(() => !_f.Manager.IsFading);
        Assert.Equal(0f, _f.Manager.FrontFill);
    }

    [Fact]
    public void TheFadeOutOnlySwitchCoversTheScreenAndLoadsItsViewWithoutALayer()
    {
        _f.Show("A");
        _f.Manager.FrontFill = 0f;
        _f.Step();

        _f.Manager.SwitchViewWithNoFadeOut<RecordedView>();
        Assert.False(_f.Manager.IsFading);
        _f.Ui.Host.StepUntil(() => _f.Trace.Contains("B:ViewLoad()"));
        Assert.Equal(1f, _f.Manager.FrontFill);
        Assert.Equal("A:20", _f.Layers);
        Assert.False(new Fibers.Fiber(_f.Manager.WaitForFadeAndSwitch()).IsTerminated);
        _f.Step();
        Assert.True(new Fibers.Fiber(_f.Manager.WaitForFadeAndSwitch()).IsTerminated);
        Assert.DoesNotContain("B:ViewWillAppear", _f.Trace);
        Assert.Equal(0, UICamera.InputDisabledCount);
    }

    public static TheoryData<string> MissingViews() => ["by name", "by class", "fade by name", "fade by class", "fade out only"];

    [Theory]
    [MemberData(nameof(MissingViews))]
    public void ASwitchToAViewThatCannotBeHadFailsAtTheCallNamingItAndChangesNothing(string form)
    {
        _f.Show("A");
        _f.Manager.FrontFill = 0f;
        _f.Manager.FadeAndSwitchView("B");
        _f.Step(3);
        _f.Trace.Clear();
        float fill = _f.Manager.FrontFill;

        var unlisted = typeof(UnlistedView);
        Action call = form switch
        {
            "by name" => () => _f.Manager.SwitchView("Nowhere"),
            "by class" => () => _f.Manager.SwitchView(unlisted),
            "fade by name" => () => _f.Manager.FadeAndSwitchView("Nowhere"),
            "fade by class" => () => _f.Manager.FadeAndSwitchView<UnlistedView>(),
            _ => () => _f.Manager.SwitchViewWithNoFadeOut<UnlistedView>(),
        };
        var error = Assert.Throws<InvalidOperationException>(call);

        Assert.Contains(form.EndsWith("name", StringComparison.Ordinal) ? "Nowhere" : nameof(UnlistedView), error.Message, StringComparison.Ordinal);
        Assert.Empty(_f.Trace);
        Assert.Equal((fill, 1, "A:20"), (_f.Manager.FrontFill, UICamera.InputDisabledCount, _f.Layers));
        // The switch that ran goes on to its end.
        _f.Ui.Host.StepUntil(() => _f.Trace.Contains("B:ViewDidAppear"), 60);
        Assert.Equal("B:20", _f.Layers);
    }

    [Fact]
    public void AViewFailingAfterTheFadeOutUncoversTheScreenAndThenReportsTheErrorNamingIt()
    {
        var failures = new List<Exception>();
        _f.Runtime.UnhandledException += (e, _) => failures.Add(e);
        _f.Show("A");
        _f.Manager.FrontFill = 0f;
        _f.Step();

        _f.Manager.FadeAndSwitchView("Fail");
        _f.Ui.Host.StepUntil(() => failures.Count > 0, 60);

        var error = failures.Single().GetBaseException();
        Assert.Contains("Fail", failures.Single().ToString(), StringComparison.Ordinal);
        Assert.Equal("The view's data is missing.", error.Message);
        Assert.Equal((0f, 0, "", false), (_f.Manager.FrontFill, UICamera.InputDisabledCount, _f.Layers, _f.Manager.IsFading));
    }
}

/// <summary>A view whose load fails, as a broken template would.</summary>
public sealed class FailingView : UIView
{
    protected override void ViewLoad(object?[] parameters) => throw new InvalidOperationException("The view's data is missing.");
}

/// <summary>A view class the view table does not list.</summary>
public sealed class UnlistedView : UIView;
