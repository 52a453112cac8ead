using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Shop;

/// <summary>
/// "Shop/DeferredPurchaseView": a title, a description and the rewards of a purchase completed outside
/// its flow. Nothing shows it today; it only records whether its close button closed it (with 0). The
/// lower-case fields are template data names.
/// </summary>
public sealed class DeferredPurchaseView : UIView, IDeferredPurchaseView
{
    public const string TemplatePath = "Shop/DeferredPurchaseView";

    public UILabel? title;
    public UILabel? description;
    public RewardGrid? rewardGrid;

    public bool IsViewClosed { get; private set; }

    protected override void ViewLoad(object?[] parameters) => IsViewClosed = false;

    [MessageHandler]
    public void CloseClicked(UIEvent e)
    {
        IsViewClosed = true;
        Close(0);
    }
}
