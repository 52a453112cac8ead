using CorvaneModules.PloverUi;

namespace CorvaneModules.Map.MapFeatureFixture;

/// <summary>Titles the fixture map's back button and sends its taps (and the back key) to the view once the shared button is in place.</summary>
public sealed class FixtureBackButton : AmberLume.Engine.Component
{
    public const string Caption = "Back";

    protected override void OnUpdate()
    {
        if (GetComponent<UIInstantiator>()?.GetInstance<ButtonWithTitle>() is not { } titled) return;
        titled.Title = Caption;
        if (titled.GetComponent<UIButton>() is { } button)
        {
            button.ClickOnEscapeKey = true;
            if (Owner.GetComponentInParent<FixtureMapView>() is { } view) button.Receiver = new InstantiatorBase.MethodReference(view.Owner, nameof(FixtureMapView.BackClicked));
        }
        Enabled = false;
    }
}
