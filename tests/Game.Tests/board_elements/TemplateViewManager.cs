using AmberLume.BoardElements;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.BoardElements;

/// <summary>
/// A view manager that makes each view from the template the shipped view table names for its class,
/// loads it, tells its tree it appears, and when it closes tells it it disappears, releases its state
/// and destroys it. A class the table does not list shows nothing, as with no view manager.
/// </summary>
internal sealed class TemplateViewManager(Runtime runtime) : IUIViewManager
{
    private static readonly Lazy<Dictionary<string, string>> Table = new(ReadViewTable);

    /// <summary>Registers the templates of the booster, bonus-drop, tutorial and shop views and the shared widgets they place.</summary>
    public static void RegisterViewTemplates(TemplateRegistry templates)
    {
        // A fixture may have registered some of them already.
        void Once(string path, Action<TemplateRegistry> register)
        {
            if (!templates.IsRegistered(path)) register(templates);
        }
        Once(TutorialStepView.TemplatePath, TutorialTemplates.Register);
        Once(BoosterUnlockedView.TemplatePath, BoosterViewTemplates.Register);
        Once(BonusDropInfoView.TemplatePath, BonusDropTemplates.Register);
        Once(CorvaneModules.Shop.BuyShopItemView.TemplatePath, CorvaneModules.Shop.CoinShopTemplates.Register);
        Once(SharedViewTemplates.ConfirmButtonPath, SharedViewTemplates.Register);
    }

    /// <summary>The views open now, in the order shown.</summary>
    public List<UIView> Open { get; } = [];

    /// <summary>Every view shown, open or closed, with its state.</summary>
    public List<(UIView View, UIViewState State)> Shown { get; } = [];

    public UIViewState ShowView<T>(params object?[] parameters) where T : UIView
    {
        if (!Table.Value.TryGetValue(typeof(T).FullName!, out var path)) return UIViewState.AlreadyReleased(typeof(T), 0);
        var view = runtime.Templates.Instantiate(path).GetComponent<T>()!;
        var state = new UIViewState(typeof(T));
        view.OnClosed += () =>
        {
            view.Owner.BroadcastMessage(ViewMessages.ViewWillDisappear);
            Open.Remove(view);
            state.Release(view.ClosingResult);
            SceneObject.Destroy(view.Owner);
        };
        view.LoadedFromPool(parameters);
        view.Owner.BroadcastMessage(ViewMessages.ViewWillAppear);
        Open.Add(view);
        Shown.Add((view, state));
        return state;
    }

    public UICamera? TopViewRouter => null;

    public Camera? GetCamera() => null;

    public float FrontFill { get; set; }

    public System.Collections.IEnumerator FadeCameraFrontFill(float targetAlpha, float duration, int pauseFrames)
    {
        yield break;
    }

    public void CloseAll(params UIView[] viewsToKeep)
    {
    }

    public event Action<IUIView>? ViewWillAppear { add { } remove { } }

    public event Action<IUIView>? ViewWillDisappear { add { } remove { } }

    public event Action<IUIView>? ViewDidDisappear { add { } remove { } }

    public event Action<IUIView>? OnViewStackPush { add { } remove { } }

    public event Action<IUIView>? OnViewStackPop { add { } remove { } }

    public bool AnyViewsAnimating => false;

    public IUIView? GetTopLayerView() => null;

    private static Dictionary<string, string> ReadViewTable()
    {
        var settings = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(RepositoryContent.Root, "PloverUI Project Settings.json")));
        var table = System.Text.Json.JsonDocument.Parse(settings.RootElement.GetProperty("settingsDataSerialized").GetString()!);
        var paths = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in table.RootElement.GetProperty("ViewInfoByName").EnumerateObject())
            paths[entry.Value.GetProperty("TypeName").GetString()!] = entry.Value.GetProperty("AssetPath").GetString()!;
        return paths;
    }

    /// <summary>Presses a button of a shown view: the handler's message reaches the view's object.</summary>
    public static void Press(UIView view, string handler) => view.Owner.SendMessage(handler, new UIEvent(view.Owner, null), MessageOptions.RequireReceiver);
}
