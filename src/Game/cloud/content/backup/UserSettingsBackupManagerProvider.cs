/*
 * Connects the backup to the game's configuration, settings store and message boxes. For an
 * upload, the store's two tables are written as one JSON document; a restore hands such a document
 * back to the store. A successful restore leads through a message box to quitting, on a routine
 * given to the injected runner, while a failed one only shows a box.
 */
using System.Collections;
using CorvaneModules.Configuration;
using CorvaneModules.JsonSerialization;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.RuntimeTools;
using CorvaneModules.UserSettings;

namespace CorvaneModules.UserSettingsBackup;

/// <summary>
/// The backup's view of the game: its configuration, the settings document as text, and the restore
/// of a backup with the player's message boxes. Main thread only.
/// </summary>
public sealed class UserSettingsBackupManagerProvider : IUserSettingsBackupManagerProvider
{
    public const string RestoredTitle = "Backup successfully restored!";
    public const string RestoredMessage = "The application will now close. Please relaunch the application";
    public const string OkButton = "Ok";
    public const string FailedTitle = "Restoring backup failed!";
    public const string FailedMessage = "Something went wrong, please try again later.";

    private readonly IConfigGetter<Configuration> _configuration;
    private readonly IUserSettings _userSettings;
    private readonly IDialogViewProvider _dialogs;
    private readonly IEngineApplication _application;
    private readonly Action<IEnumerator> _run;

    /// <remarks>run: starts a routine on a fiber of its own (the fiber pool in the game).</remarks>
    public UserSettingsBackupManagerProvider(IConfigGetter<Configuration> configuration, IUserSettings userSettings, IDialogViewProvider dialogs,
        IEngineApplication application, Action<IEnumerator> run)
    {
        _configuration = configuration ?? throw new ArgumentNullException(nameof(configuration));
        _userSettings = userSettings ?? throw new ArgumentNullException(nameof(userSettings));
        _dialogs = dialogs ?? throw new ArgumentNullException(nameof(dialogs));
        _application = application ?? throw new ArgumentNullException(nameof(application));
        _run = run ?? throw new ArgumentNullException(nameof(run));
    }

    /// <summary>
    /// With no section, the fresh object has Enabled false, so the upload strategy refuses.
    /// </summary>
    public Configuration GetConfiguration() => _configuration.Get() ?? new Configuration();

    public string GetUserSettingsAsJson()
    {
        var (privateTable, publicTable) = _userSettings.UserSettingsToHashTable();
        return JsonSerializer.WriteTree(new Hashtable { [UserSettingsManager.PrivateSettingsKey] = privateTable, [UserSettingsManager.PublicSettingsKey] = publicTable });
    }

    public void RestoreFromUserSettings(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        // Restore reports a bad text by returning false; leaving here keeps the application open.
        if (!_userSettings.Restore(json))
        {
            FailedToRestore(L.Get(FailedMessage));
            return;
        }
        // The returned box is kept because the quitting routine waits for this very one to close.
        object box = _dialogs.ShowMessageBox(L.Get(RestoredTitle), L.Get(RestoredMessage), L.Get(OkButton), null);
        _run(QuitWhenClosed(box));
    }

    /// <summary>
    /// The message is shown as given, so callers localize it first, as RestoreFromUserSettings
    /// does; only the title and button are looked up here.
    /// </summary>
    public void FailedToRestore(string message) => _dialogs.ShowMessageBox(L.Get(FailedTitle), message, L.Get(OkButton), null);

    private IEnumerator QuitWhenClosed(object box)
    {
        // The quit must come after this wait, or the application would close before the player
        // could read the message.
        yield return _dialogs.WaitForClosingView(box);
        _application.Quit();
    }
}
