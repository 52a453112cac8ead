using System.Collections;
using System.Globalization;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Lives;

/// <summary>
/// A confirmation of lives received: "You have received N lives!", and Claim flies the N hearts from
/// <see cref="LifeAnimationStartPivot"/> into the lives bar, then closes with 0 half a second after
/// they landed. Parameter: one boxed int, the lives received. The fields are the template's parts
/// (data names). Main thread only.
/// </summary>
public sealed class ReceivedLivesView : UIView
{
    public const string ViewName = "ReceivedLivesView";

    public SceneObject? LifeAnimationStartPivot;

    public UILabel? label;

    [NonSerialized] public int numLives;

    [NonSerialized] private bool _claiming;

    protected override void ViewLoad(object?[] parameters)
    {
        numLives = parameters.Length > 0 && parameters[0] is int n ? n : 0;
        _claiming = false;
        if (label is not null) label.text = L.Get("You have received " + numLives.ToString(CultureInfo.InvariantCulture) + " lives!");
    }

    [MessageHandler]
    public void ClaimClicked(UIEvent e)
    {
        if (_claiming || IsClosing) return;
        _claiming = true;
        FiberCtrl.Pool.Run(Claim());
    }

    private IEnumerator Claim()
    {
        if (ObtainOverlay<LivesOverlay>() is { } overlay)
        {
            overlay.GiveLife((LifeAnimationStartPivot ?? Owner).Transform.Position, numLives, false, NoMoreLivesView.HeartFlightSeconds, null);
            yield return overlay.WaitForHearts();
            ReleaseOverlay<LivesOverlay>();
        }
        yield return FiberHelper.Wait(0.5f);
        Close(0);
    }
}
