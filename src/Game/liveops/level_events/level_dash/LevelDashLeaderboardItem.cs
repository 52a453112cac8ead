using System.Globalization;
using AmberLume.Engine;
using CorvaneModules.Accounts;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.Portraits;
using CorvaneModules.UserSettings;

namespace CorvaneModules.PuzzleGames.LevelDash;

/// <summary>
/// One participant's cell of the level dash leaderboard: place, name, levels completed since the start, the own or other
/// background and colours, and for the prize places the leader icon and prize texture. A participant without a name is
/// named from the stable hash of the device id, so the same rival keeps one name across runs. The portrait is the signed-in
/// player's own for the own cell, else the record's external account's, else the default portrait of the entry's device.
/// The lower-case fields are template data names.
/// </summary>
public sealed class LevelDashLeaderboardItem : Component
{
    public const string SingularText = "Completed {0} Level";
    public const string PluralText = "Completed {0} Levels";
    public const string YouText = "You";

#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public UILabel? positionLabel;
    public UISprite? portraitFrame;
    public Component? userImageWidget;
    public UILabel? userNameLabel;
    public UILabel? scoreLabel;
    public List<Color> portraitFrameColors = [new(1f, 0.84f, 0.4f, 1f), new(1f, 1f, 1f, 1f)];
    public Color myNameLabelColor = new(0.47f, 0.2f, 0f, 1f);
    public Color myLevelLabelColor = new(0.47f, 0.24f, 0f, 1f);
    public Color nameLabelColor = new(0.28f, 0.2f, 0.16f, 1f);
    public Color levelLabelColor = new(0.4f, 0.3f, 0.22f, 1f);
    public UIResourceQuad? prizeTexture;
    public UISprite? leaderIcon;
    public UISprite? background;
    public List<string> leaderSpriteNames = ["leader_icon_1", "leader_icon_2", "leader_icon_3"];
    public List<string> backgroundSpriteNames = ["cell_own", "cell_other"];
    public List<string> prizeTexturePaths = ["LevelDash/LevelDashTrophy1", "LevelDash/LevelDashTrophy2", "LevelDash/LevelDashTrophy3"];
#pragma warning restore CA1051, IDE1006

    /// <summary>The name shown, for tests and the window runs.</summary>
    public string ShownName => userNameLabel?.text ?? string.Empty;

    /// <summary>The portrait asked for at the last <see cref="Init"/> as (image type, id); for tests.</summary>
    public (string Type, string Id) PortraitAsked { get; private set; }

    /// <summary>Sets the whole cell; <paramref name="userImages"/> loads the portrait (none without one).</summary>
    public void Init(IAccount account, CorvaneModules.UserImages.IUserImagesUpdater? userImages, int rank, Entry entry, CloudUser? user, bool isOwn, int rewardsCount, int levelProgression)
    {
        ArgumentNullException.ThrowIfNull(account);
        ArgumentNullException.ThrowIfNull(entry);
        if (scoreLabel is not null)
        {
            scoreLabel.Color = isOwn ? myLevelLabelColor : levelLabelColor;
            scoreLabel.Owner.SetActive(levelProgression >= 1);
#pragma warning disable CA1863 // the format is the translation of the moment
            if (levelProgression >= 1) scoreLabel.text = string.Format(CultureInfo.InvariantCulture, L.Get(levelProgression == 1 ? SingularText : PluralText), levelProgression);
#pragma warning restore CA1863
        }
        if (background is not null && backgroundSpriteNames.Count >= 2) background.SpriteName = backgroundSpriteNames[isOwn ? 0 : 1];
        if (positionLabel is not null) positionLabel.text = rank.ToString(CultureInfo.InvariantCulture);
        bool prize = rank >= 1 && rank <= rewardsCount;
        if (leaderIcon is not null)
        {
            leaderIcon.Owner.SetActive(prize && rank <= leaderSpriteNames.Count);
            if (prize && rank <= leaderSpriteNames.Count) leaderIcon.SpriteName = leaderSpriteNames[rank - 1];
        }
        if (prizeTexture is not null)
        {
            prizeTexture.Owner.SetActive(prize && rank <= prizeTexturePaths.Count);
            if (prize && rank <= prizeTexturePaths.Count) prizeTexture.TextureResource = prizeTexturePaths[rank - 1];
        }
        if (userNameLabel is not null)
        {
            userNameLabel.text = NameOf(account, entry, user, isOwn);
            userNameLabel.Color = isOwn ? myNameLabelColor : nameLabelColor;
        }
        if (portraitFrame is not null && portraitFrameColors.Count >= 2) portraitFrame.Color = portraitFrameColors[isOwn ? 0 : 1];
        PortraitAsked = PortraitOf(account, entry, user, isOwn);
        if (userImages is not null && userImageWidget is CorvaneModules.UserImages.IUserImageWidget widget && !userImageWidget.IsDestroyed)
            userImages.UpdateUserImageWidget(new CorvaneModules.UserImages.UserImageUpdateParameters(PortraitAsked.Type, PortraitAsked.Id), widget);
    }

    /// <summary>
    /// The portrait of the cell as (image type, id): the own cell's signed-in external user's account; else the record's
    /// external account when it names its type; else the default portrait of the entry's device.
    /// </summary>
    public static (string Type, string Id) PortraitOf(IAccount account, Entry entry, CloudUser? user, bool isOwn)
    {
        ArgumentNullException.ThrowIfNull(account);
        ArgumentNullException.ThrowIfNull(entry);
        if (isOwn && account.HasValidExternalUser() && account.GetExternalUser() is { AccountType: { Length: > 0 } type, Id: { Length: > 0 } id }) return (type, id);
        if (user is { AccountType: { Length: > 0 } recordType, ExternalId: { Length: > 0 } external }) return (recordType, external);
        return (CorvaneModules.UserImages.DefaultUserImageProvider.ID, entry.DeviceId ?? string.Empty);
    }

    /// <summary>
    /// The first word of the record's display name (the own cell without a record: the account's cloud user's); when
    /// empty, "You" for the own cell and otherwise the name the stable hash of the device id picks.
    /// </summary>
    public static string NameOf(IAccount account, Entry entry, CloudUser? user, bool isOwn)
    {
        ArgumentNullException.ThrowIfNull(account);
        ArgumentNullException.ThrowIfNull(entry);
        string? display = user?.DisplayName;
        if (user is null && isOwn && account.HasValidCloudUser()) display = account.GetCloudUser()?.DisplayName;
        string first = FirstWord(display);
        if (first.Length > 0) return first;
        return isOwn ? L.Get(YouText) : RandomNames.GetRandomName(HighscoreNames.StableHash(entry.DeviceId));
    }

    private static string FirstWord(string? text)
    {
        if (string.IsNullOrEmpty(text)) return string.Empty;
        int space = text.IndexOf(' ', StringComparison.Ordinal);
        return space < 0 ? text : text[..space];
    }
}
