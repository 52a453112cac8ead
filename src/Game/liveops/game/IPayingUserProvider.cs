namespace AmberLume.LiveOps;

/// <summary>Whether the player has paid for anything, for the modules that treat paying players apart. Main thread only.</summary>
public interface IPayingUserProvider
{
    bool IsPayingUser { get; }
}
