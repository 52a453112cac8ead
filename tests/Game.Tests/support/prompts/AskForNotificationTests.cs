using System.Collections;
using AmberLume.Game.Tests.Support.Notifications;
using CorvaneModules.Placements;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.AskForNotification;
using CorvaneModules.PuzzleGames.GameCore;

namespace AmberLume.Game.Tests.Support.Prompts;

/// <summary>The ask-for-notifications rule and routine over a scripted memory, levels and view.</summary>
public sealed class AskForNotificationTests
{
    private sealed class Memory : IAskForNotifications
    {
        public int LevelRequired { get; set; } = 10;

        public int RepeatStep { get; set; } = 5;

        public int LastLevelUsedForNotification { get; set; }

        public bool HasUserAcceptedNotifications { get; set; }

        public bool IsRegisteredForNotifications { get; set; }

        public int Registrations { get; private set; }

        public void UserNotificationAcceptance()
        {
            HasUserAcceptedNotifications = true;
            Registrations++;
        }
    }

    private sealed class ScriptedView(bool accept) : IAskForNotificationView
    {
        public int Frames { get; set; } = 2;

        public bool ViewIsRunning => Frames-- > 0;

        public bool UserAcceptedNotifications => accept;

        public int Closes { get; private set; }

        public void Close() => Closes++;
    }

    private sealed class Views(bool accept) : IAskForNotificationsViewFactory
    {
        public List<ScriptedView> Made { get; } = [];

        public IAskForNotificationView CreateView(IViewPresenter presenter)
        {
            var view = new ScriptedView(accept);
            Made.Add(view);
            return view;
        }
    }

    private readonly Memory _memory = new();

    private AskForNotificationController Controller(Views? views = null) => new(_memory, InterfaceFake.Make<IMainLevels>().Face, views ?? new Views(false));

    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(12, false)]
    [InlineData(15, true)]
    [InlineData(20, true)]
    [InlineData(21, false)]
    public void PromptsAtTheFirstLevelAndEveryStepAfterIt(int level, bool expected)
    {
        Assert.Equal(expected, Controller().ShouldShow(level));
        Assert.Equal(level < 10 ? 0 : level, _memory.LastLevelUsedForNotification);
    }

    [Fact]
    public void EachLevelIsJudgedOnce()
    {
        var controller = Controller();

        Assert.True(controller.ShouldShow(15));
        Assert.False(controller.ShouldShow(15));
        Assert.False(controller.ShouldShow(12));
        Assert.True(controller.ShouldShow(20));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void AStepBelowOneNeverPrompts(int step)
    {
        _memory.RepeatStep = step;

        Assert.False(Controller().ShouldShow(10));
        Assert.Equal(0, _memory.LastLevelUsedForNotification);
    }

    [Fact]
    public void AStepOfOnePromptsAtEveryNewLevel()
    {
        _memory.RepeatStep = 1;
        var controller = Controller();

        Assert.Equal([true, true, true, false], new[] { 10, 11, 12, 12 }.Select(controller.ShouldShow));
    }

    [Fact]
    public void AcceptedOrRegisteredNeverPromptsAndKeepsTheLastLevel()
    {
        _memory.LastLevelUsedForNotification = 10;
        _memory.IsRegisteredForNotifications = true;
        Assert.False(Controller().ShouldShow(15));
        Assert.Equal(10, _memory.LastLevelUsedForNotification);

        _memory.IsRegisteredForNotifications = false;
        _memory.HasUserAcceptedNotifications = true;
        Assert.False(Controller().ShouldShow(15));
        Assert.Equal(10, _memory.LastLevelUsedForNotification);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void TheRoutineWaitsForAnAnswerAndRegistersOnAcceptance(bool accept, int registrations)
    {
        var views = new Views(accept);
        var (levels, fake) = InterfaceFake.Make<IMainLevels>();
        fake.Answers["GetHumanNumberFromLevelIndex"] = 10;
        var controller = new AskForNotificationController(_memory, levels, views);

        int steps = Drain(controller.Run(InterfaceFake.Make<IPlacementViewMediator>().Face));

        var view = Assert.Single(views.Made);
        Assert.Equal(1, view.Closes);
        Assert.Equal(2, steps);
        Assert.Equal(registrations, _memory.Registrations);
        Assert.Equal(accept, _memory.HasUserAcceptedNotifications);
        Drain(controller.Run(InterfaceFake.Make<IPlacementViewMediator>().Face));
        Assert.Single(views.Made);
    }

    private static int Drain(IEnumerator routine)
    {
        int steps = 0;
        var stack = new Stack<IEnumerator>([routine]);
        while (stack.Count > 0)
        {
            if (!stack.Peek().MoveNext()) stack.Pop();
            else if (stack.Peek().Current is IEnumerator inner) stack.Push(inner);
            else steps++;
        }
        return steps;
    }
}
