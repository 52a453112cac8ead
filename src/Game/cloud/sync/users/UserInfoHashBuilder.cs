using System.Text;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.UserSynchronization;

/// <summary>
/// External id, token, each friend id in order and the display name, joined without separators (a
/// missing text adds nothing), as UTF-8, hashed with SHA-1. The account type and the migration id are
/// not part of it, so neither makes a pass register again.
/// </summary>
public sealed class UserInfoHashBuilder(ICorvaneEncoding encoding, ICorvaneSha1CryptoServiceProvider sha1) : IUserInfoHashBuilder
{
    private readonly ICorvaneEncoding _encoding = encoding ?? throw new ArgumentNullException(nameof(encoding));
    private readonly ICorvaneSha1CryptoServiceProvider _sha1 = sha1 ?? throw new ArgumentNullException(nameof(sha1));

    public string BuildHash(UserInformationDTO userInfo)
    {
        ArgumentNullException.ThrowIfNull(userInfo);
        var text = new StringBuilder();
        text.Append(userInfo.ExternalId).Append(userInfo.AccessToken);
        foreach (string id in userInfo.FriendIds ?? []) text.Append(id);
        text.Append(userInfo.DisplayName);
        byte[] digest = _sha1.ComputeHash(_encoding.Utf8GetBytes(text.ToString()));
        return Convert.ToHexStringLower(digest);
    }
}
