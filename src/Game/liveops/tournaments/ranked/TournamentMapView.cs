using AmberLume.Engine;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Tournament;

/// <summary>The tournament's map view: the streamed map of six dots and a back button (also the back key) that leaves it. Main thread only.</summary>
public sealed class TournamentMapView : SagaMapView
{
    /// <summary>Set by the tournament's map flow while it owns the screen.</summary>
    [NonSerialized] public Action? BackRequested;

    [MessageHandler]
    public void BackClicked(UIEvent e) => BackRequested?.Invoke();
}

/// <summary>Titles the tournament map's back button and sends its taps (and the back key) to the view once the shared button is in place.</summary>
public sealed class TournamentBackButton : Component
{
    public const string Caption = "Back";

    protected override void OnUpdate()
    {
        if (GetComponent<UIInstantiator>()?.GetInstance<ButtonWithTitle>() is not { } titled) return;
        titled.Title = Caption;
        if (titled.GetComponent<UIButton>() is { } button)
        {
            button.ClickOnEscapeKey = true;
            if (Owner.GetComponentInParent<TournamentMapView>() is { } view) button.Receiver = new InstantiatorBase.MethodReference(view.Owner, nameof(TournamentMapView.BackClicked));
        }
        Enabled = false;
    }
}
