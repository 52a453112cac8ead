namespace CorvaneModules.LevelPlaying;

/// <summary>The plain start info the play-level implementations hand out: empty lists, nothing pressed.</summary>
public sealed class LevelStartInfo : ILevelStartInfo
{
    public List<BoosterInfo> SelectedRegularPregameBoosters { get; } = [];

    public List<BoosterInfo> SelectedUnlimitedPregameBoosters { get; } = [];

    public List<BoosterAmount> BoosterInventory { get; } = [];

    public bool DidStart { get; set; }

    public bool RequestExtraMoves { get; set; }

    public int UnlimitedLivesTimeLeft { get; set; }
}
