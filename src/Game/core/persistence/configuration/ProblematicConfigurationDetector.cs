using CorvaneModules.CorvaneLogging;
using IApplicationLifeCycleEvents = CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents;

namespace CorvaneModules.Configuration;

/// <summary>Resets the configuration when the previous run did not complete its boot (it may have been the downloaded document that broke it).</summary>
public sealed class ProblematicConfigurationDetector(IConfigurationUpdateController updateController, IApplicationLifeCycleEvents applicationLifeCycleEvents)
{
    public void DeleteDownloadedConfigIfCrashOnBootLastSession()
    {
        if (applicationLifeCycleEvents.DidCompleteBootstrappingPreviousSession()) return;
        Log.Info(ConfigurationLog.Instance, () => "Deleting problematic configuration...");
        updateController.ResetRepository();
    }

    public void Execute() => DeleteDownloadedConfigIfCrashOnBootLastSession();
}
