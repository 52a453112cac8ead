/*
 * Carries a constant category name and no other state, so one shared Instance suffices.
 */
using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.GoogleSignin;

/// <summary>The sign-in's log category, "GoogleSignin".</summary>
public sealed class GoogleSigninLog : ILogCategory
{
    public static GoogleSigninLog Instance { get; } = new();

    public string CategoryName => "GoogleSignin";
}
