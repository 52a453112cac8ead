using System.Collections;
using CorvaneModules.PloverUi;
using CorvaneModules.PloverUi.SharedViewControllers;
using Fibers;

namespace AmberLume.PloverUi;

/// <summary>Questions through the view manager's shared <see cref="MessageBoxView"/>.</summary>
public sealed class BasicDialogViewController : IBasicDialogViewController
{
    private readonly IUIViewManager _uiViewManager;

    public BasicDialogViewController(IUIViewManager uiViewManager) => _uiViewManager = uiViewManager ?? throw new ArgumentNullException(nameof(uiViewManager));

    public IUIView? ShowBasicDialogView(string? header, string? message, string? button0, string? button1) =>
        _uiViewManager.ShowView<MessageBoxView>(header, message, button0, button1).View;

    public IEnumerator WaitForClosingResult(IUIView uiView, EnumeratorResult<object> result)
    {
        ArgumentNullException.ThrowIfNull(uiView);
        ArgumentNullException.ThrowIfNull(result);
        // A view closed with no result (CloseAll, an instant close, Close(null)) never counts as closing;
        // its leaving the stack ends the wait instead.
        while (!uiView.IsClosing && IsShown(uiView)) yield return null;
        result.value = uiView.ClosingResult ?? 0;
    }

    public void CloseBasicDialogView(IUIView uiView)
    {
        ArgumentNullException.ThrowIfNull(uiView);
        uiView.Close(0);
    }

    private bool IsShown(IUIView view) => _uiViewManager is IViewStack stack && stack.GetViewLayer(view) is not null;
}
