using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using AmberLume;
using AmberLume.Diagnostics;
using AmberLume.Engine;
using CorvaneModules.Ads;
using CorvaneModules.Ads.Configuration;
using CorvaneModules.Configuration;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneRequest;
using CorvaneModules.Features;
using CorvaneModules.FibersModule;
using CorvaneModules.Foundation;
using CorvaneModules.Inventory;
using CorvaneModules.JsonSerialization;
using CorvaneModules.LevelRelease;
using CorvaneModules.PloverUi;
using CorvaneModules.RuntimeConsole;
using CorvaneModules.UserSettings;

namespace CorvaneModules.Diagnostics;

/// <summary>
/// The game's own developer commands. They reach the game's services through the manager repository and
/// act only with the developer option; the inventory changes they make carry the reason "Console".
/// </summary>
public sealed class GameConsoleCommands : BaseCommandHandler
{
    public const string InventoryReason = "Console";
    public const string AdTest = "AdTest";
    public const string DebugContext = "Debug";
    public const int FetchTimeoutSeconds = 10;

    private static readonly string[] Amounts = ["1", "10", "100", "1000"];

    /// <summary>The rewarded video of the ad tests: placement "Debug", no reward.</summary>
    public static RewardedVideoParameters DebugVideo { get; } = new(DebugContext, string.Empty, 0);

    [ConsoleCommand(AdTest, "ShowInterstitial", "")]
    public static void ShowInterstitial() => WithInterstitials(static p => FiberCtrl.Pool.Run(p.ShowInterstitial()));

    [ConsoleCommand(AdTest, "RequestInterstitial", "")]
    public static void RequestInterstitial() => WithInterstitials(static p => p.RequestInterstitial());

    [ConsoleCommand(AdTest, "FetchAndShowInterstitial", "")]
    public static void FetchAndShowInterstitial() => WithInterstitials(static p => FiberCtrl.Pool.Run(p.FetchAndShowInterstitial(FetchTimeoutSeconds)));

    [ConsoleCommand(AdTest, "ShowRewardedVideo", "")]
    public static void ShowRewardedVideo() => WithVideos(static p => FiberCtrl.Pool.Run(p.ShowRewardedVideo(DebugVideo,
        static completed => Dialogs().ShowMessageBox("Rewarded Video", "Video completed: " + completed, "OK", null))));

    [ConsoleCommand(AdTest, "FetchAndShowRewardedVideo", "")]
    public static void FetchAndShowRewardedVideo() => WithVideos(static p => FiberCtrl.Pool.Run(p.FetchAndShowRewardedVideo(DebugVideo,
        static completed => Dialogs().ShowMessageBox("Video completed", "Completed: " + completed, "OK", null), FetchTimeoutSeconds)));

    [ConsoleCommand(AdTest, "Info", "")]
    public static void Info()
    {
        Demand("AdTest.Info");
        var container = ManagerRepository.Has<IConfigurationGetterFactory>() ? ManagerRepository.Get<IConfigurationGetterFactory>()!.GetConfiguration<AdConfigContainer>().Get() : null;
        Dialogs().ShowMessageBox("AdConfig", DescribeConfiguration(container?.Default ?? new AdConfiguration()), "Ok", null);
    }

    [ConsoleCommand("", "Crash", "Test a crash")]
    public static void Crash()
    {
        Demand("Crash");
        var target = new SceneObject(Runtime.Current, "CrashObject");
        FiberCtrl.Pool.Run(Move(target.Transform, Vector3.Zero, Vector3.One, 2f));
        SceneObject.Destroy(target);
    }

    [ConsoleCommand("LevelRelease", "MaxAvailableLevel", "Sets the max available level (human number!)")]
    public static void MaxAvailableLevel(int level)
    {
        Demand("LevelRelease.MaxAvailableLevel");
        SetMaxAvailableLevel(FeatureManager.RequireInstance(), level);
    }

    [ConsoleCommand("", "Give", "Give inventory items")]
    public static void Give(string item, int amount)
    {
        Demand("Give");
        Give(Inventory(), item, amount);
    }

    [ConsoleCommand("", "Deplete", "removes all of specified inventory item")]
    public static void Deplete(string item)
    {
        Demand("Deplete");
        Deplete(Inventory(), item);
    }

    [ConsoleCommand("", "SyncUserSettings", "sync the user settings")]
    public static void SyncUserSettings()
    {
        Demand("SyncUserSettings");
        (UserSettingsManager.Instance ?? throw new InvalidOperationException("There are no player settings yet.")).SyncUserSettings();
    }

    [ConsoleCommand("", "DeleteCloudUser", "delete current user on the cloud")]
    public static void DeleteCloudUser()
    {
        Demand("DeleteCloudUser");
        FiberCtrl.Pool.Run(DeleteCloudUser(Required<IRequestFactory>(), Dialogs()));
    }

    /// <summary>The suggestions for an item id: every item id constant, in declaration order.</summary>
    public static IEnumerable<string> Give_Item_Autocomplete() =>
        typeof(InventoryItem).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(static f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(static f => (string?)f.GetRawConstantValue())
            .Where(static id => !string.IsNullOrEmpty(id))
            .Select(static id => id!);

    /// <summary>The suggestions for an amount.</summary>
    public static IEnumerable<string> Give_Amount_Autocomplete() => Amounts;

    /// <summary>Adds the amount unchanged: the inventory refuses a negative one.</summary>
    internal static void Give(IInventoryService inventory, string item, int amount) => inventory.Add(item, amount, InventoryReason);

    /// <summary>Consumes the item's whole amount (0 of an item the player does not have).</summary>
    internal static void Deplete(IInventoryService inventory, string item) => inventory.Consume(item, inventory.GetAmount(item), InventoryReason);

    /// <summary>Sets the highest release kept in the level release's type data.</summary>
    internal static void SetMaxAvailableLevel(IFeatureManager manager, int humanNumber)
    {
        var handler = manager.GetAllFeatureHandlers().FirstOrDefault(static h => h.FeatureType == LevelReleaseFeatureHandler.Type)
            ?? throw new InvalidOperationException("Level release is not registered with the feature manager.");
        var data = manager.GetFeatureTypeCustomData(handler) as LevelReleaseTypeCustomData
            ?? throw new InvalidOperationException("Level release has no type data yet.");
        data.LastKnownMaxAvailableHumanLevelNumber = humanNumber;
        UserSettingsManager.Instance?.SaveLocalSettings();
    }

    /// <summary>
    /// "name=value\n" per top-level member that is not a list or a table, by name in ordinal order (the table
    /// keeps none); a name over 20 characters is cut to 20 and "...".
    /// </summary>
    internal static string DescribeConfiguration(object configuration)
    {
        var table = JsonSerializer.ObjectToHashtable(configuration) ?? [];
        var text = new StringBuilder();
        foreach (var entry in table.Cast<DictionaryEntry>().OrderBy(static e => Convert.ToString(e.Key, CultureInfo.InvariantCulture), StringComparer.Ordinal))
        {
            if (entry.Value is ICollection) continue;
            string name = Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? string.Empty;
            if (name.Length > 20) name = name[..20] + "...";
            text.Append(name).Append('=').Append(Convert.ToString(entry.Value, CultureInfo.InvariantCulture)).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>Deletes the signed-in user on the cloud behind the progress view; a failure is shown with the cloud's error text.</summary>
    internal static IEnumerator DeleteCloudUser(IRequestFactory requests, IDialogViewProvider dialogs)
    {
        var request = requests.CreateUserDeleteRequest(new NullParameters(), RequestPriority.Interactive);
        object progress = dialogs.ShowProgressView("Deleting CloudUser");
        yield return request.Execute();
        dialogs.CloseView(progress);
        var response = request.GetResponse();
        if (response is null || !response.WasSuccessful()) dialogs.ShowMessageBox("Error", response?.GetErrorInfo() ?? "No response", "Ok", null);
    }

    private static IEnumerator Move(Transform transform, Vector3 from, Vector3 to, float seconds)
    {
        float elapsed = 0f;
        while (elapsed < seconds)
        {
            // The object was destroyed when the move started: its first step fails, as the test of a crash should.
            if (transform.Owner is not { IsDestroyed: false }) throw new InvalidOperationException("The object of type 'Transform' has been destroyed but you are still trying to access it.");
            transform.Position = Vector3.Lerp(from, to, elapsed / seconds);
            elapsed += Runtime.Current.Clock.DeltaTime;
            yield return null;
        }
        transform.Position = to;
    }

    private static void WithInterstitials(Action<IInterstitialPresenter> action)
    {
        Demand("AdTest");
        if (ManagerRepository.Has<IInterstitialPresenter>() && ManagerRepository.Get<IInterstitialPresenter>() is { } presenter) action(presenter);
        else Log("No interstitial presenter is there.");
    }

    private static void WithVideos(Action<IRewardedVideoPresenter> action)
    {
        Demand("AdTest");
        if (ManagerRepository.Has<IRewardedVideoPresenter>() && ManagerRepository.Get<IRewardedVideoPresenter>() is { } presenter) action(presenter);
        else Log("No rewarded video presenter is there.");
    }

    private static IInventoryService Inventory() => Required<IInventoryService>();

    private static IDialogViewProvider Dialogs() => ManagerRepository.Has<IDialogViewProvider>() ? ManagerRepository.Get<IDialogViewProvider>()! : new DialogViewProvider();

    private static T Required<T>() where T : class =>
        (ManagerRepository.Has<T>() ? ManagerRepository.Get<T>() : null) ?? throw new InvalidOperationException("There is no " + typeof(T).Name + " yet: it is made during the boot.");

    private static void Demand(string command) => DeveloperAccess.Demand(command);
}
