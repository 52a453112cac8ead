namespace CorvaneModules.GoogleSignin;

/// <summary>The state's own copy of the configuration; the same members.</summary>
public sealed class Config : Configuration;
