using CorvaneModules.Foundation;

namespace CorvaneModules.UserSynchronization;

/// <summary>What the user registration offers.</summary>
public sealed class UserSynchronizationSystem : ISystem
{
    public readonly IUserEvents userEvents;
    public readonly IUserCache userCache;
    public readonly IUserState userState;
    public readonly IUserRegistrator userRegistrator;
#pragma warning disable CA1051, IDE1006 // the record's field, named as the boot looks it up
    public readonly IUserDeletion UserDeletion;
#pragma warning restore CA1051, IDE1006

    public UserSynchronizationSystem(IUserEvents userEvents, IUserCache userCache, IUserState userState, IUserRegistrator userRegistrator, IUserDeletion userDeletion)
    {
        this.userEvents = userEvents;
        this.userCache = userCache;
        this.userState = userState;
        this.userRegistrator = userRegistrator;
        UserDeletion = userDeletion;
    }
}
