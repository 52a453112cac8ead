using System.Globalization;
using AmberLume;
using AmberLume.Engine;
using CorvaneModules.Foundation;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;

namespace CorvaneModules.LevelPlaying;

/// <summary>
/// One entry of the highscore panel: "rank. name" and the score, the number-one crown for the first
/// place and the player's own mark. The name is the score's display name when it has one, else the
/// friend's or signed-in player's first name, else "You" for the player's own entry, else a placeholder
/// name fixed by the device id. Names come from other players, so the name label shows them as plain
/// text: its text codes are off. The lower-case fields are the template's parts (data names). Main thread only.
/// </summary>
public sealed class HighscoreCell : Component
{
    /// <summary>Names are cut to this many characters.</summary>
    public const int MaxNameLength = 15;

    public UILabel? scoreLabel;
    public UILabel? nameLabel;
    public UILabel? rankLabel;
    public SceneObject? numberOneRoot;
    public SceneObject? meRoot;

    [NonSerialized] public LeaderboardScore? cloudScore;
    [NonSerialized] public HighscorePlayer? cloudUser;

    /// <summary>The account read; the repository's, else a logged-out one, unless set.</summary>
    // Services: set by callers and tests (copied with the template), else the repository's at each use, so a template made before the boot still finds them.
    private IHighscoreAccount? _account;

    public IHighscoreAccount Account
    {
        get => _account ?? (ManagerRepository.Has<IHighscoreAccount>() ? ManagerRepository.Get<IHighscoreAccount>()! : LoggedOutHighscoreAccount.Instance);
        set => _account = value;
    }

    /// <summary>The opponents' portrait chosen for the entry by <see cref="AppearInPanel"/> (its number, from the device id); −1 before.</summary>
    public int PortraitIndex { get; private set; } = -1;

    /// <summary>How many random portraits there are to pick from.</summary>
    public const int PortraitCount = 3;

    /// <summary>Shows <paramref name="score"/> at <paramref name="rank"/> (1 for the first).</summary>
    public void Initialize(LeaderboardScore score, int rank)
    {
        ArgumentNullException.ThrowIfNull(score);
        cloudUser = null;
        if (Account.Friends is { } friends)
        {
            foreach (var friend in friends)
            {
                if (string.Equals(friend.CloudId, score.UserId, StringComparison.Ordinal))
                {
                    cloudUser = friend;
                    break;
                }
            }
            if (cloudUser is null && Account.CloudUser is { } me && string.Equals(me.CloudId, score.UserId, StringComparison.Ordinal)) cloudUser = me;
        }
        cloudScore = score with { DeviceId = score.DeviceId ?? string.Empty };
        UpdateStats(rank);
    }

    public void UpdateStats(int rank)
    {
        if (cloudScore is not { } score) return;
        numberOneRoot?.SetActive(rank == 1);
        bool isMe = IsMine(score);
        meRoot?.SetActive(isMe);
        if (scoreLabel is not null) scoreLabel.text = L.FormatNumber(score.Score);
        string name = cloudUser is { } user ? GetFirstName(user.FirstName, MaxNameLength)
            : isMe ? L.Get("You")
            : L.Get(GetRandomName());
        if (!string.IsNullOrEmpty(score.DisplayName)) name = GetFirstName(score.DisplayName, MaxNameLength);
        if (nameLabel is not null)
        {
            nameLabel.supportEncoding = false;
            nameLabel.text = string.Format(CultureInfo.InvariantCulture, "{0}. {1}", rank, name);
        }
        if (rankLabel is not null) rankLabel.text = string.Empty;
    }

    /// <summary>Picks the portrait: the same device id always gets the same one.</summary>
    public void AppearInPanel() => PortraitIndex = Math.Abs(HighscoreNames.StableHash(cloudScore?.DeviceId) % PortraitCount);

    /// <summary>The placeholder name of the entry's device.</summary>
    public string GetRandomName() => HighscoreNames.ForDevice(cloudScore?.DeviceId);

    /// <summary>The part of <paramref name="name"/> before its first space (all of it without one), cut to <paramref name="maxLength"/> characters.</summary>
    public static string GetFirstName(string name, int maxLength)
    {
        ArgumentNullException.ThrowIfNull(name);
        int space = name.IndexOf(' ', StringComparison.Ordinal);
        string first = space < 0 ? name : name[..space];
        return first.Length > maxLength ? first[..Math.Max(0, maxLength)] : first;
    }

    private bool IsMine(LeaderboardScore score)
    {
        if (Account.CloudUser is { } me && cloudUser is not null && me == cloudUser) return true;
        return Account.CloudDeviceId is { Length: > 0 } device && string.Equals(score.DeviceId, device, StringComparison.Ordinal);
    }
}
