namespace AmberLume.LiveOps;

/// <summary>The paying flag of the player state, read at each ask; it stays false until a store records a purchase there.</summary>
public sealed class PayingUserProvider(Func<IPlayerState> playerState) : IPayingUserProvider
{
    private readonly Func<IPlayerState> _playerState = playerState ?? throw new ArgumentNullException(nameof(playerState));

    public bool IsPayingUser => _playerState().IsPayingUser;
}
