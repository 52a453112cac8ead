/*
 * Drives a start-booster button, built from its registered template, inside a headless host whose
 * frames are stepped by hand. The constructor places the button at a known rest position and
 * activates it; the tests then switch its bounce on and off and compare its position with that
 * rest. Time passes only through Step, at 0.1 s a frame, so frame counts stand for seconds.
 */
using System.Numerics;
using AmberLume.Engine.Hosting;
using AmberLume.Presentation;
using CorvaneModules.LevelPlaying;

namespace AmberLume.Game.Tests.LevelPlay.Screens;

/// <summary>The start-booster button from its template, its bounce on the frame clock (0.1 s).</summary>
public sealed class StartBoosterButtonTests : IDisposable
{
    /// <summary>
    /// Field initializers run in order, so the settings source is in place on this thread before
    /// the host is created. Dispose undoes the two in reverse.
    /// </summary>
    private readonly IDisposable _settings = CorvaneModules.RuntimeTools.SettingsAssets.UseOnThisThread(new CorvaneModules.RuntimeTools.ContentFolderSettingsSource(RepositoryContent.Root));
    private readonly HeadlessHost _host = new(frameDelta: 0.1, contentRoot: RepositoryContent.Root);
    private readonly StartBoosterButton _button;
    /// <summary>
    /// A rest position away from zero shows that the hop is added to it and that stopping returns
    /// there, not to the origin.
    /// </summary>
    private readonly Vector3 _rest = new(30f, -20f, 0f);

    public StartBoosterButtonTests()
    {
        StartBoosterButtonTemplate.Register(_host.Runtime.Templates);
        var obj = _host.Runtime.Templates.Instantiate(StartBoosterButtonTemplate.Path);
        obj.Transform.LocalPosition = _rest;
        obj.SetActive(true);
        _button = obj.GetComponent<StartBoosterButton>()!;
    }

    public void Dispose()
    {
        _host.Dispose();
        _settings.Dispose();
    }

    [Fact]
    public void TheBounceHopsAlongTheAttentionCurveAfterAPauseAndStoppingPutsTheButtonBack()
    {
        Assert.NotEqual(0f, CurvesDatabase.Instance!.boosterAttentionCurve.Length);
        _button.SetExtraAttention(true);
        _host.Step();
        Assert.True(_button.IsBouncing);
        Assert.Equal(_rest, _button.Transform.LocalPosition);

        // At most a second's pause, then a second's wait, then the hop along the curve.
        var heights = new List<float>();
        // 30 frames of 0.1 s make 3 s, enough for the longest pause and wait (2 s together) and
        // the start of the hop.
        for (int frame = 0; frame < 30; frame++)
        {
            _host.Step();
            heights.Add(_button.Transform.LocalPosition.Y - _rest.Y);
        }
        Assert.Contains(heights, h => h > 1.05f);
        Assert.All(heights, h => Assert.InRange(h, 0f, 1.2f));
        Assert.Equal(_rest.X, _button.Transform.LocalPosition.X);

        _button.SetExtraAttention(false);
        Assert.False(_button.IsBouncing);
        Assert.Equal(_rest, _button.Transform.LocalPosition);
    }

    [Fact]
    public void StartingTheBounceAgainStartsItAfreshAndDestroyingTheButtonEndsIt()
    {
        _button.SetExtraAttention(true);
        // 25 frames are 2.5 s, long enough for the button to have left its rest, so the restart
        // must put it back at once.
        _host.Step(25);
        _button.SetExtraAttention(true);
        Assert.True(_button.IsBouncing);
        Assert.Equal(_rest, _button.Transform.LocalPosition);

        AmberLume.Engine.SceneObject.Destroy(_button.Owner);
        _host.Step();
        Assert.False(_button.IsBouncing);
    }

    [Fact]
    public void TheAttentionMarkerAndThePlusAndAmountFollowWhatTheScreenSets()
    {
        Assert.False(_button.WantsAttention);
        _button.WantsAttention = true;
        Assert.True(_button.attentionPivot!.ActiveSelf && _button.WantsAttention);

        _button.HidePlusAndAmount(false);
        Assert.False(_button.plusPivot!.ActiveSelf || _button.amountPivot!.ActiveSelf);
        _button.HidePlusAndAmount(true);
        Assert.True(_button.plusPivot.ActiveSelf && _button.amountPivot!.ActiveSelf);

        // Without a pivot there is nothing to show: the setter must accept the value without
        // throwing, and the getter must then answer false.
        _button.attentionPivot = null;
        _button.WantsAttention = true;
        Assert.False(_button.WantsAttention);
    }
}
