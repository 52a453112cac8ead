/*
 * Lets the sign-in controllers run without a real account, assets or scene. SignInWorld builds a
 * scripted account, views, presentation and notice, and passes them to an
 * AuthenticationControllerFactory whose controllers the tests start. The scripted objects append
 * to one shared list, so the order of entries is the order of calls across them. A test sets the
 * answers first, starts a flow, taps the views it finds through ScriptedViews, and reads the list
 * with Take. Members the flows are not expected to reach throw NotSupportedException.
 */
using System.Collections;
using AmberLume.Engine;
using CorvaneModules.Accounts;
using CorvaneModules.ExternalAccountsSynchronization;
using CorvaneModules.PlatformAuthenticationViews;
using CorvaneModules.ProfileSynchronization;
using CorvaneModules.ViewFramework;
using Fibers;
using ExternalLogoutOptions = CorvaneModules.ExternalAccountsSynchronization.LogoutOptions;
using LogoutOptions = CorvaneModules.Accounts.LogoutOptions;

namespace AmberLume.Game.Tests.Accounts.Views;

/// <summary>
/// What the sign-in flows meet, scripted and noted in one journal: an account whose operations answer as
/// set and take one frame, views that the test taps through their events, and the view presentation.
/// A journal entry reads "login view shown", "login google", "result Login True google", "login view closed".
/// </summary>
internal sealed class SignInWorld
{
    /// <summary>
    /// The constructor hands this one list to the scripted objects, so it may be cleared but must
    /// stay the same instance; a replaced list would split the record.
    /// </summary>
    public List<string> Journal { get; } = [];

    public ScriptedAccount Account { get; }

    public ScriptedViews Views { get; }

    public Presentation Presentation { get; }

    public InfoFlag Info { get; } = new();

    /// <summary>
    /// Read again at each Get, so a test can change it up to the moment a controller asks for the
    /// types.
    /// </summary>
    public List<string> ValidTypes { get; } = ["google", "apple"];

    public SwitchFlowState SwitchState { get; } = new();

    public ScriptedAlreadyConnected AlreadyConnected { get; }

    public AuthenticationControllerFactory Factory { get; }

    public SignInWorld()
        : this(null, null)
    {
    }

    /// <summary>The scripted views over <paramref name="account"/> and <paramref name="repository"/> (a booted game's) instead of the scripted account.</summary>
    public SignInWorld(IAccount? account, IExternalAccountRepository? repository)
    {
        // Property initialisers run before this body, so Journal already exists when it is passed
        // on here.
        Account = new ScriptedAccount(Journal);
        Views = new ScriptedViews(Journal);
        Presentation = new Presentation(Journal);
        AlreadyConnected = new ScriptedAlreadyConnected(Journal);
        // Pass both arguments or neither: with only an account given, Repository would still
        // answer from the scripted Account, and the two could disagree about who is logged in.
        Factory = new AuthenticationControllerFactory(account ?? Account, repository ?? new Repository(Account), Views, Info, new NoAssets(), Presentation, new Types(ValidTypes),
            new AlreadyLoggedInToThisAccountTypeFlow(AlreadyConnected), SwitchState);
    }

    /// <summary>
    /// Joins the entries and empties the list, so each call covers only what happened since the
    /// last one. "login google" and "result view shown" give "login google, result view shown"; no
    /// entries give an empty string.
    /// </summary>
    public string Take()
    {
        string text = string.Join(", ", Journal);
        Journal.Clear();
        return text;
    }

    internal sealed class InfoFlag : IPersistedAuthenticationInfo
    {
        public bool Shown { get; set; }

        public bool InfoViewHasBeenShown() => Shown;

        public void SetInfoViewAsShown() => Shown = true;
    }

    private sealed class Types(List<string> types) : IValidExternalAccountTypesGetter
    {
        /// <summary>
        /// Hands out a copy, so a caller that edits its list leaves ValidTypes untouched.
        /// </summary>
        public List<string> Get() => [.. types];
    }

    /// <summary>
    /// The flows get their views from ScriptedViews, so a call that lands here means something
    /// built a view past that factory, and it throws rather than passing unnoticed.
    /// </summary>
    private sealed class NoAssets : IAssetModel
    {
        public AuthenticationResultView CreateAuthenticationResultView() => throw new NotSupportedException();

        public InfoView CreateInfoView() => throw new NotSupportedException();

        public ILoginView CreateLoginView() => throw new NotSupportedException();

        public LogoutView CreateLogoutView() => throw new NotSupportedException();

        public PlatformBenefitsComponent CreatePlatformBenefitsComponent() => throw new NotSupportedException();

        public PlatformButton CreatePlatformButton() => throw new NotSupportedException();

        public ISwitchView CreateSwitchView() => throw new NotSupportedException();

        public IAlreadyLoggedInToThisAccountTypeView CreateAlreadyLoggedInToThisAccountTypeView() => throw new NotSupportedException();
    }

    /// <summary>The registered accounts "google" and "apple", in that order; only what the flows ask is answered.</summary>
    private sealed class Repository(ScriptedAccount account) : IExternalAccountRepository
    {
        /// <summary>
        /// The empty accessors drop every subscriber: this event cannot fire, and a logout is
        /// announced only by ScriptedAccount.LoggedOut.
        /// </summary>
        public event Action<string> AccountLoggedOut { add { } remove { } }

        public List<IExternalAccount> GetRegisteredAccountTypes() => [new Registered("google"), new Registered("apple")];

        /// <summary>
        /// Login state is read from the scripted account at each call and not stored, so a change
        /// of LoggedInType in mid-flow shows at the next question.
        /// </summary>
        public bool HasValidUser() => account.IsUserLoggedIn;

        public bool IsAccountDetached() => account.IsInDetachedMode;

        public ExternalUser? GetUser() => account.GetExternalUser();

        public List<ExternalUser> GetFriendsUsers() => [];

        public bool IsSessionValid() => account.IsUserLoggedIn;

        /// <summary>
        /// Not an iterator, so it throws at the call itself, not at the first step. Logins and
        /// logouts are expected to go through IAccount, where they are noted.
        /// </summary>
        public IEnumerator PerformLogin(string accountType, EnumeratorResult<bool> result) => throw new NotSupportedException();

        public IEnumerator PerformLogout(ExternalLogoutOptions options, EnumeratorResult<bool> result) => throw new NotSupportedException();

        public IEnumerator PerformSilentLogout(ExternalLogoutOptions options, EnumeratorResult<bool> result) => throw new NotSupportedException();

        public string? GetLoggedInAccountType() => account.LoggedInType;

        public bool IsAccountTypeEnabled(string accountType) => true;

        public bool AreAllInitialized() => true;

        /// <summary>
        /// Null and "facebook" both give false, although a test may set "facebook" as the logged-in
        /// type.
        /// </summary>
        public bool IsAccountTypeSupported(string? accountType) => accountType is "google" or "apple";
    }

    /// <summary>
    /// Carries only its type name; it reports no user even while that type is logged in, because
    /// the login state is answered by Repository.
    /// </summary>
    private sealed class Registered(string type) : IExternalAccount
    {
        public event Action AccountLoggedOut { add { } remove { } }

        public string AccountType => type;

        public bool IsAccountSupportedOnPlatform() => true;

        public bool HasValidUser() => false;

        public bool IsInitialized() => true;

        public bool IsSessionValid() => false;

        public ExternalUser? GetUser() => null;

        public List<ExternalUser> GetFriendsUsers() => [];

        public IEnumerator DoLogin(EnumeratorResult<bool> result) => throw new NotSupportedException();

        public IEnumerator DoLogout(ExternalLogoutOptions options, EnumeratorResult<bool> result) => throw new NotSupportedException();

        public IEnumerator DoSilentLogout(ExternalLogoutOptions options, EnumeratorResult<bool> result) => throw new NotSupportedException();
    }
}

/// <summary>An account whose login state and answers are set by the test; each operation takes a frame and is noted.</summary>
internal sealed class ScriptedAccount(List<string> journal) : IAccount
{
    /// <summary>
    /// Independent of LoggedInType: a detached user needs both set, as neither implies the other.
    /// </summary>
    public bool Detached { get; set; }

    /// <summary>
    /// Null means nobody is logged in, and IsUserLoggedIn and GetExternalUser follow from it. The
    /// name is not checked against the registered types.
    /// </summary>
    public string? LoggedInType { get; set; }

    /// <summary>
    /// Shared by DoLogin and DoLogout. Switches take their outcome from Migrations and deletions
    /// from Deletion, so false here does not make those fail.
    /// </summary>
    public bool Answer { get; set; } = true;

    /// <summary>The switch's outcomes, one per switch; <see cref="MigrateResult.StateEnum.Success"/> once they run out.</summary>
    public Queue<MigrateResult.StateEnum> Migrations { get; } = new();

    public DeleteUserResponse Deletion { get; set; } = new() { logoutSucceeded = true, deleteUserSucceeded = true };

    public bool IsUserLoggedIn => LoggedInType is not null;

    public bool IsInDetachedMode => Detached;

    /// <summary>
    /// The empty first handler keeps the delegate from being null, so it can be raised without a
    /// check. The views' events do the same.
    /// </summary>
    public event Action LoggedIn = static () => { };

    public event Action LoggedOut = static () => { };

    public event Action FriendsAndSettingsSynced { add { } remove { } }

    public bool IsLoggedInToPlatform(string platformName) => LoggedInType == platformName;

    public ExternalUser? GetExternalUser() => LoggedInType is null ? null : new ExternalUser { AccountType = LoggedInType, Id = "me" };

    /// <summary>
    /// Notes the call, waits a frame, then answers. With Answer true, "google" becomes LoggedInType
    /// before LoggedIn is raised, so handlers see the new state; with false neither happens. A flow
    /// aborted during the wait leaves result and state as they were.
    /// </summary>
    public IEnumerator DoLogin(string externalAccountType, EnumeratorResult<bool> result)
    {
        journal.Add("login " + externalAccountType);
        yield return null;
        result.value = Answer;
        if (!Answer) yield break;
        LoggedInType = externalAccountType;
        LoggedIn();
    }

    /// <summary>
    /// The options are ignored. The type is cleared before LoggedOut is raised, so a flow that must
    /// still name the account, as in "Logout True google", has to read it before logging out.
    /// </summary>
    public IEnumerator DoLogout(EnumeratorResult<bool> result, LogoutOptions? options = null)
    {
        journal.Add("logout");
        yield return null;
        result.value = Answer;
        if (!Answer) yield break;
        LoggedInType = null;
        LoggedOut();
    }

    /// <summary>
    /// Ends without waiting a frame and ignores Answer, unlike the login and logout.
    /// </summary>
    public IEnumerator SynchronizeProfile(EnumeratorResult<IProfile> result)
    {
        journal.Add("sync profile");
        result.value = Profile.Null;
        yield break;
    }

    /// <summary>
    /// The outcome is taken only after the frame, so a switch aborted during the wait leaves the
    /// queue as it was. LoggedInType does not change even on Success: after a switch from
    /// "facebook" to "google", GetExternalUser still names "facebook".
    /// </summary>
    public IEnumerator DoMigrateAccount(string newExternalAccountType, EnumeratorResult<MigrateResult> result)
    {
        journal.Add("switch " + newExternalAccountType);
        yield return null;
        var state = Migrations.Count > 0 ? Migrations.Dequeue() : MigrateResult.StateEnum.Success;
        result.value = new MigrateResult { State = state };
    }

    public IEnumerator DeleteUser(EnumeratorResult<DeleteUserResponse> result)
    {
        journal.Add("delete");
        yield return null;
        result.value = Deletion;
    }
}

/// <summary>Makes views that note their showing and closing and let the test tap them.</summary>
internal sealed class ScriptedViews(List<string> journal) : IAuthenticationViewFactory
{
    /// <summary>
    /// Holds the views in order of creation and keeps them after closing, so Last and Count include
    /// closed ones. Last throws when no view of that type was made.
    /// </summary>
    public List<FakeView> Made { get; } = [];

    public T Last<T>() where T : FakeView => Made.OfType<T>().Last();

    public int Count<T>() where T : FakeView => Made.OfType<T>().Count();

    /// <summary>
    /// Login and switch views are not noted here, because Presentation.ShowView writes their
    /// "shown" entry; noting both would record it twice. The other views are noted as soon as they
    /// are made.
    /// </summary>
    public ILoginView CreateLoginView() => Add(new Login(journal));

    public ILogoutView CreateLogoutView() => Shown(new Logout(journal));

    public IInfoView CreateInfoView() => Shown(new Info(journal));

    public IAuthenticationResultView CreateAuthenticationResultView() => Shown(new Result(journal));

    public ISwitchView CreateSwitchView() => Add(new Switch(journal));

    private T Add<T>(T view) where T : FakeView
    {
        Made.Add(view);
        return view;
    }

    private T Shown<T>(T view) where T : FakeView
    {
        Add(view);
        journal.Add(view.Name + " shown");
        return view;
    }

    internal abstract class FakeView(List<string> journal, string name) : IView
    {
        public string Name { get; } = name;

        public bool Closed { get; private set; }

        public SceneObject Owner => throw new NotSupportedException("a scripted view has no scene object");

        /// <summary>
        /// A second call does nothing, so a view leaves one "closed" entry at most, whether it is
        /// closed directly, through the presentation, or both.
        /// </summary>
        public void Close()
        {
            if (Closed) return;
            Closed = true;
            journal.Add(Name + " closed");
        }

        /// <summary>
        /// Derived views write through this and so need not capture their own journal parameter
        /// beside the one held here.
        /// </summary>
        protected void Note(string entry) => journal.Add(entry);
    }

    internal sealed class Login(List<string> journal) : FakeView(journal, "login view"), ILoginView
    {
        public event Action<string> ExternalAccountTypeLoginClicked = static _ => { };

        public event Action CloseViewClicked = static () => { };

        public event Action InfoButtonClicked = static () => { };

        public List<string> Types { get; private set; } = [];

        /// <summary>
        /// Runs the controller's handler before returning and does not look at Closed. Two taps
        /// without a host step between them therefore fall in the same frame.
        /// </summary>
        public void Choose(string type) => ExternalAccountTypeLoginClicked(type);

        public void TapClose() => CloseViewClicked();

        public void TapInfo() => InfoButtonClicked();

        public IEnumerator Initialize(List<string> externalAccountTypes)
        {
            Types = externalAccountTypes;
            yield return null;
        }

        public IEnumerator AnimateResult(AuthenticationResult result)
        {
            Note("login view animates " + result.Succeeded);
            yield return null;
        }

        public void ReadyForInput()
        {
        }
    }

    internal sealed class Switch(List<string> journal) : FakeView(journal, "switch view"), ISwitchView
    {
        public event Action<string> ExternalAccountTypeLoginClicked = static _ => { };

        public event Action CloseViewClicked = static () => { };

        /// <summary>
        /// Null until the flow has started Initialize, so a test must let it get that far before
        /// reading it.
        /// </summary>
        public ISwitchView.ViewData? Data { get; private set; }

        public void Choose(string type) => ExternalAccountTypeLoginClicked(type);

        public void TapClose() => CloseViewClicked();

        public IEnumerator Initialize(ISwitchView.ViewData data)
        {
            Data = data;
            yield return null;
        }
    }

    internal sealed class Logout(List<string> journal) : FakeView(journal, "logout view"), ILogoutView
    {
        public event Action LogoutClicked = static () => { };

        public event Action CloseViewClicked = static () => { };

        public string? AccountType { get; private set; }

        public void TapLogout() => LogoutClicked();

        public void TapClose() => CloseViewClicked();

        public IEnumerator Initialize(string accountType)
        {
            AccountType = accountType;
            yield return null;
        }

        /// <summary>
        /// Takes a frame but notes nothing, so the sign-out journals have no "animates" entry where
        /// the login ones do.
        /// </summary>
        public IEnumerator AnimateResult(AuthenticationResult result)
        {
            yield return null;
        }

        public void ReadyForInput()
        {
        }
    }

    internal sealed class Info(List<string> journal) : FakeView(journal, "info view"), IInfoView
    {
        public event Action CloseViewClicked = static () => { };

        public void TapClose() => CloseViewClicked();

        /// <summary>
        /// Leaves the asset model alone, since NoAssets would throw on any request for a view.
        /// </summary>
        public IEnumerator Initialize(List<string> externalAccountTypes, IAssetModel assetModel)
        {
            yield return null;
        }
    }

    internal sealed class Result(List<string> journal) : FakeView(journal, "result view"), IAuthenticationResultView
    {
        public event Action CloseViewClicked = static () => { };

        /// <summary>
        /// TapClose only raises the event; this turns true once the flow answers by calling Close.
        /// </summary>
        public bool IsClosed => Closed;

        public void TapClose() => CloseViewClicked();

        /// <summary>
        /// Ends at once after noting, for example, "result Login True apple". Waiting for the
        /// player's tap is left to the flow.
        /// </summary>
        public IEnumerator Show(AuthenticationResult result)
        {
            Note($"result {result.Type} {result.Succeeded} {result.ExternalAccountType}");
            yield break;
        }
    }
}

/// <summary>Notes the login and switch views' showing and closing by the presentation.</summary>
internal sealed class Presentation(List<string> journal) : IViewPresentation
{
    /// <summary>
    /// The cast accepts only views made by ScriptedViews; any other IView throws.
    /// </summary>
    public void ShowView(IView view) => journal.Add(((ScriptedViews.FakeView)view).Name + " shown");

    public void CloseAndDestroyView(IView view) => ((ScriptedViews.FakeView)view).Close();

    /// <summary>
    /// Nothing animates here, so waiting costs no frame.
    /// </summary>
    public IEnumerator WaitForAnimatingViews()
    {
        yield break;
    }
}

/// <summary>The already-connected notice, answered by the test with <see cref="Accept"/> or <see cref="Close"/>.</summary>
internal sealed class ScriptedAlreadyConnected(List<string> journal) : IAlreadyLoggedInToThisAccountTypeViewControllerFactory
{
    /// <summary>
    /// The notice made last. Accept and Close act on it and throw if a flow has not created one
    /// yet, so step the flow up to the notice first.
    /// </summary>
    private Controller? _current;

    /// <summary>
    /// True from Create until CloseView, not from ShowView; false when no notice was made.
    /// </summary>
    public bool Showing => _current is { Closed: false };

    public void Accept() => _current!.Answer(accept: true);

    public void Close() => _current!.Answer(accept: false);

    public IAlreadyLoggedInToThisAccountTypeViewController Create() => _current = new Controller(journal);

    private sealed class Controller(List<string> journal) : IAlreadyLoggedInToThisAccountTypeViewController
    {
        private bool _answered;

        public bool Closed { get; private set; }

        public event Action AcceptClickedEvent = static () => { };

        /// <summary>
        /// The accept handlers run before the flag is set, so the flow already knows of the
        /// acceptance when its wait ends. Closing sets the flag alone.
        /// </summary>
        public void Answer(bool accept)
        {
            if (accept) AcceptClickedEvent();
            _answered = true;
        }

        public void ShowView(string accountType) => journal.Add("already connected " + accountType);

        /// <summary>
        /// Checks the answer once a frame and ends without a wait if it was already given. It does
        /// not close the notice; the flow must call CloseView for that.
        /// </summary>
        public IEnumerator WaitForViewToClose()
        {
            while (!_answered) yield return null;
        }

        public void CloseView()
        {
            if (Closed) return;
            Closed = true;
            journal.Add("already connected closed");
        }
    }
}
