namespace CorvaneModules.PloverUi;

/// <summary>Shows views that no pool owns; they are destroyed with their layer when they close.</summary>
public interface IViewPresenter
{
    /// <summary>Shows a new instance of <paramref name="viewPrefab"/> (a template's view) with the parameters.</summary>
    UIViewStateGeneric<T> ShowViewFromPrefab<T>(T viewPrefab, params object?[] initialParameters) where T : UIView;

    /// <summary>Shows the existing <paramref name="view"/> with the parameters.</summary>
    UIViewStateGeneric<T> ShowViewInstance<T>(T view, params object?[] initialParameters) where T : UIView;
}
