using AmberLume.Engine;
using CorvaneModules.Accounts;
using CorvaneModules.PloverUi;

namespace AmberLume;

/// <summary>Tells how the deletion ended, with the text the controller gives it. Main thread only.</summary>
public sealed class DeleteAccountResultView : UIView, IDeleteAccountResultView
{
#pragma warning disable IDE1006 // a template data name
    public UILabel? descriptionLabel;
#pragma warning restore IDE1006

    private Action? _closed;

    /// <summary>The view manager's own <c>OnClosed</c> is a property of every view; the result's event is this one.</summary>
    event Action IDeleteAccountResultView.OnClosed
    {
        add => _closed += value;
        remove => _closed -= value;
    }

    public void SetDescription(string text)
    {
        if (descriptionLabel is null) return;
        descriptionLabel.dontLocalize = true;
        descriptionLabel.text = text;
    }

    [MessageHandler]
    public void CloseButtonClicked(UIEvent e)
    {
        _closed?.Invoke();
        Close(0);
    }
}
