using AmberLume.Engine;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>Instantiates the sign-in screens' templates from the runtime's registry; each call makes a new instance. Main thread only.</summary>
public sealed class AssetModel(Runtime runtime) : IAssetModel
{
    public const string Folder = "PlatformAuthentication/";
    public const string AuthenticationResultViewPath = Folder + "AuthenticationResultView";
    public const string InfoViewPath = Folder + "InfoView";
    public const string LoginViewPath = Folder + "LoginView";
    public const string LogoutViewPath = Folder + "LogoutView";
    public const string PlatformBenefitsComponentPath = Folder + "PlatformBenefitsComponent";
    public const string PlatformButtonPath = Folder + "PlatformButton";
    public const string SwitchViewPath = Folder + "SwitchView";
    public const string AlreadyLoggedInToThisAccountTypeViewPath = Folder + "AlreadyLoggedInToThisAccountTypeView";

    private readonly Runtime _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));

    public AuthenticationResultView CreateAuthenticationResultView() => Create<AuthenticationResultView>(AuthenticationResultViewPath);

    public InfoView CreateInfoView() => Create<InfoView>(InfoViewPath);

    public ILoginView CreateLoginView() => Create<ILoginView>(LoginViewPath);

    public LogoutView CreateLogoutView() => Create<LogoutView>(LogoutViewPath);

    public PlatformBenefitsComponent CreatePlatformBenefitsComponent() => Create<PlatformBenefitsComponent>(PlatformBenefitsComponentPath);

    public PlatformButton CreatePlatformButton() => Create<PlatformButton>(PlatformButtonPath);

    public ISwitchView CreateSwitchView() => Create<ISwitchView>(SwitchViewPath);

    public IAlreadyLoggedInToThisAccountTypeView CreateAlreadyLoggedInToThisAccountTypeView() => Create<IAlreadyLoggedInToThisAccountTypeView>(AlreadyLoggedInToThisAccountTypeViewPath);

    /// <summary>The instance's first component of type <typeparamref name="T"/>; a template without one is a broken build and throws (the copy is dropped).</summary>
    public static T Find<T>(SceneObject instance, string path) where T : class
    {
        ArgumentNullException.ThrowIfNull(instance);
        foreach (var component in instance.Components)
        {
            if (component is T found) return found;
        }
        SceneObject.Destroy(instance);
        throw new InvalidOperationException("The template \"" + path + "\" has no component implementing " + typeof(T).Name + ": add one to its template.");
    }

    private T Create<T>(string path) where T : class => Find<T>(_runtime.Templates.Instantiate(path), path);
}
