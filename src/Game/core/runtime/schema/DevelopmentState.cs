/*
 * Names the environments a member can list through DevelopmentStateAttribute, which rejects an
 * empty list.
 */
namespace CorvaneModules.ConfigSchema;

#pragma warning disable IDE1006 // The dashboard's own spellings.
public enum DevelopmentState
{
    Default = 0,
    dev = 1,
    prod = 2,
}
#pragma warning restore IDE1006
