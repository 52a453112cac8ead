using AmberLume.Engine;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;

namespace CorvaneModules.AgeInfo;

/// <summary>
/// The consent view: the terms and privacy buttons open their pages, Confirm closes the view with 0, Close
/// quits the game. Its first view parameter is the gate's data provider. The fields are template data
/// names. Main thread only.
/// </summary>
public class UserConsentView : UIView
{
    public const string ViewName = "UserConsentView";

    /// <summary>The colour the gate's layer clears to, so nothing of the game shows behind it.</summary>
    public static readonly Color Backdrop = new(0.98f, 0.82f, 0.45f, 1f);

    public UILabel? Title;
    public UILabel? Description;
    public UILabel? ConfirmLabel;
    public UILabel? TermsLabel;
    public UILabel? PrivacyLabel;

    /// <summary>What the view was shown with.</summary>
    protected AgeInfoManager.IDataProvider? DataProvider { get; private set; }

    /// <summary>The engine application quit goes through; replaced by tests.</summary>
    internal Action Quit { get; set; } = static () => Runtime.Current.Application.Quit();

    /// <summary>The layer clears to <see cref="Backdrop"/>: no dimming quad darkens it.</summary>
    public override bool ShowBackfillQuad => false;

    /// <summary>The view's name in "userConsent".</summary>
    public virtual string GetViewName() => ViewName;

    protected override void ViewLoad(object?[] parameters)
    {
        DataProvider = parameters is { Length: > 0 } && parameters[0] is AgeInfoManager.IDataProvider provider ? provider : null;
        if (Title is not null) Title.text = L.Get("Welcome to Amber Lume!");
        if (Description is not null) Description.text = DescriptionText();
        if (ConfirmLabel is not null) ConfirmLabel.text = L.Get("Confirm");
        if (TermsLabel is not null) TermsLabel.text = L.Get("Terms of Service");
        if (PrivacyLabel is not null) PrivacyLabel.text = L.Get("Privacy Policy");
    }

    /// <summary>The text above the buttons.</summary>
    protected virtual string DescriptionText() => L.Get("Please read and accept our Terms of Service and Privacy Policy to play.");

    [MessageHandler]
    public virtual void ConfirmClicked(UIEvent e) => Close(0);

    [MessageHandler]
    public void CloseClicked(UIEvent e) => Quit();

    [MessageHandler]
    public void TermsClicked(UIEvent e) => LegalPage.Open(DataProvider?.Config?.TermsOfServiceURL, DataProvider?.BuiltInTermsUrl);

    [MessageHandler]
    public void PrivacyClicked(UIEvent e) => LegalPage.Open(DataProvider?.Config?.PrivacyPolicyURL, DataProvider?.BuiltInPrivacyUrl);
}
