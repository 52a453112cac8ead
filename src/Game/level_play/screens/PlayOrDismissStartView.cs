using CorvaneModules.TieredPerformance;
using AmberLume.Engine;
using AmberLume.LevelDatabases;
using CorvaneAnalytics;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;

namespace CorvaneModules.LevelPlaying;

/// <summary>
/// The level start screen until the full one with boosters exists: the level's description, a line
/// telling a retry from a first try, a play button and a close button. The fields are template data.
/// </summary>
public sealed class PlayOrDismissStartView : LevelStartView
{
    public UILabel? title;
    public UILabel? message;
    public UIInstantiator? playButton;
    public UIInstantiator? dismissButton;

    public override void Initialize(LevelProxy levelProxy, LevelStartViewOptions options, IPlayFlowContext context, IDeviceTier deviceTier, IPlayLevel playLevel)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (title is not null) title.text = context.GetLevelDescriptionForEndUser();
        if (message is not null) message.text = options.isRetrying ? L._("Try again?") : L._("Ready to play?");
        if (playButton?.GetInstance<ButtonWithTitle>() is { } play) play.Title = L._("Play");
        if (dismissButton?.GetInstance<ButtonWithTitle>() is { } dismiss) dismiss.Title = L._("Close");
    }

    protected override void ViewLoad(object?[] parameters)
    {
        Connect(playButton, nameof(PlayClicked));
        Connect(dismissButton, nameof(DismissClicked));
    }

    [MessageHandler]
    public void PlayClicked(UIEvent e) => InvokePlayButtonClicked();

    [MessageHandler]
    public void DismissClicked(UIEvent e) => InvokeDismissButtonClicked();

    private void Connect(UIInstantiator? slot, string handler)
    {
        if (slot?.GetInstance<UIButton>() is { receiver: null } button) button.Receiver = new InstantiatorBase.MethodReference(Owner, handler);
    }
}
