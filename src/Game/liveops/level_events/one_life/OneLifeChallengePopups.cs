/*
 * Decides when the map announces, recalls or ends the climb, and queues the matching view on the
 * map's popup flow. The three popups share no fields, only the state of OneLifeChallengeManager
 * and the feature manager. TryShowPopup repeats its own check and then only queues work. The
 * bodies of the queued routines run when the flow steps through them, so activation and
 * deactivation happen then and not at queueing time. The reminder and the end popup ask
 * ShouldDeactivateFeature for opposite answers, so one state of the climb never satisfies both.
 */
using System.Collections;
using CorvaneModules.Features;
using CorvaneModules.Map;

namespace CorvaneModules.PuzzleGames.OneLifeChallenge;

/// <summary>
/// The climb's three map popups, each registered with the map popup manager when made and configured under its
/// class name in "PopupConfig". Each check reads the configuration afresh, so switching the feature off stops all three.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1034:Nested types should not be visible", Justification = "The popups are looked up by their nested class names.")]
public static class OneLifeChallengePopups
{
    /// <summary>Starts an available climb for a player far enough, then shows its start view ("Beegin!").</summary>
    public sealed class OneLifeChallengeStartPopup : IMapPopup
    {
        private readonly OneLifeChallengeManager _manager;
        private readonly IFeatureManager _featureManager;
        /// <summary>
        /// Asked again at every check instead of being stored as a number, so progress made after
        /// construction counts.
        /// </summary>
        private readonly Func<int> _farthestUnlockedLevelHumanNumber;

        /// <summary>
        /// Registration comes last because it hands out this object: any null argument throws
        /// before the popup manager can hold a half-built popup.
        /// </summary>
        public OneLifeChallengeStartPopup(OneLifeChallengeManager manager, IFeatureManager featureManager, Func<int> farthestUnlockedLevelHumanNumber, IMapPopupManager mapPopupManager)
        {
            _manager = manager ?? throw new ArgumentNullException(nameof(manager));
            _featureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));
            _farthestUnlockedLevelHumanNumber = farthestUnlockedLevelHumanNumber ?? throw new ArgumentNullException(nameof(farthestUnlockedLevelHumanNumber));
            (mapPopupManager ?? throw new ArgumentNullException(nameof(mapPopupManager))).RegisterPopupObject(this);
        }

        /// <summary>
        /// The property pattern also fails on a null Config, so the later conditions run only with
        /// a configuration present. The level bound is inclusive: with LevelRequired 20, a player
        /// at level 20 qualifies and one at 19 does not.
        /// </summary>
        public bool ShouldShowPopup() =>
            _manager.Config is { FeatureEnabled: true } config && _featureManager.CanActivateFeature(_manager) && _farthestUnlockedLevelHumanNumber() >= config.LevelRequired;

        public void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
        {
            ArgumentNullException.ThrowIfNull(popupFlow);
            // The feature data is picked here and carried into the routine. When GetFeature has
            // none to give, nothing is queued even though the check passed.
            if (ShouldShowPopup() && _featureManager.GetFeature(_manager) is { } feature) popupFlow.AddPopup(StartAndShow(feature));
        }

        private IEnumerator StartAndShow(FeatureData feature)
        {
            // Activation can still yield null when the routine finally runs. Stopping here keeps
            // the start view from announcing a climb that did not start.
            if (_featureManager.ActivateFeature(_manager, feature) is null) yield break;
            yield return _manager.Provider.ShowEventStartView();
        }
    }

    /// <summary>Reminds of a running climb at a new session ("Continue!").</summary>
    public sealed class OneLifeChallengeSessionStartPopup : IMapPopup
    {
        private readonly OneLifeChallengeManager _manager;
        private readonly IFeatureManager _featureManager;

        public OneLifeChallengeSessionStartPopup(OneLifeChallengeManager manager, IFeatureManager featureManager, IMapPopupManager mapPopupManager)
        {
            _manager = manager ?? throw new ArgumentNullException(nameof(manager));
            _featureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));
            (mapPopupManager ?? throw new ArgumentNullException(nameof(mapPopupManager))).RegisterPopupObject(this);
        }

        /// <summary>
        /// Needs a running instance with at least one second left that is not due for deactivation;
        /// a climb that is due belongs to OneLifeChallengeEndPopup.
        /// </summary>
        public bool ShouldShowPopup() =>
            _manager.Config.FeatureEnabled && _manager.ActiveInstance is not null && _manager.SecondsLeft > 0 && !_featureManager.ShouldDeactivateFeature(_manager);

        public void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
        {
            ArgumentNullException.ThrowIfNull(popupFlow);
            if (ShouldShowPopup()) popupFlow.AddPopup(Remind());
        }

        private IEnumerator Remind()
        {
            yield return _manager.Provider.ShowEventStartSessionView();
        }
    }

    /// <summary>Ends a climb whose time is up: with the ended message while its prize is unclaimed, silently once claimed.</summary>
    public sealed class OneLifeChallengeEndPopup : IMapPopup
    {
        private readonly OneLifeChallengeManager _manager;
        private readonly IFeatureManager _featureManager;

        public OneLifeChallengeEndPopup(OneLifeChallengeManager manager, IFeatureManager featureManager, IMapPopupManager mapPopupManager)
        {
            _manager = manager ?? throw new ArgumentNullException(nameof(manager));
            _featureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));
            (mapPopupManager ?? throw new ArgumentNullException(nameof(mapPopupManager))).RegisterPopupObject(this);
        }

        /// <summary>
        /// The gate common to both endings. RewardClaimed then picks one: unclaimed leads to the
        /// ended message, claimed to the silent action, so the two public checks are never true
        /// together.
        /// </summary>
        private bool ShouldEnd => _manager.Config.FeatureEnabled && _featureManager.ShouldDeactivateFeature(_manager);

        public bool ShouldShowPopup() => ShouldEnd && !_manager.RewardClaimed;

        public bool ShouldRunSilentAction() => ShouldEnd && _manager.RewardClaimed;

        public void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
        {
            ArgumentNullException.ThrowIfNull(popupFlow);
            // The silent branch passes DeactivateFeature itself as the action, so a claimed climb
            // is ended without any view and without the routine below.
            if (ShouldShowPopup()) popupFlow.AddPopup(EndAndShow());
            else if (ShouldRunSilentAction()) popupFlow.AddSilentAction(_manager.DeactivateFeature);
        }

        /// <summary>
        /// Time passes between queueing and running, so the routine looks for the active feature
        /// again; if the climb has ended meanwhile, it neither deactivates a second time nor shows
        /// the message.
        /// </summary>
        private IEnumerator EndAndShow()
        {
            // Ended before the message shows, so the message shows once.
            if (!_featureManager.HasActiveFeature(_manager)) yield break;
            _manager.DeactivateFeature();
            yield return _manager.Provider.ShowEventEndedView();
        }
    }
}
