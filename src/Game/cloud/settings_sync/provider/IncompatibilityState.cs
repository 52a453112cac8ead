namespace CorvaneModules.UserSettingsProvider;

/// <summary>The process's one incompatibility state, set by the provider and read by the placement's view. Main thread only.</summary>
public sealed class IncompatibilityState : IIncompatibilityState
{
    public bool ShouldShowIncompatibleView { get; set; }

    public string? MinRequiredVersion { get; set; }
}
