/*
 * Shows one reward that the player has not reached yet, with a button that closes the view.
 * Initialize stores the reward and its index and then calls the optional extension, while ViewLoad
 * connects the button to Dismiss.
 */
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PuzzleGames.LevelRush;

/// <summary>What a present ahead holds; closes with 0. The game's look comes from an optional <see cref="IExtension"/>.</summary>
public sealed class LevelRushPresentInfoView : UIView
{
#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public UIInstantiator? buttonInstantiator;
    [CorvaneModules.Localization.LocalizedStringField] public string buttonText = "Ok";
#pragma warning restore CA1051, IDE1006

    public LevelRushConfig.Reward? Reward { get; private set; }

    public int RewardIndex { get; private set; }

    /// <summary>
    /// Both properties are set before the extension is called, because it receives only the view
    /// and reads the reward from there.
    /// </summary>
    public void Initialize(LevelRushConfig.Reward reward, int rewardIndex)
    {
        Reward = reward ?? throw new ArgumentNullException(nameof(reward));
        RewardIndex = rewardIndex;
        Owner.GetComponent<IExtension>()?.Initialize(this);
    }

    protected override void ViewLoad(object?[] parameters)
    {
        // A template without a button is accepted; the view then connects nothing here.
        if (buttonInstantiator is null) return;
        MessageBoxView.ConnectButton(this, buttonInstantiator, nameof(Dismiss));
        if (buttonInstantiator.GetInstance<ButtonWithTitle>() is { } button) button.Title = CorvaneModules.Localization.L.Get(buttonText);
    }

    /// <summary>
    /// Connected by its name in ViewLoad, so it has to remain a message handler.
    /// </summary>
    [MessageHandler]
    public void Dismiss(UIEvent e) => Close(0);

    /// <summary>The game's look of the info view.</summary>
    public interface IExtension
    {
        void Initialize(LevelRushPresentInfoView view);
    }
}
