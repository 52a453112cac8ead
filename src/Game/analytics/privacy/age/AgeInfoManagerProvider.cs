using CorvaneModules.Configuration;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;

namespace CorvaneModules.AgeInfo;

/// <summary>The game's data provider for the gate: the live "AgeInfoConfig", the "Unable to continue" message and the server's own pages.</summary>
public sealed class AgeInfoManagerProvider(IConfigurationManager configurationManager, string serverUrl) : AgeInfoManager.IDataProvider
{
    public const string InvalidAgeTitle = "Unable to continue";
    public const string InvalidAgeMessage = "You must be at least {0} to play Amber Lume.";

    private readonly IConfigurationManager _configurationManager = configurationManager ?? throw new ArgumentNullException(nameof(configurationManager));

    /// <summary>
    /// The view manager the message shows on. The gate's manager hands it over when it is built: the
    /// provider is built before the UI, since the privacy gate beside it must exist before analytics.
    /// </summary>
    public IUIViewManager ViewManager { get; set; } = NullUIViewManager.Instance;

    public AgeInfoConfig? Config => _configurationManager.GetConfig<AgeInfoConfig>();

    public string BuiltInTermsUrl => serverUrl.TrimEnd('/') + "/legal/terms";

    public string BuiltInPrivacyUrl => serverUrl.TrimEnd('/') + "/legal/privacy";

    /// <summary>The message's text for <paramref name="ageThreshold"/>, translated.</summary>
    public static string InvalidAgeText(int ageThreshold) => L.Get(InvalidAgeMessage).Replace("{0}", ageThreshold.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);

    public void ShowInvalidAgeView(int ageThreshold) =>
        ViewManager.ShowView<MessageBoxView>(L.Get(InvalidAgeTitle), InvalidAgeText(ageThreshold), L.Get("Ok"));
}
