/*
 * Maps OAuth error texts to codes with two separate tables, because the same text means a
 * different code at each step: "invalid_scope" is AUTHORIZATION_INVALID_SCOPE from the redirect
 * but TOKEN_INVALID_SCOPE from a token answer. In ForToken the order of the arms matters: null is
 * taken before the guard that calls Contains, and exact names win over that guard, so an unlisted
 * "invalid_token" becomes GENERAL_ID_TOKEN_VALIDATION_ERROR.
 */
namespace CorvaneModules.GoogleSignin;

/// <summary>The bridge's error codes for the OAuth error texts of an authorization redirect and of a token answer.</summary>
internal static class AuthorizationErrorCodes
{
    /// <summary>
    /// Names match exactly and by case, so "Access_Denied" or an empty text ends as
    /// AUTHORIZATION_OTHER. Unlike ForToken, there is no arm for a network failure.
    /// </summary>
    public static AuthorizationErrorCode ForAuthorization(string error) => error switch
    {
        "invalid_request" => AuthorizationErrorCode.AUTHORIZATION_INVALID_REQUEST,
        "unauthorized_client" => AuthorizationErrorCode.AUTHORIZATION_UNAUTHORIZED_CLIENT,
        "access_denied" => AuthorizationErrorCode.AUTHORIZATION_ACCESS_DENIED,
        "unsupported_response_type" => AuthorizationErrorCode.AUTHORIZATION_UNSUPPORTED_RESPONSE_TYPE,
        "invalid_scope" => AuthorizationErrorCode.AUTHORIZATION_INVALID_SCOPE,
        "server_error" => AuthorizationErrorCode.AUTHORIZATION_SERVER_ERROR,
        "temporarily_unavailable" => AuthorizationErrorCode.AUTHORIZATION_TEMPORARILY_UNAVAILABLE,
        _ => AuthorizationErrorCode.AUTHORIZATION_OTHER,
    };

    /// <summary>A token answer's error; null (no OAuth error: a transport or a validation failure) is a network error.</summary>
    public static AuthorizationErrorCode ForToken(string? error) => error switch
    {
        "invalid_request" => AuthorizationErrorCode.TOKEN_INVALID_REQUEST,
        "invalid_client" => AuthorizationErrorCode.TOKEN_INVALID_CLIENT,
        "invalid_grant" => AuthorizationErrorCode.TOKEN_INVALID_GRANT,
        "unauthorized_client" => AuthorizationErrorCode.TOKEN_UNAUTHORIZED_CLIENT,
        "unsupported_grant_type" => AuthorizationErrorCode.TOKEN_UNSUPPORTED_GRANT_TYPE,
        "invalid_scope" => AuthorizationErrorCode.TOKEN_INVALID_SCOPE,
        "server_error" or "temporarily_unavailable" => AuthorizationErrorCode.GENERAL_SERVER_ERROR,
        null or "" => AuthorizationErrorCode.GENERAL_NETWORK_ERROR,
        _ when error.Contains("token", StringComparison.OrdinalIgnoreCase) => AuthorizationErrorCode.GENERAL_ID_TOKEN_VALIDATION_ERROR,
        _ => AuthorizationErrorCode.TOKEN_OTHER,
    };
}
