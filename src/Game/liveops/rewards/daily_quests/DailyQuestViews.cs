using AmberLume.Engine;
using System.Globalization;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;

namespace CorvaneModules.DailyQuests;

/// <summary>A daily quest notice: its text and one button that closes it with 0. The lower-case fields are template data names.</summary>
public abstract class DailyQuestNoticeView : UIView
{
#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public UILabel? message;
    public UIInstantiator? dismissButton;
    public string buttonTitle = "Ok";
#pragma warning restore CA1051, IDE1006

    protected override void ViewLoad(object?[] parameters)
    {
        MessageBoxView.ConnectButton(this, dismissButton, nameof(Dismiss));
        if (dismissButton?.GetInstance<ButtonWithTitle>() is { } button) button.Title = L.Get(buttonTitle);
    }

    [MessageHandler]
    public void Dismiss(UIEvent e) => Close(0);
}

/// <summary>Announces the daily quests when the player reaches their level.</summary>
public sealed class DailyQuestUnlockedView : DailyQuestNoticeView;

/// <summary>Welcomes the player before the head start's free days are given.</summary>
public sealed class DailyQuestWelcomeView : DailyQuestNoticeView;

/// <summary>Tells a won daily level is done; its reward waits on the path.</summary>
public sealed class DailyQuestCompletedView : DailyQuestNoticeView;

/// <summary>Tells how many days were missed: its one parameter is the number.</summary>
public sealed class DailyQuestInfoDaysView : DailyQuestNoticeView
{
    public const string OneDayText = "You missed {0} daily quest!";
    public const string DaysText = "You missed {0} daily quests!";

    /// <summary>The localised notice for <paramref name="days"/> missed days: singular below 2.</summary>
    public static string TextFor(int days) =>
        L.Get(days < 2 ? OneDayText : DaysText).Replace("{0}", days.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    protected override void ViewLoad(object?[] parameters)
    {
        base.ViewLoad(parameters);
        int days = parameters is [int n, ..] ? n : 0;
        if (message is not null) message.text = TextFor(days);
    }
}

/// <summary>Tells the daily quests are locked, with the level that opens them.</summary>
public sealed class DailyQuestLockedView : DailyQuestNoticeView
{
    public const string LockedText = "Daily Quests are locked until level {0}";

    public static string TextFor(int level) => L.Get(LockedText).Replace("{0}", level.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    protected override void ViewLoad(object?[] parameters)
    {
        base.ViewLoad(parameters);
        int level = DailyQuest.Instance?.Config?.LevelRequiredForDailyQuests ?? 0;
        if (message is not null) message.text = TextFor(level);
    }
}
