namespace AmberLume.Cloud;

/// <summary>The "returnCode" values the server answers with; 0 and above are successes.</summary>
public static class CloudReturnCode
{
    public const int NoErrorAlreadyLatestVersion = 1;
    public const int NoError = 0;
    public const int UnexpectedError = -1;
    public const int InvalidUserInContext = -4;
    public const int MissingDeviceInContext = -5;
    public const int MissingUserInContext = -6;
    public const int InvalidOrMissingDataInBody = -7;
    public const int NotLatestVersion = -8;
    public const int AuthenticationFailed = -10;
    public const int AuthenticationFailedInvalidNonce = -11;
    public const int AuthenticatedDataNotAllowed = -12;
    public const int InvalidFacebookAccessToken = -13;
    public const int Incompatible = -20;
    public const int ExternalIDMigrationConflict = -21;
    public const int NotFound = -404;
    public const int DevelopmentNotImplemented = -1000;
}
