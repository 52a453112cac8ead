using CorvaneModules.UserSettings;

namespace CorvaneModules.UserSynchronization;

/// <summary>Raises the user events for the objects of this module that change the user.</summary>
public interface IUserEventsInvoker
{
    void UserChanged(CloudUser? user);

    void UserUpdated(CloudUser? user);
}
