using System.Collections;

namespace CorvaneModules.Map;

public sealed partial class MapPopupManager
{
    /// <summary>What one popup wants to show in one run: popup routines (one view each) and silent actions, in the order added.</summary>
    public sealed class PopupFlow
    {
        private readonly List<IEnumerator> _popupFlows = [];
        private readonly List<Action> _silentActions = [];

        /// <summary>A flow for a popup asked outside a run (a test, a feature's own preview).</summary>
        public PopupFlow()
        {
        }

        internal PopupFlow(IMapPopup mapPopup, PopupConfig.PopupConfigData config)
        {
            MapPopup = mapPopup;
            Config = config;
        }

        /// <summary>The popup it belongs to; null outside a run.</summary>
        public IMapPopup? MapPopup { get; }

        /// <summary>The popup's configuration entry; null outside a run.</summary>
        internal PopupConfig.PopupConfigData? Config { get; }

        /// <summary>The popup routines, in the order added; each shows one view and waits for it.</summary>
        public IReadOnlyList<IEnumerator> Routines => _popupFlows;

        public bool NeedsToRun => _popupFlows.Count > 0 || _silentActions.Count > 0;

        public int NumberOfPopups => _popupFlows.Count;

        public bool AnythingToShow => _popupFlows.Count > 0;

        public void AddPopup(IEnumerator popup)
        {
            ArgumentNullException.ThrowIfNull(popup);
            _popupFlows.Add(popup);
        }

        /// <summary>Adds an action run, without a view, when the flow is shown.</summary>
        public void AddSilentAction(Action action)
        {
            ArgumentNullException.ThrowIfNull(action);
            _silentActions.Add(action);
        }

        public IReadOnlyList<IEnumerator> GetPopups() => _popupFlows;

        public IReadOnlyList<Action> GetSilentActions() => _silentActions;

        /// <summary>Drops the first <paramref name="count"/> popup routines, so the last ones remain; nothing for an urgent popup.</summary>
        public void RemovePopups(int count)
        {
            if (Config is { IsUrgent: true } || count <= 0) return;
            _popupFlows.RemoveRange(0, Math.Min(count, _popupFlows.Count));
        }
    }
}
