/*
 * Backs one entry in the hub's list of games with its title, icon and tap action. The factory
 * holds the shared services and pairs them with one game's data and icon path. A tap opens a
 * spinner and hands the game to the launcher, whose completion callback closes that spinner again.
 * The icon is loaded on first request and kept until it is released.
 */
using CorvaneModules.Ads.Analytics;
using CorvaneModules.CrossPromotion;
using CorvaneModules.FileSystemWrappers;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi.SharedViewControllers;

namespace CorvaneModules.PromotedGameUtility;

/// <summary>One of the maker's games as the game hub lists it. Main thread only.</summary>
public interface IHubGame
{
    string? GetGameTitle();

    /// <summary>Shows the spinner "Please wait" until the launcher has launched the game or sent the player to its store page.</summary>
    void SendToStoreOrLaunchGame();

    AmberLume.Engine.Texture2D GetIconTexture();

    /// <summary>Lets the icon's texture go; the hub game is no longer listed.</summary>
    void ReleaseIcon()
    {
    }
}

public interface IHubGameFactory
{
    IHubGame Create(HubGameData hubGameData, string hubIconPath);
}

/// <summary>
/// The services are not checked here; a null one surfaces as HubGame's ArgumentNullException on the
/// first Create.
/// </summary>
public sealed class HubGameFactory(IPromotedGameLauncher launcher, ITextureLoader textureLoader, ISpinnerViewController spinnerViewController) : IHubGameFactory
{
    public IHubGame Create(HubGameData hubGameData, string hubIconPath) => new HubGame(hubGameData, launcher, textureLoader, spinnerViewController, hubIconPath);
}

public sealed class HubGame : IHubGame
{
    public const string PleaseWaitText = "Please wait";

    private readonly HubGameData _data;
    private readonly IPromotedGameLauncher _launcher;
    private readonly ITextureLoader _textureLoader;
    private readonly ISpinnerViewController _spinner;
    private readonly string _hubIconPath;

    public HubGame(HubGameData data, IPromotedGameLauncher launcher, ITextureLoader textureLoader, ISpinnerViewController spinnerViewController, string hubIconPath)
    {
        _data = data ?? throw new ArgumentNullException(nameof(data));
        _launcher = launcher ?? throw new ArgumentNullException(nameof(launcher));
        _textureLoader = textureLoader ?? throw new ArgumentNullException(nameof(textureLoader));
        _spinner = spinnerViewController ?? throw new ArgumentNullException(nameof(spinnerViewController));
        _hubIconPath = hubIconPath ?? throw new ArgumentNullException(nameof(hubIconPath));
    }

    public HubGameData Data => _data;

    public string? GetGameTitle() => _data.Name;

    public void SendToStoreOrLaunchGame()
    {
        // Opened before the launcher is called, because for an installed game the callback runs
        // inside that call and needs the spinner to close.
        var spinner = _spinner.ShowSpinnerView(L.Get("Please wait"));
        // A hub tap belongs to no campaign, hence the null: the partners then get the context
        // alone.
        _launcher.SendToStoreOrLaunchGame(_data, AdGroupContext.CORVANE_HUB, null, () =>
        {
            if (spinner is not null) _spinner.CloseSpinnerView(spinner);
        });
    }

    /// <summary>
    /// Null means not loaded yet or already released.
    /// </summary>
    private AmberLume.Engine.Texture2D? _icon;

    /// <summary>The icon, decoded once.</summary>
    public AmberLume.Engine.Texture2D GetIconTexture() => _icon ??= _textureLoader.LoadTexture(_hubIconPath, false);

    /// <summary>
    /// Callers of GetIconTexture share this one texture, so they must have stopped drawing it.
    /// Clearing the field makes a later GetIconTexture load the icon afresh, and a second release
    /// does nothing.
    /// </summary>
    public void ReleaseIcon()
    {
        _icon?.ReleasePixels();
        _icon = null;
    }
}
