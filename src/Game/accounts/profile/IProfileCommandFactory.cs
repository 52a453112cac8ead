namespace CorvaneModules.ProfileSynchronization;

/// <summary>Makes the profile commands.</summary>
public interface IProfileCommandFactory
{
    IProfileCommand CreateGetProfileCommand();

    /// <summary>A creation with a random default name and avatar, drawn now.</summary>
    /// <exception cref="InvalidOperationException">The default profile data is missing.</exception>
    IProfileCommand CreateDefaultProfileCreationCommand();

    IProfileCommand CreateProfileCreationCommand(string? name, Avatar? avatar);

    IProfileCommand CreateProfileUpdateCommand(string? name, Avatar? avatar);
}
