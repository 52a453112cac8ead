using System.Collections;
using Fibers;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>Shows the already-connected notice until the player closes or accepts it; the notice closes when the routine ends or is aborted.</summary>
public sealed class AlreadyLoggedInToThisAccountTypeFlow(IAlreadyLoggedInToThisAccountTypeViewControllerFactory factory) : IAlreadyLoggedInToThisAccountTypeFlow
{
    private readonly IAlreadyLoggedInToThisAccountTypeViewControllerFactory _factory = factory ?? throw new ArgumentNullException(nameof(factory));

    public IEnumerator Run(string accountType, EnumeratorResult<IAlreadyLoggedInToThisAccountTypeFlow.Result> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var answer = new IAlreadyLoggedInToThisAccountTypeFlow.Result();
        result.value = answer;
        var controller = _factory.Create();
        controller.ShowView(accountType);
        controller.AcceptClickedEvent += () => answer.acceptClicked = true;
        yield return new Fiber.OnExit(controller.CloseView);
        yield return controller.WaitForViewToClose();
    }
}
