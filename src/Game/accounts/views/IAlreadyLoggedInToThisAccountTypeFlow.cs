using System.Collections;
using Fibers;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>The detour shown when the chosen account is already connected to another player.</summary>
public interface IAlreadyLoggedInToThisAccountTypeFlow
{
    /// <summary>A routine that shows the notice for the account type and ends when it was closed or accepted.</summary>
    IEnumerator Run(string accountType, EnumeratorResult<Result> result);

    /// <summary>What the player answered.</summary>
    public sealed class Result
    {
#pragma warning disable IDE1006 // a data name
        /// <summary>The player chose to try another provider.</summary>
        public bool acceptClicked;
#pragma warning restore IDE1006
    }
}
