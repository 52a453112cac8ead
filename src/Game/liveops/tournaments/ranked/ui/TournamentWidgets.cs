using System.Collections;
using System.Globalization;
using AmberLume.Engine;
using CorvaneModules.Accounts;
using CorvaneModules.FibersModule;
using CorvaneModules.InAppPurchase;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;
using CorvaneModules.Tournaments;
using Fibers;

namespace CorvaneModules.Tournament.UI;

/// <summary>What a rank tab offers its view.</summary>
public interface ITournamentRankSelectButton
{
    void Init(int rankNumber);

    TournamentRank Rank { get; set; }

    bool Selected { get; set; }

    void ReflectState();
}

/// <summary>
/// A rank tab: the rank's medal on a tab that stands out while selected. Its look follows <see cref="Selected"/>
/// every time it is written: the tab and medal at full brightness when selected, dimmed to 0.9 when not, and the pivot
/// carrying them moved along the movement curve to the selected or the deselected position (a new refresh replaces a
/// move still running). The move runs on a manual fiber the button steps after its own animation. The lower-case
/// fields are template data names.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "Template data names keep their lower-case names beside the members of the same name.")]
public sealed class TournamentRankSelectButton : AnimatedButton, ITournamentRankSelectButton
{
    /// <summary>The brightness of a tab that is not selected.</summary>
    public const float DeselectedBrightness = 0.9f;

#pragma warning disable CA1051, IDE1006
    public UISprite? background;
    public UISprite? rankIcon;
    public UILabel? title;
    public Transform? pivot;
    public Transform? selectedPosition;
    public Transform? deselectedPosition;
    public Curve movementCurve = Curve.EaseInOut(0f, 0f, 0.2f, 1f);
    public bool selected;
    public string selectedSprite = "tournament_tab_selected";
    public string unselectedSprite = "tournament_tab";
#pragma warning restore CA1051, IDE1006

    [NonSerialized] private readonly Fiber _fiber = new(FiberBucket.Manual);

    public TournamentRank Rank { get; set; }

    public bool Selected
    {
        get => selected;
        set
        {
            selected = value;
            ReflectState();
        }
    }

    /// <summary>True while the pivot moves to its position.</summary>
    public bool IsMoving => !_fiber.IsTerminated;

    public void Init(int rankNumber)
    {
        Rank = (TournamentRank)rankNumber;
        var setup = TournamentSetup.Instance?.GetRankSetup(Rank);
        if (rankIcon is not null && setup is not null) rankIcon.SpriteName = setup.iconSpriteName;
        if (title is not null && setup is not null) title.text = L.Get(setup.displayName);
        ReflectState();
    }

    public override void ReflectState()
    {
        base.ReflectState();
        float c = selected ? 1f : DeselectedBrightness;
        var tint = new Color(c, c, c, 1f);
        if (background is not null)
        {
            background.Color = tint;
            background.SpriteName = selected ? selectedSprite : unselectedSprite;
        }
        if (rankIcon is not null) rankIcon.Color = tint;
        if (pivot is null || (selected ? selectedPosition : deselectedPosition) is not { } target) return;
        _fiber.Start(FiberAnimation.MoveLocalTransform(pivot, pivot.LocalPosition, target.LocalPosition, movementCurve, 0f));
    }

    protected override void UpdateButton() => _fiber.Step();

    protected override void OnDestroy()
    {
        _fiber.Terminate();
        base.OnDestroy();
    }
}

/// <summary>
/// One offer of the ticket shop: the rank's tickets, how many, the price, and on the best offer the saving and its
/// sticker; the stack of the offer's tier shows the rank's ticket. The lower-case fields are template data names.
/// </summary>
public sealed class TicketShopItem : Component
{
    public const string SaveFormat = "{0}%";

#pragma warning disable CA1051, IDE1006
    public UILabel? amountOfTickets;
    public UILabel? saveTitle;
    public UILabel? saveAmount;
    public UILabel? price;
    public UISprite? ticketIcon;
    public SceneObject? bestOfferSticker;
    public List<SceneObject> ticketStaks = [];
#pragma warning restore CA1051, IDE1006

    [NonSerialized] private ShopItem? _item;
    [NonSerialized] private Action<TicketShopItem>? _callback;

    public TournamentRank Rank { get; private set; }

    public int Tier { get; private set; }

    public bool IsBestOffer { get; private set; }

    public void Init(ShopItem? shopItem, bool bestOffer, string discount, TournamentRank rank, int tier, Action<TicketShopItem>? callback, IProducts? products)
    {
        bestOfferSticker?.SetActive(false);
        foreach (var stack in ticketStaks) stack?.SetActive(false);
        _item = shopItem;
        Rank = rank;
        Tier = tier;
        IsBestOffer = bestOffer;
        _callback = callback;
        if (ticketIcon is not null) ticketIcon.SpriteName = "Rereriva" + ((int)rank).ToString(CultureInfo.InvariantCulture);
        if (amountOfTickets is not null)
        {
            amountOfTickets.text = shopItem is { Rewards.Count: > 0 } ? shopItem.Rewards[0].Amount.ToString(CultureInfo.InvariantCulture) : string.Empty;
            if (TournamentSetup.Instance?.GetRankSetup(rank)?.fontStyle is { } style) amountOfTickets.fontStyle = style;
        }
        if (price is not null) price.text = shopItem is null || products is null ? "-" : shopItem.FormattedPricePreferIAP(products);
        saveTitle?.Owner.SetActive(bestOffer);
        saveAmount?.Owner.SetActive(bestOffer);
        if (bestOffer)
        {
            if (saveAmount is not null) saveAmount.text = L.Get(SaveFormat).Replace("{0}", discount, StringComparison.Ordinal);
            bestOfferSticker?.SetActive(true);
        }
        if (tier < 0 || tier >= ticketStaks.Count || ticketStaks[tier] is not { } shown) return;
        shown.SetActive(true);
        string? ticketItem = TournamentSetup.Instance?.GetRankSetup(rank)?.ticketItem;
        string sprite = ticketItem is null ? string.Empty : AmberLume.InventoryManager.Instance?.GetMetaData<TicketMetaData>(new AmberLume.InventoryItem(ticketItem))?.IconSpriteName ?? string.Empty;
        if (sprite.Length == 0) return;
        foreach (var ticket in shown.GetComponentsInChildren<UISprite>(true)) ticket.SpriteName = sprite;
    }

    [MessageHandler]
    public void ButtonClicked(UIEvent e)
    {
        _ = e;
        _callback?.Invoke(this);
    }

    public ShopItem? GetShopItem() => _item;

    public System.Numerics.Vector3 GetTicketSpawnPos() => ticketIcon?.Transform.Position ?? Transform.Position;
}

/// <summary>One prize tier of the prize overview: its places ("1", "4-10") and, through its extension, its rewards.</summary>
public sealed class TournamentRewardItem : ExtensibleVisual<TournamentRewardItem.IExtension>
{
    public interface IExtension
    {
        void InitializeRewardVisuals(TournamentPrizeConfig prizeTier);

        IEnumerator AnimateGivingReward();
    }

#pragma warning disable CA1051, IDE1006
    public UILabel? positionNumber;
#pragma warning restore CA1051, IDE1006

    /// <summary>"4-10" for a tier of several places, "1" for one.</summary>
    public static string PlacesText(TournamentPrizeConfig tier)
    {
        ArgumentNullException.ThrowIfNull(tier);
        return tier.RankFrom == tier.RankTo
            ? tier.RankTo.ToString(CultureInfo.InvariantCulture)
            : tier.RankFrom.ToString(CultureInfo.InvariantCulture) + "-" + tier.RankTo.ToString(CultureInfo.InvariantCulture);
    }

    public void Init(TournamentPrizeConfig prizeTier)
    {
        ArgumentNullException.ThrowIfNull(prizeTier);
        if (positionNumber is not null) positionNumber.text = PlacesText(prizeTier);
        Extension?.InitializeRewardVisuals(prizeTier);
    }

    public IEnumerator AnimateGivingReward()
    {
        if (Extension is { } extension) yield return extension.AnimateGivingReward();
    }
}

/// <summary>
/// One row of the tournament leaderboard: "#" and the place (places 1 to 3 in the Bronze, Silver and Gold font styles),
/// the name (the player's "You"; a nameless opponent's picked from the stable hash of the device id, as its portrait
/// is), the score, and the player's own colours. Names show as plain text. The lower-case fields are template data names.
/// </summary>
public sealed class TournamentLeaderboardItem : Component
{
    public const string YouText = "You";
    public const string MyPortraitSprite = "tournament_mascot";

#pragma warning disable CA1051, IDE1006
    public Color YouColor = new(1f, 0.86f, 0.45f, 1f);
    public UISprite? BG;
    public UILabel? positionNumber;
    public UILabel? userName;
    public UILabel? score;
    public UIResourceQuad? portrait;
    public UISprite? myPortrait;
    public UISprite? hatIcon;
    public SceneObject? meRoot;
#pragma warning restore CA1051, IDE1006

    [NonSerialized] private Color _startingColor = Color.White;
    [NonSerialized] private bool _startingColorKept;

    public TournamentScore? ScoreInfo { get; private set; }

    public bool IsMe { get; private set; }

    public void Init(int position, TournamentScore row, IAccount? account)
    {
        ArgumentNullException.ThrowIfNull(row);
        ScoreInfo = row;
        hatIcon?.Owner.SetActive(false);
        if (positionNumber is not null) positionNumber.text = "#" + position.ToString(CultureInfo.InvariantCulture);
        if (userName is not null) userName.text = row.FirstName;
        if (BG is not null && !_startingColorKept)
        {
            _startingColor = BG.Color;
            _startingColorKept = true;
        }
        if (score is not null) score.text = L.FormatNumber(row.score);
        if (meRoot is not null)
        {
            IsMe = IsPlayers(row, account);
            meRoot.SetActive(IsMe);
        }
        if (positionNumber is not null && TournamentSetup.Instance?.GetRankSetup((TournamentRank)position)?.fontStyle is { } style) positionNumber.fontStyle = style;
    }

    /// <summary>Whether the row is the player's own: owned by the account's cloud device or cloud user.</summary>
    public static bool IsPlayers(TournamentScore row, IAccount? account)
    {
        ArgumentNullException.ThrowIfNull(row);
        string device = account is not null && account.HasValidCloudDevice() ? account.GetCloudDevice()?.CloudId ?? string.Empty : string.Empty;
        string user = account is not null && account.HasValidCloudUser() ? account.GetCloudUser()?.CloudId ?? string.Empty : string.Empty;
        return row.IsOwnedByDeviceOrUser(device, user);
    }

    public void AppearInPanel()
    {
        if (ScoreInfo is not { } row) return;
        portrait?.Owner.SetActive(!IsMe);
        myPortrait?.Owner.SetActive(IsMe);
        if (IsMe)
        {
            if (userName is not null) userName.text = L.Get(YouText);
            if (BG is not null) BG.Color = YouColor;
            return;
        }
        if (BG is not null) BG.Color = _startingColor;
        if (portrait is not null) portrait.TextureResource = TournamentSetup.Instance?.GetRandomPortraitPath(StableHash(row.deviceId));
        if (userName is not null && string.IsNullOrEmpty(userName.text)) userName.text = GetRandomName(row);
    }

    /// <summary>The first name the stable hash of the row's device id picks, the same on every device.</summary>
    public static string GetRandomName(TournamentScore row)
    {
        ArgumentNullException.ThrowIfNull(row);
        return Portraits.RandomNames.GetRandomName(StableHash(row.deviceId));
    }

    private static int StableHash(string? deviceId) => CorvaneModules.LevelPlaying.HighscoreNames.StableHash(deviceId);
}

/// <summary>The overlay's next player to beat: the portrait and score of the lowest-placed row still ahead, or the player's own.</summary>
public sealed class TournamentMapAvatarToBeat : Component
{
#pragma warning disable CA1051, IDE1006
    public UIResourceQuad? portrait;
    public UISprite? myPortrait;
    public UILabel? playerScore;
#pragma warning restore CA1051, IDE1006

    [NonSerialized] private ITournament? _tournament;

    /// <summary>The row shown; null when the player's own score shows.</summary>
    public TournamentScore? Shown { get; private set; }

    public void Initialize(ITournament? tournament) => _tournament = tournament;

    public void UpdateUI(TournamentScore? row)
    {
        Shown = row;
        if (playerScore is not null) playerScore.text = row is null ? _tournament?.GetTotalScoreForTournament() ?? string.Empty : L.FormatNumber(row.score);
        portrait?.Owner.SetActive(row is not null);
        myPortrait?.Owner.SetActive(row is null);
        if (row is not null && portrait is not null) portrait.TextureResource = TournamentSetup.Instance?.GetRandomPortraitPath(CorvaneModules.LevelPlaying.HighscoreNames.StableHash(row.deviceId));
    }
}
