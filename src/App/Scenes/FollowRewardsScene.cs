using System.Globalization;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.Foundation;
using CorvaneModules.LikeUs;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.SideMapButtons;

namespace AmberLume.App.Scenes;

/// <summary>
/// The follow gifts on the booted game's player at level 14. The boot registers no provider for the follow button;
/// this scene registers one, so the honey heart shows at the map's side. A person can open it with
/// <c>--scene follow-rewards</c> and tap it. Driven by <c>--input</c> it writes <see cref="ButtonShot"/>, taps the
/// button and writes <see cref="FacebookShot"/>, likes (the gift flies in, the Facebook page opens), taps again and
/// writes <see cref="InstagramShot"/>, likes the remaining three, writes <see cref="DoneShot"/> with the button gone and
/// <see cref="FriendsShot"/> of the play-with-friends card, then quits. Each shot logs <c>follow-rewards: SHOT top VIEW current TYPE button shown|hidden urls N bombs N</c>.
/// </summary>
public static class FollowRewardsScene
{
    public const string Name = "follow-rewards";
    public const string LogPrefix = "follow-rewards: ";
    public const string ButtonShot = "follow-button.png", FacebookShot = "follow-facebook.png", InstagramShot = "follow-instagram.png", DoneShot = "follow-done.png",
        FriendsShot = "follow-friends.png";

    public const int PlayerLevel = 14;

    public static ScriptedScene Create(bool scripted = false) =>
        new ScriptedScene(Name, "A player at level 14 with the follow button on the map's side: the follow view, its gift and the network's page.")
            .Step("register the follow button and show the map to a player at level 14", rt => Open(rt, scripted));

    private static void Open(Runtime runtime, bool scripted)
    {
        MessagingScene.StandAt(Name, PlayerLevel);
        var registry = ManagerRepository.Get<ISideMapButtonControllerProviderRegistry>() ?? throw new InvalidOperationException("The follow-rewards scene needs the side map buttons.");
        registry.Register(new LikeUsSideMapButtonControllerProvider(new LikeUsFactory(runtime.Templates), ManagerRepository.Get<CorvaneModules.UserSettings.UserSettingsManager>()!,
            ManagerRepository.Get<AmberLume.Map.IMainProgression>()!, (UIViewManager)UIViewManager.Instance, runtime.Templates));
        new SceneObject(runtime, "Follow steps") { KeepAcrossLoads = true }.AddComponent<Steps>().Scripted = scripted;
        BootedScenePlayer.ShowMainMap();
    }

    /// <summary>Waits for the idle map and its follow button, then taps, likes and shoots as the class says.</summary>
    private sealed class Steps : Component
    {
        private static readonly Type[] Kept = [typeof(LikeUsView), typeof(PlayWithFriendsView), typeof(AddToInventoryView)];

        public bool Scripted;

        private int _step;
        private int _wait;

        protected override void OnUpdate()
        {
            BootedScenePlayer.CloseAnotherFeaturesView(Kept);
            if (!Scripted || LikeUsManager.Instance is not { } manager) return;
            if (_wait > 0)
            {
                _wait--;
                return;
            }
            var top = UIViewManager.Current?.GetTopLayerView();
            switch (_step)
            {
                case 0 when MapIdle() && Button() is { ActiveInHierarchy: true }:
                    Next(ButtonShot, 30);
                    break;
                case 1:
                    Tap();
                    Next(null, 40);
                    break;
                case 2 when top is LikeUsView { IsClosing: false }:
                    Next(FacebookShot, 10);
                    break;
                case 3 when top is LikeUsView facebook:
                    facebook.LikeClicked(null!);
                    Next(null, 60);
                    break;
                case 4 when MapIdle():
                    Tap();
                    Next(null, 40);
                    break;
                case 5 when top is LikeUsView { IsClosing: false }:
                    Next(InstagramShot, 10);
                    break;
                case 6 when top is LikeUsView instagram:
                    instagram.LikeClicked(null!);
                    Next(null, 60);
                    break;
                case 7 when MapIdle():
                    manager.GiveRewardAndUpdateNextSocialNetwork();
                    manager.GiveRewardAndUpdateNextSocialNetwork();
                    // The side area looks at its buttons once a second.
                    Next(null, 150);
                    break;
                case 8 when MapIdle():
                    Next(DoneShot, 30);
                    break;
                case 9:
                    // Nothing in the game opens the play-with-friends card; the scene shows it for a person to judge.
                    var friends = Owner.Runtime.Templates.Instantiate(PlayWithFriendsView.TemplatePath).GetComponent<PlayWithFriendsView>()!;
                    ((UIViewManager)UIViewManager.Instance).ShowViewInstance(friends);
                    Next(null, 40);
                    break;
                case 10 when top is PlayWithFriendsView:
                    Next(FriendsShot, 10);
                    break;
                case 11:
                    Owner.Runtime.Quit();
                    break;
            }
        }

        private void Next(string? shot, int wait)
        {
            if (shot is not null) Shoot(shot);
            _step++;
            _wait = wait;
        }

        private static SceneObject? Button() => UIViewManager.Current?.Owner.Runtime.Scene.Find(LikeUsSideMapButtonControllerProvider.ButtonName);

        private static void Tap() => Button()?.GetComponent<UIButton>()?.FireEvent();

        private static bool MapIdle() =>
            ManagerRepository.Get<FlowStack>()?.Top is MainMapFlow { IsMapIdle: true } && UIViewManager.Current is { AnyViewsAnimating: false } views
            && views.GetTopLayerView() is MainMapButtonsView;

        private void Shoot(string file)
        {
            var runtime = Owner.Runtime;
            AppShots.Of(runtime).Request(Path.Combine(runtime.Application.PersistentDataPath, file));
            string top = (UIViewManager.Current?.GetTopLayerView() as UIView)?.GetType().Name ?? "none";
            var manager = LikeUsManager.Instance!;
            string button = Button() is { ActiveInHierarchy: true } ? "shown" : "hidden";
            int bombs = InventoryManager.Instance?.GetAmount(InventoryItem.BoosterBomb) ?? -1;
            EngineLog.Info(string.Create(CultureInfo.InvariantCulture,
                $"{LogPrefix}{file} top {top} current {manager.CurrentLikeUsType} button {button} urls {runtime.Application.OpenedUrls.Count} bombs {bombs}"));
        }
    }
}
