using System.Collections;
using System.Globalization;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.LevelDash;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;

namespace AmberLume.LiveOps;

/// <summary>
/// The reward view of a finished level dash, shown with the reward (<see cref="LevelDashConfig.Reward"/>) as its one
/// parameter: the rank's description and trophy, the reward's items in the grid, and the claim button, which turns
/// itself off, flies the items out and closes the view with 0. The view grants nothing; the level dash does. The
/// fields are template data names.
/// </summary>
public sealed class LevelDashRewardView : UIView
{
    public const string Description = "Buzztastic! You achieved rank {0} in the Level Dash!";
    public const string TrophyResource = "LevelDash/LevelDashTrophy";
    public const string ClaimText = "Claim";

    public UILabel? descriptionLabel;
    public UIResourceQuad? trophyIcon;
    public UIInstantiator? claimButton;
    public RewardGrid? rewardGrid;

    /// <summary>A copy of the shown reward's items.</summary>
    public List<ItemAmount> itemReward = [];

    private bool _claimEnabled;

#pragma warning disable IDE1006 // data name
    /// <summary>Whether the claim button reacts; false once it was tapped. Kept here too, for a button not placed yet.</summary>
    public bool claimButtonEnabled
    {
        get => _claimEnabled;
        set
        {
            _claimEnabled = value;
            if (claimButton?.GetInstance<ButtonWithTitle>() is { } button) button.Disabled = !value;
        }
    }
#pragma warning restore IDE1006

    /// <summary>The trophy texture of a rank: "LevelDash/LevelDashTrophy" and the rank.</summary>
    public static string TrophyOf(int rank) => TrophyResource + rank.ToString(CultureInfo.InvariantCulture);

    protected override void ViewLoad(object?[] parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        MessageBoxView.ConnectButton(this, claimButton, nameof(ClaimClicked));
        if (claimButton?.GetInstance<ButtonWithTitle>() is { } button) button.Title = L.Get(ClaimText);
        var reward = parameters.Length > 0 ? parameters[0] as LevelDashConfig.Reward : null;
        int rank = reward?.Rank ?? 0;
#pragma warning disable CA1863 // the format is the translation of the moment, so there is nothing to cache
        if (descriptionLabel is not null) descriptionLabel.text = string.Format(CultureInfo.InvariantCulture, L.Get(Description), rank);
#pragma warning restore CA1863
        if (trophyIcon is not null) trophyIcon.TextureResource = TrophyOf(rank);
        claimButtonEnabled = true;
        itemReward = [.. reward?.Items ?? []];
        rewardGrid?.Initialize(itemReward);
    }

    [MessageHandler]
    public void ClaimClicked(UIEvent e) => FiberCtrl.Pool.Run(Claim());

    private IEnumerator Claim()
    {
        if (!claimButtonEnabled) yield break;
        claimButtonEnabled = false;
        if (rewardGrid is not null) yield return rewardGrid.Animate(detach: false, dimBackground: true);
        Close(0);
    }
}
