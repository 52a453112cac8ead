using System.Text.Json.Serialization;
using AmberLume.Engine;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.RuntimeTools;
using CorvaneModules.Tournaments;

namespace CorvaneModules.Tournament;

/// <summary>
/// How the tournament presents itself, authored once ("Tournaments/TournamentSetup"): the tutorial after the first join,
/// one entry per rank (name, icons, ticket, font style), a debriefing message per prize tier and the portraits of
/// opponents without a picture. Texts are English source texts; callers translate them. Field names are data names.
/// </summary>
[SingletonAssetPath("Assets/[ModuleAssets]/Resources/Tournaments/TournamentSetup.asset")]
public sealed class TournamentSetup : SingletonAsset<TournamentSetup>
{
#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public List<TutorialStep> tutorialSteps = [];
    public List<RankSetup> ranks = [];
    public List<TutorialStep> debriefingMessages = [];

    /// <summary>The portraits by resource path, in their fixed order.</summary>
    public List<string> portraitTextures = [];
#pragma warning restore CA1051, IDE1006

    /// <summary>The entry of <paramref name="rank"/>; the first entry when none matches (so None shows as the first rank); null for no entries.</summary>
    public RankSetup? GetRankSetup(TournamentRank rank)
    {
        foreach (var setup in ranks)
        {
            if (setup is not null && setup.tournamentRank == rank) return setup;
        }
        return ranks.Count > 0 ? ranks[0] : null;
    }

    /// <summary>The untranslated name of <paramref name="rank"/>; empty without entries.</summary>
    public string GetRankAsString(TournamentRank rank) => GetRankSetup(rank)?.displayName ?? string.Empty;

    /// <summary>The message of the prize tier at <paramref name="prizeTier"/>; null outside the list.</summary>
    public TutorialStep? GetDebriefingMessage(int prizeTier) => prizeTier >= 0 && prizeTier < debriefingMessages.Count ? debriefingMessages[prizeTier] : null;

    /// <summary>The portrait at |hash rem count|; null without portraits.</summary>
    public Texture2D? GetRandomPortrait(int hash) => Portraits.PortraitTextureList.Pick(portraitTextures, hash);

    /// <summary>The resource path of the portrait <see cref="GetRandomPortrait"/> picks; null without portraits.</summary>
    public string? GetRandomPortraitPath(int hash) => portraitTextures.Count == 0 ? null : portraitTextures[Portraits.PortraitPick.Position(hash, portraitTextures.Count)];
}

/// <summary>One message of the tutorial or of a debriefing: an English source text.</summary>
public sealed class TutorialStep
{
#pragma warning disable CA1051, IDE1006
    public string message = string.Empty;
#pragma warning restore CA1051, IDE1006

    [JsonIgnore]
    public string LocalizedMessage => L.Get(message);
}

/// <summary>The presentation of one rank. Field names are data names.</summary>
public sealed class RankSetup
{
#pragma warning disable CA1051, IDE1006
    /// <summary>The English name; callers translate it.</summary>
    public string displayName = string.Empty;
    public TournamentRank tournamentRank;

    /// <summary>The resource path of the rank's large icon texture.</summary>
    public string bigIconResourcePath = string.Empty;

    /// <summary>The inventory item id of the rank's ticket.</summary>
    public string ticketItem = string.Empty;

    /// <summary>The look of texts in the rank's colours; none for plain labels.</summary>
    public UIFontStyle? fontStyle;

    /// <summary>The rank's small icon in the tournament atlas.</summary>
    public string iconSpriteName = string.Empty;
#pragma warning restore CA1051, IDE1006
}
