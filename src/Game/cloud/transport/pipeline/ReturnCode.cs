namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>
/// The envelope's "returnCode"; 0 and above succeed. -16 and -17 are not defined, and a code outside
/// the list is carried through as a plain number. The client writes -10000, -1 and -10 itself.
/// </summary>
public enum ReturnCode
{
    NoErrorAlreadyLatestVersion = 1,
    NoError = 0,
    UnexpectedError = -1,
    UnexpectedMongoDbError = -2,
    InvalidDeviceInContext = -3,
    InvalidUserInContext = -4,
    MissingDeviceInContext = -5,
    MissingUserInContext = -6,
    InvalidOrMissingDataInBody = -7,
    NotLatestVersion = -8,
    ValidationError = -9,
    AuthenticationFailed = -10,
    AuthenticationFailedInvalidNonce = -11,
    AuthenticatedDataNotAllowed = -12,
    InvalidFacebookAccessToken = -13,
    ExternalConnectionError = -14,
    TimedOut = -15,
    NotAllowedOperation = -18,
    ProfileMissing = -19,
    Incompatible = -20,
    ExternalIDMigrationConflict = -21,
    NotFound = -404,
    DevelopmentNotImplemented = -1000,
    ClientConnectionError = -10000,
}
