using AmberLume.Engine;
using CorvaneAnalytics;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.Foundation;
using CorvaneModules.RuntimeTools;
using LifeCycle = CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents;

namespace CorvaneModules.LocalNotifications;

/// <summary>What the local notifications module offers: the scheduler the rest of the game sees.</summary>
public sealed class LocalNotificationsSystem(IScheduler scheduler) : ISystem
{
    public readonly IScheduler Scheduler = scheduler;
}

/// <summary>Picks the platform adapter: the desktop's notification service of the running engine.</summary>
public static class PlatformAdapterFactory
{
    /// <summary>The application icon shown beside each notification, below the content folder.</summary>
    public const string IconFile = "UI/Atlases/Messaging/app_icon_corvane.png";

    public static IPlatformAdapter Create(LifeCycle lifeCycle)
    {
        if (!Runtime.HasCurrent) return new NullPlatformAdapter();
        var runtime = Runtime.Current;
        string icon = Path.Combine(runtime.Resources.ContentRoot, IconFile);
        var adapter = new PlatformAdapterDesktop(NotificationStores.Open(NotificationStores.IdMapKey), new CorvaneDateTime(), runtime.Notifications,
            new EngineNotificationWindow(runtime), lifeCycle, File.Exists(icon) ? Path.GetFullPath(icon) : null, AmberLume.GameInfo.ProductName);
        NotificationsTicker.Attach(runtime, adapter);
        return adapter;
    }
}

/// <summary>Steps the desktop adapter once a frame, in front or minimised; kept across scene loads.</summary>
public sealed class NotificationsTicker : Component
{
    public const string ObjectName = "LocalNotifications";

    public PlatformAdapterDesktop? Adapter { get; set; }

    public static void Attach(Runtime runtime, PlatformAdapterDesktop adapter)
    {
        var holder = new SceneObject(runtime, ObjectName) { KeepAcrossLoads = true };
        holder.AddComponent<NotificationsTicker>().Adapter = adapter;
    }

    protected override void OnUpdate() => Adapter?.Tick();
}

/// <summary>The local notifications module: scheduler, record, enabled setting and the desktop adapter, behind the analytics wrapper.</summary>
public sealed class LocalNotificationsSystemBuilder(IAnalytics analytics, LifeCycle applicationLifeCycleEvents) : ISystemBuilder
{
    public ISystem Build()
    {
        // The native notification plug-in's bridge finds the desktop's stand-in instead of logging a missing plug-in.
        CorvaneModules.Android.DesktopPluginManager.RegisterStandIn(AndroidNotifications.PluginClass, static () => new DesktopNotificationsPlugin());
        var repositoryStore = NotificationStores.Open(NotificationStores.RepositoryKey);
        var settingsStore = NotificationStores.Open(NotificationStores.SettingsKey);
        var adapter = PlatformAdapterFactory.Create(applicationLifeCycleEvents);
        var settings = new Settings(settingsStore);
        var clock = new CorvaneDateTime();
        var repository = new NotificationRepository(repositoryStore, clock);
        var scheduler = new Scheduler(adapter, repository, settings);
        return new LocalNotificationsSystem(new SchedulerAnalyticsDecorator(scheduler, analytics));
    }

    public Type GetSystemType() => typeof(LocalNotificationsSystem);
}
