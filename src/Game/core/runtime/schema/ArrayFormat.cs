namespace CorvaneModules.ConfigSchema;

#pragma warning disable IDE1006 // The dashboard's own spellings.
/// <summary>How a list member is edited.</summary>
public enum ArrayFormat
{
    tabs = 0,
    table = 1,
}
#pragma warning restore IDE1006
