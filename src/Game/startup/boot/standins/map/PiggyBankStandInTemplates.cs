using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.StandIns;

/// <summary>The piggy bank's level dot indicator until the piggy bank is built: an empty element of a dot's size.</summary>
[TemplateProvider]
public static class PiggyBankStandInTemplates
{
    public const string LevelDotIndicatorPath = "PiggyBank/PiggyBankLevelDotIndicator";

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(LevelDotIndicatorPath, static root => SharedViewTemplates.Element(root, new System.Numerics.Vector2(64f, 64f)));
    }
}
