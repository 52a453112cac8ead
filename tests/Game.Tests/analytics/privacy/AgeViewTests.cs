/*
 * Drives the age view and its plus button as a player would, with clicks, held presses and whole
 * frames. The button raises values, the view adds them to the selected age and keeps it in bounds,
 * and confirming either reports the threshold to the provider or sets the closing result. With a
 * frame worth 0.1 s, ten steps are one second, and the repeat timings are checked through the age
 * they produce.
 */
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.AgeInfo;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Analytics.Privacy;

/// <summary>The age view's bounds and confirmation, and the plus button held down, on the fiber clock stepped 0.1 s a frame.</summary>
public sealed class AgeViewTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1);

    public AgeViewTests() => _host.Step();

    public void Dispose() => _host.Dispose();

    private (AgeInfoView View, ScriptedAgeInfoProvider Provider) AgeView(int threshold)
    {
        var provider = new ScriptedAgeInfoProvider(ScriptedAgeInfoProvider.Shipped());
        var view = new SceneObject(_host.Runtime, "AgeInfoView").AddComponent<AgeInfoView>();
        view.AgeThreshold = () => threshold;
        view.LoadedFromPool([provider]);
        return (view, provider);
    }

    /// <summary>
    /// The bounds apply after each value and not to the sum: 60 + 60 stops at 100, so the following
    /// -1 gives 99 and not 119.
    /// </summary>
    [Theory]
    [InlineData(new[] { -1 }, 0, "0")]
    [InlineData(new[] { 60, 60 }, 100, "100+")]
    [InlineData(new[] { 60, 60, -1 }, 99, "99")]
    [InlineData(new[] { 15, 1 }, 16, "16")]
    public void TheAgeStaysBetweenZeroAndAHundredAndShowsAPlusAtTheTop(int[] values, int age, string text)
    {
        var (view, _) = AgeView(16);
        foreach (int value in values) view.OnValue(value);
        Assert.Equal((age, text), (view.SelectedAge, AgeInfoView.AgeText(view.SelectedAge)));
    }

    [Fact]
    public void ConfirmUnderTheThresholdShowsTheMessageAndKeepsTheViewAtItClosesWithTheAge()
    {
        var (view, provider) = AgeView(16);
        view.OnValue(15);
        view.ConfirmClicked(new UIEvent(view.Owner, null));
        // The provider is told the threshold of 16, not the 15 that was chosen. A null closing
        // result means the view is still open.
        Assert.Equal([16], provider.InvalidAges);
        Assert.Null(view.ClosingResult);

        view.OnValue(1);
        view.ConfirmClicked(new UIEvent(view.Owner, null));
        Assert.Equal(16, view.ClosingResult);
        Assert.Equal("You must be at least 16 to play Amber Lume.", AgeInfoManagerProvider.InvalidAgeText(16));
    }

    [Fact]
    public void CloseQuitsTheGame()
    {
        var (view, _) = AgeView(16);
        bool quit = false;
        // Replaced so that closing sets a flag instead of ending the process that runs the tests.
        view.Quit = () => quit = true;
        view.CloseClicked(new UIEvent(view.Owner, null));
        Assert.True(quit);
    }

    /// <summary>The age after each frame of holding plus from 0: the press adds 1, the repeats start 0.6 s after it and come every 0.1 s, the 20th adds 1 and the next ones 2, growing by 2 every 20 repeats.</summary>
    public static TheoryData<double, int> Held() => new()
    {
        { 0.0, 1 },
        { 0.5, 1 },
        { 0.6, 2 },
        { 0.7, 3 },
        // 0.6 s + 19 × 0.1 s: the 20th repeat, the last to add 1.
        { 2.5, 21 },
        { 2.6, 23 },
        // The 40th repeat still adds 2; the 41st adds 4.
        { 4.5, 61 },
        { 4.6, 65 },
    };

    [Theory]
    [MemberData(nameof(Held))]
    public void HoldingPlusRepeatsAfterAPauseAndGrowsItsStep(double seconds, int age)
    {
        var (view, plus) = HeldPlus();
        plus.Press();
        // Rounded because a product such as 4.6 × 10 may fall just under the whole number, and a
        // bare cast would lose a frame. At 46 frames the age is 1 + 20 × 1 + 20 × 2 + 4 = 65.
        _host.Step((int)Math.Round(seconds * 10));
        Assert.Equal(age, view.SelectedAge);
    }

    [Fact]
    public void AReleaseOrAReturnToTheForegroundStopsTheRepeatsAndTheStepStartsAgainAtOne()
    {
        var (view, plus) = HeldPlus();
        plus.Press();
        // 26 frames reach the 21st repeat, the first to add 2, so the step has grown before the
        // release puts it back.
        _host.Step(26);
        Assert.Equal(2, plus.CurrentValue);
        plus.Release();
        int released = view.SelectedAge;
        _host.Step(10);
        Assert.Equal((released, 1, false), (view.SelectedAge, plus.CurrentValue, plus.Pressed));

        plus.Press();
        _host.Step(26);
        // No release comes before this: returning to the foreground must end the hold by itself,
        // or the age would go on rising.
        plus.ApplicationWillEnterForeground();
        int back = view.SelectedAge;
        _host.Step(10);
        Assert.Equal((back, 1), (view.SelectedAge, plus.CurrentValue));
    }

    /// <summary>
    /// The view is loaded without a provider, as counting needs none. One frame passes before the
    /// test presses, so the frames it counts begin at the press.
    /// </summary>
    private (AgeInfoView View, AgeInfoIncrementButton Plus) HeldPlus()
    {
        var plus = new SceneObject(_host.Runtime, "Plus").AddComponent<AgeInfoIncrementButton>();
        var view = new SceneObject(_host.Runtime, "AgeInfoView").AddComponent<AgeInfoView>();
        view.PlusButton = plus;
        view.LoadedFromPool([null]);
        _host.Step();
        return (view, plus);
    }
}
