using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.PloverUi;

namespace CorvaneModules.LevelPlaying;

/// <summary>
/// A failure screen with the result screen's button contract: the map (Exit) or retry (Retry) as its
/// closing result, the boxed <see cref="PostLevelPlayedAction"/>. Loading silences the music; the piggy
/// collector shows while the piggy bank runs and hides once its animation ends. Parameters are ignored.
/// The lower-case fields are template data names. Main thread only.
/// </summary>
public sealed class LevelFailedView : UIView
{
    public SceneObject? piggyBankCollector;
    public UIInstantiator? piggyBankCollectorSpineInstantiator;
    public UIInstantiator? mapButton;
    public UIInstantiator? retryButton;

    [NonSerialized] private SkeletonAnimation? _piggy;
    [NonSerialized] private Action<AmberLume.Engine.Skeletal.TrackEntry>? _hidePiggy;

    [NonSerialized] private IPiggyBankStatus? _piggyBank;

    /// <summary>The piggy bank in the manager repository unless one is set; an inactive one without either.</summary>
    public IPiggyBankStatus PiggyBank
    {
        get => _piggyBank ?? (CorvaneModules.Foundation.ManagerRepository.Has<IPiggyBankStatus>() ? CorvaneModules.Foundation.ManagerRepository.Get<IPiggyBankStatus>()! : NoPiggyBank);
        set => _piggyBank = value;
    }

    private static readonly NullPiggyBank NoPiggyBank = new();

    protected override void ViewLoad(object?[] parameters)
    {
        AudioManager.Instance?.SetMusic(null, false);
        _piggy = piggyBankCollectorSpineInstantiator?.GetInstance<SkeletonAnimation>();
        if (_piggy is not null && _hidePiggy is null)
        {
            _hidePiggy = _ => piggyBankCollector?.SetActive(false);
            _piggy.Complete += _hidePiggy;
        }
        Bind(mapButton, Localization.L._("Map"), nameof(DismissClicked));
        Bind(retryButton, Localization.L._("Retry"), nameof(RetryButtonClicked));
    }

    protected override void ViewWillAppear() => piggyBankCollector?.SetActive(PiggyBank.IsActive);

    [MessageHandler]
    public void DismissClicked(UIEvent e) => Close(PostLevelPlayedAction.Exit);

    [MessageHandler]
    public void RetryButtonClicked(UIEvent e) => Close(PostLevelPlayedAction.Retry);

    private void Bind(UIInstantiator? slot, string title, string handler)
    {
        if (slot?.GetInstance<ButtonWithTitle>() is { } titled) titled.Title = title;
        if (slot?.GetInstance<UIButton>() is { receiver: null } button) button.Receiver = new InstantiatorBase.MethodReference(Owner, handler);
    }
}
