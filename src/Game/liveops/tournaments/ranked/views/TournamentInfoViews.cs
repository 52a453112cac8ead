using System.Collections;
using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.Tournament.UI;
using CorvaneModules.Tournaments;

namespace CorvaneModules.Tournament.Views;

/// <summary>Shared by the tournament's views: a rank's translated name in its font style.</summary>
internal static class RankText
{
    public static void Show(UILabel? label, RankSetup? setup)
    {
        if (label is null || setup is null) return;
        if (setup.fontStyle is { } style) label.fontStyle = style;
        label.text = L.Get(setup.displayName);
    }

    public static string Fill(string text, string value) => L.Get(text).Replace("{0}", value, StringComparison.Ordinal);
}

/// <summary>
/// The free tickets given when the tournaments unlock: the title with their number, the rewards laid out by the
/// extension, and a continue button that acts once: the view closes, the extension animates the rewards, then the
/// completion callback runs. The lower-case fields are template data names.
/// </summary>
public sealed class TournamentUnlockedView : ExtensibleView<TournamentUnlockedView.IExtension>
{
    public interface IExtension
    {
        void SetRewardVisuals(IReadOnlyList<AmberLume.ItemAmount> rewards);

        IEnumerator AnimateGivingRewards();
    }

#pragma warning disable CA1051, IDE1006
    public UILabel? title;
    public UILabel? description;
    public string titleFormattedText = "You just received {0} FREE Bronze Tickets!";
    public string descriptionText = "Prove you are the chambeeon by joining a tournament!";
    public UIInstantiator? continueButton;
#pragma warning restore CA1051, IDE1006

    [NonSerialized] private Action? _completed;

    public bool ContinueIsClicked { get; private set; }

    public void Initialize(IReadOnlyList<AmberLume.ItemAmount> rewards, Action? completed)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        ContinueIsClicked = false;
        if (title is not null) title.text = RankText.Fill(titleFormattedText, "3");
        // The description stands as authored.
        if (description is not null) description.text = descriptionText;
        _completed = completed;
        Extension?.SetRewardVisuals(rewards);
    }

    protected override void ViewLoad(object?[] parameters)
    {
        if (continueButton is not null) MessageBoxView.ConnectButton(this, continueButton, nameof(ContinueClicked));
        if (continueButton?.GetInstance<ButtonWithTitle>() is { } button) button.Title = L.Get("Continue");
    }

    [MessageHandler]
    public void ContinueClicked(UIEvent e)
    {
        _ = e;
        if (ContinueIsClicked) return;
        ContinueIsClicked = true;
        FiberCtrl.Pool.Run(RewardFlow());
    }

    private IEnumerator RewardFlow()
    {
        Close(0);
        if (Extension is { } extension) yield return extension.AnimateGivingRewards();
        _completed?.Invoke();
    }
}

/// <summary>A rank the player cannot join yet: its name and medal, what it offers and the level that opens it. Closes with 0.</summary>
public sealed class TournamentLockedView : UIView
{
    public const string UntilText = "Until level {0}";
    public const string DescriptionText = "Compete in {0} tournaments and win fabulous prizes!";

#pragma warning disable CA1051, IDE1006
    public UILabel? rankName;
    public UILabel? description;
    public UILabel? unlockLabel;
    public UIResourceQuad? trophy;
#pragma warning restore CA1051, IDE1006

    /// <summary>Shows the view for <paramref name="rank"/>, initialised with the tournament of the repository when there is one.</summary>
    public static void Show(IUIViewManager views, TournamentRank rank)
    {
        ArgumentNullException.ThrowIfNull(views);
        var state = views.ShowView<TournamentLockedView>();
        if (state.View is TournamentLockedView view && Foundation.ManagerRepository.Has<ITournament>()) view.Initialize(Foundation.ManagerRepository.Get<ITournament>()!, rank);
    }

    public void Initialize(ITournament tournament, TournamentRank rank)
    {
        ArgumentNullException.ThrowIfNull(tournament);
        var setup = TournamentSetup.Instance?.GetRankSetup(rank);
        RankText.Show(rankName, setup);
        if (unlockLabel is not null) unlockLabel.text = RankText.Fill(UntilText, tournament.LevelNrRequiredForTournament(rank).ToString(CultureInfo.InvariantCulture));
        if (description is not null) description.text = RankText.Fill(DescriptionText, L.Get(setup?.displayName ?? rank.ToString()));
        if (trophy is not null && setup is not null) trophy.TextureResource = setup.bigIconResourcePath;
    }

    [MessageHandler]
    public void DismissClicked(UIEvent e) => Close(0);
}

/// <summary>The end of a tournament: its rank's name and medal, and a claim button that closes it (0).</summary>
public sealed class TournamentEndedView : UIView
{
#pragma warning disable CA1051, IDE1006
    public UILabel? rankName;
    public UIResourceQuad? rankIcon;
    public UIInstantiator? claimButton;
#pragma warning restore CA1051, IDE1006

    public TournamentRank Rank { get; private set; } = TournamentRank.Bronze;

    public void Initialize(ITournament tournament)
    {
        ArgumentNullException.ThrowIfNull(tournament);
        if (claimButton is not null) MessageBoxView.ConnectButton(this, claimButton, nameof(ClaimButtonClicked));
        if (claimButton?.GetInstance<ButtonWithTitle>() is { } button) button.Title = L.Get("Claim");
        Rank = tournament.GetCurrentRank();
        if (TournamentSetup.Instance?.GetRankSetup(Rank) is not { } setup) return;
        RankText.Show(rankName, setup);
        if (rankIcon is not null) rankIcon.TextureResource = setup.bigIconResourcePath;
    }

    [MessageHandler]
    public void ClaimButtonClicked(UIEvent e) => Close(0);
}

/// <summary>
/// The prizes of a rank: one row per tier (its places and rewards), the number of places that win, the rank tabs, and
/// the player's avatar that jumps up the rows to the tier won. Rows are made by <see cref="Initialize"/> and refilled
/// when another rank is selected; a rank with another number of tiers gets its rows made anew. Closes with 0.
/// </summary>
public sealed class TournamentInfoView : UIView
{
    public const string TitleText = "{0} Prizes";
    public const string ContestantsText = "{0} Contestants";

    /// <summary>Seconds and sideways swing of one jump of the avatar.</summary>
    public const float JumpSeconds = 1f, JumpWidth = 50f;

#pragma warning disable CA1051, IDE1006
    public SceneObject? rewardItemTemplate;
    public UILabel? title;
    public UILabel? numberOfParticipants;
    public UIElement? grid;
    public UISprite? selectionSprite;
    public List<UIInstantiator> rankButtons = [];
    public SceneObject? avatarPivot;
    public Curve avatarAttentionCurve = new(new Keyframe(0f, 0f), new Keyframe(0.25f, 1.2f), new Keyframe(0.4f, 1f));
    public float rowHeight = 96f;
#pragma warning restore CA1051, IDE1006

    [NonSerialized] private readonly List<TournamentRewardItem> _rows = [];
    [NonSerialized] private ITournament? _tournament;

    public TournamentRank Rank { get; private set; } = TournamentRank.Bronze;

    public IReadOnlyList<TournamentRewardItem> Rows => _rows;

    /// <summary>How many jumps the last avatar animation made.</summary>
    public int Jumps { get; private set; }

    /// <summary>Set once the avatar stands on the won tier, before that tier's rewards animate.</summary>
    public bool AvatarArrived { get; private set; }

    public void Initialize(ITournament tournament, TournamentRank rank)
    {
        _tournament = tournament ?? throw new ArgumentNullException(nameof(tournament));
        Rank = rank;
        MakeRows(tournament.GetRewardsForTournamentRank(rank)?.Prizes.Count ?? 0);
        if (title is not null) title.text = RankText.Fill(TitleText, TournamentSetup.Instance?.GetRankAsString(rank) ?? rank.ToString());
        avatarPivot?.SetActive(false);
        for (int i = 0; i < rankButtons.Count; i++)
        {
            if (Tab(i) is not { } tab) continue;
            tab.Init(i + 1);
            if (rankButtons[i].GetInstance<UIButton>() is { } button)
            {
                button.Receiver = new InstantiatorBase.MethodReference(Owner, nameof(RankTabClicked));
                button.payload = i + 1;
            }
            if (i + 1 == (int)rank) SelectRank(i);
        }
        if (rankButtons.Count < (int)rank) SelectRank(-1);
    }

    [MessageHandler]
    public void RankTabClicked(UIEvent e)
    {
        if (e?.payload is int rank && rank >= 1 && rank <= rankButtons.Count) SelectRank(rank - 1);
    }

    /// <summary>Shows the rank of tab <paramref name="tab"/> (-1: the view's own rank without a tab).</summary>
    public void SelectRank(int tab)
    {
        if (tab >= 0) Rank = (TournamentRank)(tab + 1);
        for (int i = 0; i < rankButtons.Count; i++)
        {
            if (Tab(i) is { } other) other.Selected = i == tab;
        }
        var setup = TournamentSetup.Instance?.GetRankSetup(Rank);
        if (title is not null)
        {
            title.text = RankText.Fill(TitleText, L.Get(setup?.displayName ?? Rank.ToString()));
            if (setup?.fontStyle is { } style) title.fontStyle = style;
        }
        if (selectionSprite is not null && tab >= 0 && rankButtons[tab] is { } slot)
        {
            selectionSprite.Transform.SetParent(slot.Transform, false);
            selectionSprite.Transform.LocalScale = Vector3.One;
            selectionSprite.Transform.LocalPosition = new Vector3(0f, 0f, 0.05f);
        }
        var tiers = _tournament?.GetRewardsForTournamentRank(Rank)?.Prizes ?? [];
        if (tiers.Count != _rows.Count) MakeRows(tiers.Count);
        for (int k = 0; k < tiers.Count; k++)
        {
            if (tiers[k] is not { } tier) continue;
            _rows[k].Init(tier);
            if (numberOfParticipants is not null) numberOfParticipants.text = RankText.Fill(ContestantsText, tier.RankTo.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The avatar appears at the last row and jumps up row by row to <paramref name="targetPrizeTier"/>, whose rewards then animate.</summary>
    public IEnumerator AnimateAvatar(int targetPrizeTier)
    {
        Jumps = 0;
        AvatarArrived = false;
        if (_rows.Count == 0 || avatarPivot is null) yield break;
        int current = _rows.Count - 1;
        var avatar = avatarPivot.Transform;
        avatar.Position = AvatarPoint(current, avatar.Position.Z);
        avatarPivot.SetActive(true);
        yield return FiberHelper.Wait(0.75f);
        float length = Math.Max(0.01f, avatarAttentionCurve.Duration);
        for (float t = 0f; t < length; t += Owner.Runtime.Clock.DeltaTime)
        {
            avatar.LocalScale = Vector3.One * avatarAttentionCurve.Evaluate(t);
            yield return null;
        }
        avatar.LocalScale = Vector3.One;
        while (current > targetPrizeTier && current >= 1)
        {
            yield return Jump(avatar, AvatarPoint(current, avatar.Position.Z), AvatarPoint(current - 1, avatar.Position.Z));
            current--;
            Jumps++;
        }
        AvatarArrived = true;
        yield return FiberHelper.Wait(0.35f);
        if (targetPrizeTier >= 0 && targetPrizeTier < _rows.Count) yield return _rows[targetPrizeTier].AnimateGivingReward();
    }

    [MessageHandler]
    public void DismissClicked(UIEvent e) => Close(0);

    private IEnumerator Jump(Transform avatar, Vector3 from, Vector3 to)
    {
        for (float t = 0f; t < 1f; t += Owner.Runtime.Clock.DeltaTime / JumpSeconds)
        {
            avatar.Position = new Vector3(from.X + t * (to.X - from.X) + MathF.Sin(-MathF.PI * t) * JumpWidth, from.Y + t * (to.Y - from.Y), from.Z);
            yield return null;
        }
        avatar.Position = to;
    }

    /// <summary>The middle of a row's left edge, in world space, at depth <paramref name="z"/>.</summary>
    private Vector3 AvatarPoint(int row, float z)
    {
        var item = _rows[row];
        float half = (item.GetComponent<UIElement>()?.Size.X ?? 0f) / 2f;
        var point = item.Transform.Position - new Vector3(half * item.Transform.LossyScale.X, 0f, 0f);
        return point with { Z = z };
    }

    private ITournamentRankSelectButton? Tab(int i) => rankButtons[i]?.GetInstance<TournamentRankSelectButton>();

    private void MakeRows(int count)
    {
        foreach (var row in _rows) SceneObject.Destroy(row.Owner);
        _rows.Clear();
        if (rewardItemTemplate is null || grid is null) return;
        for (int i = 0; i < count; i++)
        {
            var row = Owner.Runtime.Instantiate(rewardItemTemplate, grid.Transform);
            row.Name = "RewardRow" + i.ToString(CultureInfo.InvariantCulture);
            row.SetActive(true);
            row.Transform.LocalScale = Vector3.One;
            row.Transform.LocalPosition = new Vector3(0f, (count - 1) * rowHeight / 2f - i * rowHeight, -1f);
            row.SetLayerRecursively(grid.Owner.Layer);
            if (row.GetComponent<TournamentRewardItem>() is { } item) _rows.Add(item);
        }
    }
}
