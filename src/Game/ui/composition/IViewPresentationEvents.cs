namespace CorvaneModules.ViewFramework;

/// <summary>The moments views show and hide, for modules that do not know the view manager. Raised on the main thread.</summary>
public interface IViewPresentationEvents
{
    /// <summary>A view starts to show.</summary>
    event Action<IView>? ViewWillShow;

    /// <summary>Raised right after <see cref="ViewWillShow"/>, before the view animates in: the view manager reports no later moment.</summary>
    event Action<IView>? ViewDidShow;

    /// <summary>A view starts to close.</summary>
    event Action<IView>? ViewWillHide;

    /// <summary>A view's close has ended.</summary>
    event Action<IView>? ViewDidHide;
}
