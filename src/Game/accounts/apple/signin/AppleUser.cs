using CorvaneModules.JsonSerialization;

namespace CorvaneModules.AppleSignin;

/// <summary>The signed-in Apple user. The JSON names are data names.</summary>
public sealed class AppleUser
{
    [JsonSerializable("userId")]
    public string? UserId { get; set; }

    [JsonSerializable("email")]
    public string? Email { get; set; }

    /// <summary>The full name in the long style.</summary>
    [JsonSerializable("displayName")]
    public string? DisplayName { get; set; }

    /// <summary>The full name in the short style.</summary>
    [JsonSerializable("firstName")]
    public string? FirstName { get; set; }

    /// <summary>Apple's identity token.</summary>
    [JsonSerializable("idToken")]
    public string? IdToken { get; set; }
}
