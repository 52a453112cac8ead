using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.BoardElements;

/// <summary>The explanation shown in the level after the player's first present ever; its button closes it with 0.</summary>
public sealed class BonusDropFirstTimeView : UIView
{
    /// <summary>The view's template.</summary>
    public const string TemplatePath = "BonusDrop/BonusDropFirstTimeView";

    [MessageHandler]
    public void CloseClicked(UIEvent e) => Close(0);
}

/// <summary>The bonus drop's view templates; their layouts are authored later, so each is a plain object with its view.</summary>
[TemplateProvider]
public static class BonusDropTemplates
{
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(BonusDropFirstTimeView.TemplatePath, static root => root.AddComponent<BonusDropFirstTimeView>());
    }
}
