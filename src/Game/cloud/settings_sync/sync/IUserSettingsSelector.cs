using System.Collections;
using Fibers;

namespace CorvaneModules.UserSettings;

/// <summary>Lets the player choose when the cloud copy belongs to another user than the local document. Main thread.</summary>
public interface IUserSettingsSelector
{
    /// <summary>A routine that asks the player and carries the choice out; the choice lands in <paramref name="pick"/>.</summary>
    IEnumerator HandleSwitchingUser(UserSettingsDTO cloudSettings, EnumeratorResult<LoginPickResult> pick);
}
