using CorvaneModules.CorvaneLogging;

namespace AmberLume.Presentation;

/// <summary>The log category "Skeleton": clips and skins asked for that a skeleton's data lacks.</summary>
public static class SkeletonLog
{
    public static readonly ILogCategory Category = new NamedCategory();

    private sealed class NamedCategory : ILogCategory
    {
        public string CategoryName => "Skeleton";
    }
}
