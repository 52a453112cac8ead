namespace CorvaneModules.GoogleSignin;

/// <summary>The bridge's additional parameters; none are kept.</summary>
public sealed class AdditionalParameters;
