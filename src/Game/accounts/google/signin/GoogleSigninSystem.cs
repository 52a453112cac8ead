using CorvaneModules.Foundation;

namespace CorvaneModules.GoogleSignin;

/// <summary>What the Google sign-in offers.</summary>
public sealed class GoogleSigninSystem(IGoogleSignin googleSignin) : ISystem
{
    public readonly IGoogleSignin googleSignin = googleSignin;
}
