/*
 * Keeps the Google user and the session flag in one object in memory, so reads never go back to
 * the store. GoogleExternalAccount changes it on login, refresh and logout, and
 * GoogleSynchronizationFacade reads the user from the same instance.
 */
using CorvaneModules.CorvanePrefs;
using CorvaneModules.GoogleSignin;

namespace CorvaneModules.GoogleSynchronization;

/// <summary>Owns the stored object: loaded once when made (a new one when nothing decodable is stored), saved whole after every change.</summary>
public sealed class GoogleSigninStorage : IGoogleSigninStorage
{
    private readonly ILocalStorageObject<StorageObject> _store;
    private readonly StorageObject _object;

    public GoogleSigninStorage(ILocalStorageObject<StorageObject> store)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _object = store.Load();
    }

    /// <summary>
    /// Leaves the session flag as it was; DoLogin sets that in a separate call and save.
    /// </summary>
    public void SetUser(GoogleUser? user)
    {
        _object.CurrentUser = user;
        Save();
    }

    public void UpdateUser(GoogleUser? user)
    {
        if (user is not null && _object.CurrentUser is { } stored)
        {
            stored.Email = Pick(user.Email, stored.Email);
            stored.Id = Pick(user.Id, stored.Id);
            stored.AccessToken = Pick(user.AccessToken, stored.AccessToken);
            stored.DisplayName = Pick(user.DisplayName, stored.DisplayName);
            stored.FirstName = Pick(user.FirstName, stored.FirstName);
            stored.LastName = Pick(user.LastName, stored.LastName);
            // ExtractPictureUrl gives null when the token does not decode, so the earlier picture
            // survives such a refresh.
            stored.PictureUrl = Pick(user.PictureUrl, stored.PictureUrl);
        }
        Save();
    }

    /// <summary>
    /// Hands out the held object itself, so a caller's edits show here at once but are stored only
    /// at the next save.
    /// </summary>
    public GoogleUser? GetUser() => _object.CurrentUser;

    public void ResetUser()
    {
        _object.CurrentUser = null;
        _object.SessionValidity = false;
        Save();
    }

    public void SetSessionValidity(bool valid)
    {
        _object.SessionValidity = valid;
        Save();
    }

    public bool GetSessionValidity() => _object.SessionValidity;

    /// <summary>
    /// With "Ann" stored, a given null or " " keeps "Ann" and "Bo" replaces it, so a merge cannot
    /// clear a value.
    /// </summary>
    private static string? Pick(string? given, string? stored) => string.IsNullOrWhiteSpace(given) ? stored : given;

    private void Save() => _store.Save(_object);
}
