using System.Collections;
using Fibers;

namespace CorvaneModules.PloverUi.SharedViewControllers;

/// <summary>Asks a question in the shared message box. Main thread only.</summary>
public interface IBasicDialogViewController
{
    /// <summary>Shows a <see cref="MessageBoxView"/>; a null <paramref name="button1"/> shows one button only. Null from a view manager that shows nothing.</summary>
    IUIView? ShowBasicDialogView(string? header, string? message, string? button0, string? button1);

    /// <summary>
    /// A routine that ends in the first step in which the view starts to close, or has left the stack,
    /// with its result in <paramref name="result"/> (0 for the first button or a close without a result,
    /// 1 for the second).
    /// </summary>
    IEnumerator WaitForClosingResult(IUIView uiView, EnumeratorResult<object> result);

    /// <summary>Closes the view with the result 0.</summary>
    void CloseBasicDialogView(IUIView uiView);
}
