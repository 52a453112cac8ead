using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PiggyBank;

/// <summary>How the piggy bank works; its close and OK buttons both close it with 0. The lower-case fields are template data names. Main thread only.</summary>
public class PiggyBankTutorialView : UIView
{
#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public UIInstantiator? closeButton;
    public UIInstantiator? okButton;
    [CorvaneModules.Localization.LocalizedStringField] public string okButtonText = "OK";
#pragma warning restore CA1051, IDE1006

    [NonSerialized] private readonly List<UIButton> _subscribed = [];

    public void Initialize(PiggyBankManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        foreach (var slot in new[] { closeButton, okButton })
        {
            if (slot?.GetInstance<UIButton>() is not { } button || _subscribed.Contains(button)) continue;
            button.Clicked += Dismiss;
            _subscribed.Add(button);
        }
        if (okButton?.GetInstance<ButtonWithTitle>() is { } ok) ok.Title = CorvaneModules.Localization.L.Get(okButtonText);
        Owner.GetComponent<IPiggyBankTutorialViewExtension>()?.Initialize(manager);
    }

    /// <summary>Taps OK as a player would (tests and scripted scenes).</summary>
    public void ClickOk() => Close(0);

    protected override void ViewDidDisappear()
    {
        foreach (var button in _subscribed) button.Clicked -= Dismiss;
        _subscribed.Clear();
    }

    private void Dismiss(UIButton button) => Close(0);
}

/// <summary>The game's texts of <see cref="PiggyBankTutorialView"/>.</summary>
public interface IPiggyBankTutorialViewExtension
{
    void Initialize(PiggyBankManager manager);
}
