namespace CorvaneModules.UserImages;

/// <summary>What a user image widget is to show: the picture's source ("default", or an external account type), its id there, and a frame (null for none).</summary>
public sealed record UserImageUpdateParameters(string? ImageType, string? ImageId, string? ImageFrameId = null);
