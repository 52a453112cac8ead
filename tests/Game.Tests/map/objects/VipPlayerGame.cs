using AmberLume.LiveOps;

namespace AmberLume.Game.Tests.Map.Objects;

/// <summary>The game's access point for the map views' tests: a player with five lives who is VIP while <see cref="Vip"/> is set.</summary>
internal sealed class VipPlayerGame : PuzzleGame.IPuzzleGame, IPlayerState
{
    // Per test thread: the maps of parallel tests read their own.
    [ThreadStatic] private static bool _vip;

    public static bool Vip
    {
        get => _vip;
        set => _vip = value;
    }

    public IPlayerState PlayerState => this;
    public CorvaneModules.PloverUi.IDialogViewProvider DialogViews => throw new NotSupportedException();
    public PuzzleGame.ILevelFlow LevelFlow => throw new NotSupportedException();
    public PuzzleGame.IUserSettings UserSettings => throw new NotSupportedException();
    public PuzzleGame.ISyncPoints SyncPoints => throw new NotSupportedException();
    public int FarthestUnlockedLevelIndex => 0;
    public int FarthestUnlockedLevelHumanNumber => 1;
    public bool IsPayingUser => false;
    public bool IsVIP => Vip;
    public int Lives => 5;
}
