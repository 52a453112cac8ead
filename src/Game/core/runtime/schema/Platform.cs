/*
 * Names the platforms a member can be limited to through PlatformAttribute, which rejects an empty
 * list.
 */
namespace CorvaneModules.ConfigSchema;

#pragma warning disable IDE1006 // The dashboard's own spellings.
public enum Platform
{
    Default = 0,
    ios = 1,
    android = 2,
    fireos = 3,
    webgl = 4,
    windows = 5,
    osx = 6,
}
#pragma warning restore IDE1006
