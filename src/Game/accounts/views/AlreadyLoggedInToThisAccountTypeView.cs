using AmberLume.Engine;
using System.Globalization;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>The notice that the chosen account already belongs to another player, with a close and an accept button. Main thread only.</summary>
public sealed class AlreadyLoggedInToThisAccountTypeView : UIView, IAlreadyLoggedInToThisAccountTypeView
{
    /// <summary>The source text; each "\n" in it is the two characters backslash and n, turned into line breaks after the translation.</summary>
    public const string DescriptionText = "The {0} account you want to use is already connected to Corvane.\\nYou can try using a different one, or if you want to use the same {0} account, please contact user support.\\nPlease include the email address associated with the account you wish to use.";

#pragma warning disable IDE1006 // a template data name
    public UILabel? description;
#pragma warning restore IDE1006

    public event Action CloseClickedEvent = static () => { };

    public event Action AcceptClickedEvent = static () => { };

    public void Initialize(IAlreadyLoggedInToThisAccountTypeView.ViewData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (description is null) return;
        description.dontLocalize = true;
        description.text = Describe(data.accountType);
    }

    /// <summary>The notice's text for the account type, with its two line breaks.</summary>
#pragma warning disable CA1863 // the format is the translation of the moment, so there is nothing to cache
    public static string Describe(string? accountType) =>
        string.Format(CultureInfo.InvariantCulture, L.Get(DescriptionText), AccountTypeDisplayNames.ForNotice(accountType)).Replace("\\n", "\n", StringComparison.Ordinal);
#pragma warning restore CA1863

    [MessageHandler]
    public void Close(UIEvent e) => CloseClickedEvent();

    [MessageHandler]
    public void Accept(UIEvent e) => AcceptClickedEvent();
}
