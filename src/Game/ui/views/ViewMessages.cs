namespace CorvaneModules.PloverUi;

/// <summary>
/// The names of the life-cycle messages the view layers and the manager deliver to views. Each is
/// broadcast to the view's whole tree, except <see cref="ScreenSizeChanged"/>, which goes to the
/// components of the view's root only; no receiver is required. <see cref="UIView"/> has a protected
/// hook of each name.
/// </summary>
public static class ViewMessages
{
    public const string ViewWillAppear = "ViewWillAppear";
    public const string ViewDidAppear = "ViewDidAppear";
    public const string ViewWillDisappear = "ViewWillDisappear";
    public const string ViewDidDisappear = "ViewDidDisappear";
    public const string ViewGotFocus = "ViewGotFocus";
    public const string ViewLostFocus = "ViewLostFocus";
    public const string ScreenSizeChanged = "ScreenSizeChanged";
}
