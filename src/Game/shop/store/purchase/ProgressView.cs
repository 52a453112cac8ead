using CorvaneModules.PloverUi;

namespace CorvaneModules.InAppPurchase;

/// <summary>The "InAppPurchase/ProgressView" view: one label that says why the player waits.</summary>
public sealed class ProgressView : UIView, IProgressView
{
    public const string TemplatePath = "InAppPurchase/ProgressView";

#pragma warning disable IDE1006 // authored field names
    public UILabel? label;
#pragma warning restore IDE1006

    public void Initialize(string text)
    {
        if (label is not null) label.text = text;
    }

    public void Close() => Close(0);
}
