using System.Collections;
using AmberLume.Engine;
using CorvaneModules.Accounts;
using CorvaneModules.Placements;
using CorvaneModules.PloverUi;
using CorvaneModules.SystemComposition;
using CorvaneModules.ViewFramework;
using Fibers;

namespace AmberLume.FacebookExpiringWarning;

/// <summary>One reason for the warning to run or not.</summary>
public interface IShouldRunCondition
{
    bool ShouldRun();
}

/// <summary>
/// Asks its conditions in order; the first that answers false ends the asking. The warning's first asking
/// in a run marks it as seen, whatever the later conditions answer.
/// </summary>
public sealed class ShouldRunConditionComposite
{
    private readonly List<IShouldRunCondition> _conditions = [];

    /// <summary>Adds a condition at the end; one already added is ignored.</summary>
    public void RegisterCondition(IShouldRunCondition condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        if (!_conditions.Contains(condition)) _conditions.Add(condition);
    }

    public bool ShouldRun() => _conditions.All(static c => c.ShouldRun());
}

/// <summary>True at the first asking of the run only (in memory).</summary>
public sealed class AlreadySeenInSessionShouldRunCondition : IShouldRunCondition
{
    private bool _alreadySeen;

    public bool ShouldRun()
    {
        if (_alreadySeen) return false;
        _alreadySeen = true;
        return true;
    }
}

/// <summary>True while the account is the retired Facebook one, kept detached.</summary>
public sealed class IsLoggedIntoFacebookShouldRunCondition(IAccount account) : IShouldRunCondition
{
    private readonly IAccount _account = account ?? throw new ArgumentNullException(nameof(account));

    public bool ShouldRun() => _account.IsInDetachedMode;
}

/// <summary>The warning's view: it ends its routine once either button was tapped.</summary>
public interface IMainView : IView
{
    event Action CloseClickedEvent;

    event Action ChangeAccountClickedEvent;

    IEnumerator Initialize();
}

/// <summary>The warning that the Facebook sign-in retires, with a button that opens the switch. Its texts are its template's. Main thread only.</summary>
public sealed class MainView : UIView, IMainView
{
#pragma warning disable IDE1006 // a template data name
    public bool closeView;
#pragma warning restore IDE1006

    public event Action CloseClickedEvent = static () => { };

    public event Action ChangeAccountClickedEvent = static () => { };

    public IEnumerator Initialize()
    {
        closeView = false;
        while (!closeView) yield return null;
    }

    [MessageHandler]
    public void CloseClicked(UIEvent e)
    {
        closeView = true;
        CloseClickedEvent();
    }

    [MessageHandler]
    public void ChangeAccountClicked(UIEvent e)
    {
        closeView = true;
        ChangeAccountClickedEvent();
    }
}

/// <summary>
/// Warns a player still on the retired Facebook sign-in, once per run, and on his choice opens the switch
/// flow. Once it runs it breaks the placement run, whatever the player chose; the view closes on every
/// ending. Main thread; the routine runs on the placement's fiber.
/// </summary>
public sealed class ViewControllerFlow(Func<IMainView> createView, IViewPresentation viewPresentation, ShouldRunConditionComposite conditions,
    IAuthenticationControllerFactory authenticationControllerFactory)
{
    public const string ViewPath = "FacebookExpiringWarningView";

    public IEnumerator Run(EnumeratorResult<bool> breakFlow)
    {
        ArgumentNullException.ThrowIfNull(breakFlow);
        if (!conditions.ShouldRun()) yield break;
        breakFlow.value = true;
        bool changeAccount = false;
        var view = createView();
        yield return new Fiber.OnExit(() => viewPresentation.CloseAndDestroyView(view));
        viewPresentation.ShowView(view);
        view.ChangeAccountClickedEvent += () => changeAccount = true;
        view.CloseClickedEvent += () => changeAccount = false;
        yield return view.Initialize();
        viewPresentation.CloseAndDestroyView(view);
        if (changeAccount) yield return authenticationControllerFactory.CreateSwitchViewController().ShowView(new EnumeratorResult<AuthenticationResult>());
    }
}

/// <summary>The warning at the placements whose configuration lists "FacebookExpiringWarning"; it can break the placement run.</summary>
public sealed class PlacementRunnable(ViewControllerFlow flow) : IPlacementRunnableCanBreak
{
    public const string RunnableId = "FacebookExpiringWarning";

    public string ID => RunnableId;

    public IEnumerator Run(IPlacementViewMediator placementViewMediator, EnumeratorResult<bool> breakFlow) => flow.Run(breakFlow);
}

/// <summary>Registers the expiring-login warning as a placement runnable over the two conditions; offers nothing.</summary>
public sealed class FacebookExpiringWarningSystemComposer : ISystemComposer
{
    public FacebookExpiringWarningSystemComposer(IPlacementRunnableRegistry placementRunnableRegistry, IViewPresentation viewPresentation,
        IAuthenticationControllerFactory authenticationControllerFactory, IAccount account)
    {
        ArgumentNullException.ThrowIfNull(placementRunnableRegistry);
        var runtime = Runtime.Current;
        var conditions = new ShouldRunConditionComposite();
        conditions.RegisterCondition(new AlreadySeenInSessionShouldRunCondition());
        conditions.RegisterCondition(new IsLoggedIntoFacebookShouldRunCondition(account));
        IMainView CreateView() => CorvaneModules.PlatformAuthenticationViews.AssetModel.Find<IMainView>(runtime.Templates.Instantiate(ViewControllerFlow.ViewPath), ViewControllerFlow.ViewPath);
        var flow = new ViewControllerFlow(CreateView, viewPresentation, conditions, authenticationControllerFactory);
        placementRunnableRegistry.RegisterRunnable(new PlacementRunnable(flow));
    }
}
