using CorvaneModules.Foundation;

namespace AmberLume.LiveOps;

/// <summary>Offers the paying-user provider to the modules that need one; it reads the game's player state (<see cref="PuzzleGame.PlayerState"/>) at each ask.</summary>
public sealed class ClientSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new ClientSystem(new PayingUserProvider(static () => PuzzleGame.PlayerState));

    public Type GetSystemType() => typeof(ClientSystem);

    /// <summary>What the builder offers; the field name is the record's data name.</summary>
    public sealed class ClientSystem(IPayingUserProvider payingUserProvider) : ISystem
    {
#pragma warning disable CA1051 // a system record's public fields are the interfaces it offers
        public readonly IPayingUserProvider payingUserProvider = payingUserProvider ?? throw new ArgumentNullException(nameof(payingUserProvider));
#pragma warning restore CA1051
    }
}
