using CorvaneModules.LevelPlaying;

namespace AmberLume.LevelPlay;

public sealed partial class PlayLevel
{
    /// <summary>What the start screen and the core play flow fill before the views are made: empty lists, nothing pressed.</summary>
    public sealed class LevelStartInfo : ILevelStartInfo
    {
        public int PregameBoostersUsed { get; set; }

        public List<BoosterInfo> SelectedPregameBoosters { get; } = [];

        public List<BoosterInfo> SelectedRegularPregameBoosters { get; } = [];

        public List<BoosterInfo> SelectedUnlimitedPregameBoosters { get; } = [];

        public List<BoosterAmount> BoosterInventory { get; } = [];

        public bool DidStart { get; set; }

        public bool RequestExtraMoves { get; set; }

        public int ExtraMovesAmount { get; set; }

        public int UnlimitedLivesTimeLeft { get; set; }
    }
}
