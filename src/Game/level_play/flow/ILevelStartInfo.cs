namespace CorvaneModules.LevelPlaying;

/// <summary>What one session starts with: the boosters chosen and held, and whether the player pressed play.</summary>
public interface ILevelStartInfo
{
    List<BoosterInfo> SelectedRegularPregameBoosters { get; }

    List<BoosterInfo> SelectedUnlimitedPregameBoosters { get; }

    /// <summary>The boosters the player has left once the level starts.</summary>
    List<BoosterAmount> BoosterInventory { get; }

    /// <summary>True when the player pressed a play button.</summary>
    bool DidStart { get; set; }

    /// <summary>True when the play button with extra moves was pressed.</summary>
    bool RequestExtraMoves { get; set; }

    /// <summary>Whole seconds of unlimited lives left when the start screen closed; 0 without one.</summary>
    int UnlimitedLivesTimeLeft { get; set; }
}
