/*
 * Polls the tournament and daily quest managers on each update and turns their state into two
 * status lines and a play or locked button per event, while badges refresh on appearing, on
 * regaining focus and when a tournament ends. Managers are looked up at the moment of use, so an
 * absent one yields an empty line or a hidden badge instead of an exception. The status line
 * methods also switch the buttons, and the click handlers read the unlock state again before
 * choosing between map and locked view. The template class builds the scene objects and fills the
 * view's public fields, which the view treats as optional.
 */
using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.DailyQuests;
using CorvaneModules.Foundation;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.Tournaments;
using Color = AmberLume.Engine.Color;

namespace AmberLume.LiveOps;

/// <summary>
/// The hub the main map's events button opens: the ranked tournament and the daily quest side by side, each with
/// its status line (rewritten every frame), its play or locked button and its badge; a tap opens the event's map or
/// its locked view. Taps are ignored while UI input is off. Stays open under a map it opened. The lower-case
/// fields are template data names. Main thread only.
/// </summary>
public sealed class EventsView : UIView
{
    public const string TemplatePath = "LiveOps/EventsView";
    /// <summary>
    /// Holds a placeholder that the time replaces, whereas EndsInPrefixText is put in front of the
    /// daily quest's time. They are separate localization keys, so a change to one does not reach
    /// the other.
    /// </summary>
    public const string EndsInText = "Ends in: {0}";
    public const string ClaimRewardText = "Claim Reward!";
    public const string UnlocksAtText = "Unlocks at level {0}";
    /// <summary>
    /// The trailing space belongs to the localization key and also separates the text from the time
    /// appended to it.
    /// </summary>
    public const string CooldownText = "Cooldown: ";
    public const string EndsInPrefixText = "Ends in: ";

#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public UILabel? tournamentTimer;
    public UIElement? tournamentPlayButton;
    public UIElement? tournamentLockedButton;
    public UILabel? dailyQuestTimer;
    public UIElement? dailyQuestPlayButton;
    public UIElement? dailyQuestLockedButton;
    public SceneObject? tournamentNotificationBadge;
    public SceneObject? dailyQuestNotificationBadge;
#pragma warning restore CA1051, IDE1006

    /// <summary>
    /// The cloud object the handler was added to. Unsubscribing goes through this reference rather
    /// than a new lookup, so it reaches the same object even if the repository's registration
    /// changed while the view was visible.
    /// </summary>
    private CorvaneModules.Tournament.ITournamentCloud? _subscribedCloud;

    /// <summary>
    /// Has is asked before Get so that a missing registration becomes null. The type is written
    /// with its namespace because the bare name Tournament means this property inside the class.
    /// </summary>
    private static CorvaneModules.Tournament.Tournament? Tournament =>
        ManagerRepository.Has<CorvaneModules.Tournament.Tournament>() ? ManagerRepository.Get<CorvaneModules.Tournament.Tournament>() : null;

    private static CorvaneModules.Tournament.ITournamentCloud? TournamentCloudManager =>
        ManagerRepository.Has<CorvaneModules.Tournament.ITournamentCloud>() ? ManagerRepository.Get<CorvaneModules.Tournament.ITournamentCloud>() : null;

    private static IDailyQuest? DailyQuest => CorvaneModules.DailyQuests.DailyQuest.Instance;

    protected override void ViewLoad(object?[] parameters)
    {
        // Both buttons of an event share one handler, which decides by the state at the time of
        // the tap. Handlers are passed by method name, so they must remain methods of this view.
        foreach (var (button, title, handler) in new[]
        {
            (tournamentPlayButton, "Play", nameof(TournamentButtonClicked)), (tournamentLockedButton, "Locked", nameof(TournamentButtonClicked)),
            (dailyQuestPlayButton, "Play", nameof(DailyQuestButtonClicked)), (dailyQuestLockedButton, "Locked", nameof(DailyQuestButtonClicked)),
        })
        {
            var slot = button?.Owner.GetComponent<UIInstantiator>();
            MessageBoxView.ConnectButton(this, slot, handler);
            // The title can only be set on the button that the slot has instantiated; a slot
            // without a ButtonWithTitle keeps whatever it shows.
            if (slot?.GetInstance<ButtonWithTitle>() is { } withTitle) withTitle.Title = L.Get(title);
        }
    }

    protected override void ViewWillAppear()
    {
        _subscribedCloud = TournamentCloudManager;
        // Paired with the removal in ViewWillDisappear. Without that removal the cloud object
        // would keep calling, and keep alive, a view that is gone.
        if (_subscribedCloud is not null) _subscribedCloud.TournamentEndedEvent += UpdateBadgeStatus;
        UpdateBadgeStatus();
        // Fills the lines before the first update, so the view does not appear with the template's
        // initial texts and with both buttons of a row showing.
        UpdateLines();
    }

    protected override void ViewWillDisappear()
    {
        if (_subscribedCloud is not null) _subscribedCloud.TournamentEndedEvent -= UpdateBadgeStatus;
        _subscribedCloud = null;
    }

    /// <summary>Back on top (a map it opened has closed): the badges may have changed meanwhile.</summary>
    protected override void ViewGotFocus() => UpdateBadgeStatus();

    protected override void OnUpdate() => UpdateLines();

    /// <summary>The tournament's badge while its joined tournament has ended; the daily quest's while it wants attention.</summary>
    public void UpdateBadgeStatus()
    {
        // Both flags must hold: a tournament that ended without the player having joined shows no
        // badge, and neither does a joined one still running.
        tournamentNotificationBadge?.SetActive(TournamentCloudManager is { TournamentEnded: true, TournamentJoined: true });
        dailyQuestNotificationBadge?.SetActive(DailyQuest is { WantAttention: true });
    }

    /// <summary>Writes both status lines and shows each event's play or locked button.</summary>
    public void UpdateLines()
    {
        SetText(tournamentTimer, TournamentStatusLine());
        SetText(dailyQuestTimer, DailyQuestStatusLine());
        // The label is hidden only for an available quest whose remaining time reads NoTimeLeft.
        // With a locked or missing quest the pattern fails, so the label stays active and can show
        // the unlock level.
        dailyQuestTimer?.Owner.SetActive(!(DailyQuest is { IsChallengeAvailable: true } quest && quest.GetSecondsLeftTillQuestExpiredStr() == CorvaneModules.DailyQuests.DailyQuest.NoTimeLeft));
    }

    /// <summary>The tournament's line: its end, a result to claim, or the level that unlocks it.</summary>
    public string TournamentStatusLine()
    {
        var tournament = Tournament;
        // Comparing with true turns the null of a missing tournament into false, so the locked
        // button shows in that case too.
        bool unlocked = tournament?.IsTournamentRankUnlocked(TournamentRank.Bronze) == true;
        tournamentPlayButton?.Owner.SetActive(unlocked);
        tournamentLockedButton?.Owner.SetActive(!unlocked);
        if (tournament is null) return string.Empty;
        if (!unlocked) return Format(UnlocksAtText, tournament.LevelNrRequiredForTournament(TournamentRank.Bronze));
        var cloud = TournamentCloudManager;
        // A running joined tournament is tested first, so the claim text can appear only once that
        // no longer holds. Unlocked but neither running nor ready gives an empty line.
        if (cloud is { TournamentJoined: true, TournamentEnded: false }) return L.Get(EndsInText).Replace("{0}", tournament.GetTimeRemainingForTournamentAsString(), StringComparison.Ordinal);
        return cloud is { IsTournamentResultReady: true } ? L.Get(ClaimRewardText) : string.Empty;
    }

    /// <summary>The daily quest's line: its cooldown or its quest timer, or the level that unlocks it.</summary>
    public string DailyQuestStatusLine()
    {
        var quest = DailyQuest;
        bool available = quest is { IsChallengeAvailable: true };
        dailyQuestPlayButton?.Owner.SetActive(available);
        dailyQuestLockedButton?.Owner.SetActive(!available);
        if (quest is null) return string.Empty;
        // Without a config the level falls back to 0, giving "Unlocks at level 0" in the
        // untranslated text.
        if (!available) return Format(UnlocksAtText, quest.Config?.LevelRequiredForDailyQuests ?? 0);
        return quest.HasQuestCooldown
            ? string.Concat(L.Get(CooldownText), quest.GetSecondsLeftInCooldownStr())
            : string.Concat(L.Get(EndsInPrefixText), quest.GetSecondsLeftTillQuestExpiredStr());
    }

    /// <summary>
    /// Translates first and fills in afterwards, so the key stays the same for all levels: "Unlocks
    /// at level {0}" with 12 becomes "Unlocks at level 12". Replace does not parse braces, so a
    /// translation lacking the placeholder is shown unchanged.
    /// </summary>
    private static string Format(string text, int level) => L.Get(text).Replace("{0}", level.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    private static void SetText(UILabel? label, string text)
    {
        // Runs on each update, so the label's setter is called only when the text differs.
        if (label is not null && label.text != text) label.text = text;
    }

    [MessageHandler]
    public void TournamentButtonClicked(UIEvent e)
    {
        if (UICamera.InputDisabled) return;
        if (Tournament?.IsTournamentRankUnlocked(TournamentRank.Bronze) == true && ManagerRepository.Has<ITournamentMapFlows>())
        {
            ManagerRepository.Get<ITournamentMapFlows>()!.CreateAndPushMapFlow();
            return;
        }
        if (UIViewManager.Current is { } views) CorvaneModules.Tournament.Views.TournamentLockedView.Show(views, TournamentRank.Bronze);
    }

    [MessageHandler]
    public void DailyQuestButtonClicked(UIEvent e)
    {
        // Captures the quest once, so the checks below work on the same object; without a quest
        // the tap does nothing.
        if (UICamera.InputDisabled || DailyQuest is not { } quest) return;
        if (!quest.IsChallengeAvailable)
        {
            if (ManagerRepository.Has<IDailyQuestViews>()) ManagerRepository.Get<IDailyQuestViews>()!.ShowLockedView();
            return;
        }
        // Needs both the factory and the flow stack; if either is unregistered, the tap has no
        // effect.
        if (ManagerRepository.Has<IDailyQuestFactory>() && ManagerRepository.Has<FlowStack>())
            ManagerRepository.Get<FlowStack>()!.Push(ManagerRepository.Get<IDailyQuestFactory>()!.CreateMapFlow());
    }

    [MessageHandler]
    public void Dismiss(UIEvent e) => Close(0);
}

/// <summary>The events view's template "LiveOps/EventsView": a card with the tournament's and the daily quest's rows.</summary>
[TemplateProvider]
public static class EventsViewTemplates
{
    private static readonly Color Row = new(1f, 0.95f, 0.82f, 1f);

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(EventsView.TemplatePath, Build);
    }

    private static void Build(SceneObject root)
    {
        var view = root.AddComponent<EventsView>();
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        SharedViewTemplates.Slot(element, "Dialog", SharedViewTemplates.DialogFramePath, new Vector2(560f, 640f), Vector2.Zero);
        var title = SharedViewTemplates.Label(root, "Title", new Vector2(460f, 64f), new Vector2(0f, 250f), 46f, SharedViewTemplates.TextColor);
        title.text = "EVENTS";
        (view.tournamentTimer, view.tournamentPlayButton, view.tournamentLockedButton, view.tournamentNotificationBadge) =
            EventRow(root, element, "Tournament", "Tournament", "icon_tournament", 100f);
        (view.dailyQuestTimer, view.dailyQuestPlayButton, view.dailyQuestLockedButton, view.dailyQuestNotificationBadge) =
            EventRow(root, element, "DailyQuest", "Daily Quest", "icon_events", -110f);
        var close = SharedViewTemplates.Sprite(element, "Close", "icon_close", new Vector2(80f, 80f), new Vector2(255f, 295f));
        close.Transform.LocalPosition += new Vector3(0f, 0f, -2f);
        // The collider has the sprite's 80 by 80 size, so a resized icon needs both values
        // changed.
        close.Owner.AddComponent<BoxCollider>().Size = new Vector3(80f, 80f, 1f);
        var button = close.Owner.AddComponent<UIButton>();
        button.mood = ButtonMood.Dismiss;
        button.ClickOnEscapeKey = true;
        button.Receiver = new InstantiatorBase.MethodReference(root, nameof(EventsView.Dismiss));
    }

    /// <summary>One event's row: its plate and icon, its name, its status line, its play and locked buttons and its badge.</summary>
    private static (UILabel Timer, UIElement Play, UIElement Locked, SceneObject Badge) EventRow(SceneObject root, UIElement parent, string name, string caption, string icon, float y)
    {
        var rowObject = SceneObject.Create(name, parent.Transform);
        rowObject.Transform.LocalPosition = new Vector3(0f, y, -1f);
        var row = SharedViewTemplates.Element(rowObject, new Vector2(480f, 190f));
        var plate = SharedViewTemplates.Sprite(row, "Plate", "panel_bordered", new Vector2(480f, 190f), Vector2.Zero);
        plate.Color = Row;
        var art = UIWidgetFactory.Create<UISprite>(root.Runtime, "Icon", row, new Vector2(110f, 110f), new Vector2(-165f, 10f), setup: s =>
        {
            s.atlasPath = CorvaneModules.Map.MapChromeTemplates.AtlasPath;
            s.SpriteName = icon;
        });
        // Assigns the whole position to add depth, repeating the x and y given at creation; moving
        // the icon means changing both places. The badge below works the same way.
        art.Transform.LocalPosition = new Vector3(-165f, 10f, -1f);
        var label = SharedViewTemplates.Label(rowObject, "Name", new Vector2(300f, 44f), new Vector2(50f, 55f), 36f, SharedViewTemplates.TextColor);
        label.text = caption;
        label.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        var timer = SharedViewTemplates.Label(rowObject, "Timer", new Vector2(300f, 34f), new Vector2(50f, 10f), 26f, SharedViewTemplates.TextColor);
        // The view writes text that is already translated and filled in, so the label must not
        // look it up again.
        timer.dontLocalize = true;
        timer.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        var play = SharedViewTemplates.Slot(row, "Play", SharedViewTemplates.ConfirmButtonPath, new Vector2(200f, 76f), new Vector2(50f, -50f));
        play.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        // Same place and size as the play button, which works because the status line methods
        // activate just one of the two.
        var locked = SharedViewTemplates.Slot(row, "Locked", SharedViewTemplates.NeutralButtonPath, new Vector2(200f, 76f), new Vector2(50f, -50f));
        locked.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        var badge = UIWidgetFactory.Create<UISprite>(root.Runtime, "Badge", row, new Vector2(48f, 48f), new Vector2(-120f, 60f), setup: s =>
        {
            s.atlasPath = CorvaneModules.Map.MapChromeTemplates.AtlasPath;
            s.SpriteName = "badge";
        });
        badge.Transform.LocalPosition = new Vector3(-120f, 60f, -3f);
        var mark = SharedViewTemplates.Label(badge.Owner, "Mark", new Vector2(40f, 40f), Vector2.Zero, 30f, Color.White);
        mark.text = "!";
        mark.dontLocalize = true;
        mark.Transform.LocalPosition += new Vector3(0f, 0f, -0.5f);
        // Starts hidden, until UpdateBadgeStatus finds a reason to show it.
        badge.Owner.SetActive(false);
        return (timer, play.Owner.GetComponent<UIElement>()!, locked.Owner.GetComponent<UIElement>()!, badge.Owner);
    }
}
