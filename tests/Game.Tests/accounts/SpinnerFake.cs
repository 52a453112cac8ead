using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.PloverUi;
using CorvaneModules.PloverUi.SharedViewControllers;

namespace AmberLume.Game.Tests.Accounts;

/// <summary>A spinner controller that hands out real progress views of a headless scene and notes what was shown and closed.</summary>
internal sealed class SpinnerFake : ISpinnerViewController, IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<IUIView> _open = [];

    /// <summary>The texts of every spinner shown, in order.</summary>
    public List<string?> Shown { get; } = [];

    public int Spinners => Shown.Count;

    public int Closed { get; private set; }

    /// <summary>Spinners shown and not closed.</summary>
    public int Open => _open.Count;

    public IUIView? ShowSpinnerView(string? message)
    {
        Shown.Add(message);
        var view = new SceneObject(_host.Runtime, "ProgressView").AddComponent<ProgressView>();
        _open.Add(view);
        return view;
    }

    public void CloseSpinnerView(IUIView uiView)
    {
        Assert.True(_open.Remove(uiView), "a spinner was closed that is not open");
        Closed++;
    }

    public void Dispose() => _host.Dispose();
}
