/*
 * Runs one account switch as a fiber, from opening the view to showing the outcome. ShowView waits
 * for a provider tap or a close, migrates the account and writes the outcome into the caller's
 * result holder. It then shows either the result screen or the already-connected notice, and
 * accepting the notice runs ShowView again with the same holder. The caller reads that holder once
 * the fiber has ended.
 */
using System.Collections;
using CorvaneModules.Accounts;
using CorvaneModules.ViewFramework;
using Fibers;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>
/// The switch flow: offers every valid provider but the current one and moves the account to the chosen
/// one. An account already connected to another player shows the already-connected notice instead of a
/// result: accepting opens a fresh switch view, closing ends with {Switch, false, type}. The switch state
/// is running from the view's opening to its closing, and the view is closed on every ending, an aborted
/// flow's included. Main thread only.
/// </summary>
public sealed class SwitchViewController : ISwitchViewController
{
    private readonly IAccount _account;
    private readonly IAuthenticationControllerFactory _factory;
    private readonly IAuthenticationViewFactory _viewFactory;
    private readonly IViewPresentation _viewPresentation;
    private readonly IValidExternalAccountTypesGetter _validTypes;
    private readonly IAlreadyLoggedInToThisAccountTypeFlow _alreadyLoggedInFlow;
    private readonly IPlatformAuthenticationViewsSwitchFlowState _state;

    public SwitchViewController(IAccount account, IAuthenticationControllerFactory factory, IAuthenticationViewFactory viewFactory, IViewPresentation viewPresentation,
        IValidExternalAccountTypesGetter validTypes, IAlreadyLoggedInToThisAccountTypeFlow alreadyLoggedInFlow, IPlatformAuthenticationViewsSwitchFlowState state)
    {
        _account = account ?? throw new ArgumentNullException(nameof(account));
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
        _viewFactory = viewFactory ?? throw new ArgumentNullException(nameof(viewFactory));
        _viewPresentation = viewPresentation ?? throw new ArgumentNullException(nameof(viewPresentation));
        _validTypes = validTypes ?? throw new ArgumentNullException(nameof(validTypes));
        _alreadyLoggedInFlow = alreadyLoggedInFlow ?? throw new ArgumentNullException(nameof(alreadyLoggedInFlow));
        _state = state ?? throw new ArgumentNullException(nameof(state));
    }

    public IEnumerator ShowView(EnumeratorResult<AuthenticationResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        // Without an external user nothing opens and the holder keeps what the caller had in it,
        // so callers must allow for an unset value.
        if (_account.GetExternalUser() is not { } user) yield break;

        _state.IsRunning = true;
        // The answer for a player who closes the view without choosing; later steps overwrite it.
        result.value = new AuthenticationResult(AuthenticationType.Switch, false, string.Empty);
        var externalAccountTypes = _validTypes.Get();

        var view = _viewFactory.CreateSwitchView();
        // Registered before the view is shown, so a flow stopped during Initialize or the
        // migration still closes the view and clears the flag.
        yield return new Fiber.OnExit(() =>
        {
            _viewPresentation.CloseAndDestroyView(view);
            _state.IsRunning = false;
        });
        _viewPresentation.ShowView(view);
        yield return view.Initialize(new ISwitchView.ViewData { validExternalAccounts = externalAccountTypes, currentlyLoggedAccount = user.AccountType ?? string.Empty });

        string? chosen = null;
        bool done = false;
        view.ExternalAccountTypeLoginClicked += type =>
        {
            // The first tap wins: Google then Apple before the loop looks again migrates to
            // Google. A close after a tap does not cancel it, because chosen stays set.
            chosen ??= type;
            done = true;
        };
        view.CloseViewClicked += () => done = true;
        while (!done) yield return null;

        if (chosen is null) yield break;

        var migrated = new EnumeratorResult<MigrateResult>();
        yield return _account.DoMigrateAccount(chosen, migrated);
        // A migration that leaves no value gives a null state, which counts as a failure.
        var state = migrated.value?.State;
        var outcome = new AuthenticationResult(AuthenticationType.Switch, state == MigrateResult.StateEnum.Success, chosen);
        // Written before the notice opens, so declining there already leaves the chosen type in
        // the result.
        result.value = outcome;

        if (state == MigrateResult.StateEnum.AlreadyLoggedInToThisAccountType)
        {
            var answer = new EnumeratorResult<IAlreadyLoggedInToThisAccountTypeFlow.Result>();
            yield return _alreadyLoggedInFlow.Run(chosen, answer);
            // A missing answer is treated like closing the notice.
            if (answer.value?.acceptClicked != true) yield break;
            _viewPresentation.CloseAndDestroyView(view);
            // The nested run resets the result first, so closing the second view returns an empty
            // account type, not the one tried before.
            yield return ShowView(result);
            yield break;
        }

        yield return _factory.CreateAuthenticationResultViewController().Show(outcome);
    }
}
