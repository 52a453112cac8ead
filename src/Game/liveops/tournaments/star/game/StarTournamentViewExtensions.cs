/*
 * Fills in the game's own parts of a ranking row and of the reward dialog. The template builders
 * set the public fields; the methods then turn a 1-based rank into an entry of the name lists and
 * cope with widgets that were not set.
 */
using System.Collections;
using System.Globalization;
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using CorvaneModules.StarTournament.Model;
using CorvaneModules.StarTournament.View;

namespace AmberLume;

/// <summary>The game's look of a ranking row: a leader cup and the prize beside a rewarded rank, nothing beside the others.</summary>
public sealed class StarTournamentLeaderboardItemExtension : Component, IStarTournamentLeaderboardItemExtension
{
#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public List<string> prizeSpriteNames = [];
    public List<string> leaderSpriteNames = [];
    public UISprite? prizeSprite;
    public UILabel? prizeLabel;
    public UISprite? leaderIconSprite;
#pragma warning restore CA1051, IDE1006

    public void SetPortraitFrame(bool isPlayer)
    {
    }

    public void SetLeaderIcon(int rank, bool hasReward)
    {
        if (leaderIconSprite is null) return;
        // With three names, ranks 1 to 3 can show an icon and rank 4 hides it even when rewarded.
        bool show = hasReward && rank >= 1 && rank <= leaderSpriteNames.Count;
        leaderIconSprite.Owner.SetActive(show);
        if (show) leaderIconSprite.SpriteName = leaderSpriteNames[rank - 1];
    }

    public void SetPrize(int rank, IRewards rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        bool show = rank >= 1 && rewards.GetNumberOfRewards() >= rank && rewards.HasReward(rank);
        // A rewarded rank past the last trophy name loses only the trophy; its amount still shows.
        prizeSprite?.Owner.SetActive(show && rank <= prizeSpriteNames.Count);
        prizeLabel?.Owner.SetActive(show);
        if (!show) return;
        if (prizeSprite is not null && rank <= prizeSpriteNames.Count) prizeSprite.SpriteName = prizeSpriteNames[rank - 1];
        var items = rewards.GetItemsForRank(rank);
        // Only the first item's amount is written, so 500 gives "500" above "coins", and a rank
        // without items gives 0.
        if (prizeLabel is not null) prizeLabel.text = (items.Count > 0 ? items[0].Amount : 0).ToString(CultureInfo.InvariantCulture) + "\ncoins";
    }
}

/// <summary>The game's look of the reward view: the rank's trophy, and the items flying out of their grid.</summary>
public sealed class StarTournamentRewardViewExtension : Component, IStarTournamentRewardViewExtension
{
#pragma warning disable CA1051, IDE1006
    public RewardGrid? rewardGrid;
    public UIResourceQuad? trophyIcon;
    public List<string> prizeTextureNames = [];
#pragma warning restore CA1051, IDE1006

    public void Initialize(int rank)
    {
        if (trophyIcon is null || prizeTextureNames.Count == 0) return;
        // A rank outside the list falls back to the first trophy: with three names, rank 5 shows
        // the one for rank 1.
        trophyIcon.TextureResource = prizeTextureNames[rank >= 1 && rank <= prizeTextureNames.Count ? rank - 1 : 0];
    }

    public IEnumerator AnimateRewards(List<ItemAmount> items)
    {
        if (rewardGrid is null) yield break;
        // The grid must hold the items before Animate can move them.
        rewardGrid.Initialize(items);
        yield return rewardGrid.Animate(detach: false, dimBackground: true);
    }
}
