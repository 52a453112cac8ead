using CorvaneModules.GoogleSignin;

namespace CorvaneModules.GoogleSynchronization;

/// <summary>A login's outcome with the signed-in user, or none.</summary>
public class LoginResult : Result
{
    public GoogleUser? GoogleUser { get; set; }
}
