using System.Collections;

namespace CorvaneModules.PloverUi;

/// <summary>
/// The ready-made dialogs over the view manager current at each call (<see cref="UIViewManager.Instance"/>):
/// the shared <see cref="ProgressView"/> and <see cref="MessageBoxView"/>. One is made at start-up and
/// handed to the modules that show dialogs; a feature's own dialogs may derive from it.
/// </summary>
public class DialogViewProvider : IDialogViewProvider
{
    public virtual object ShowProgressView(string? message) => UIViewManager.Instance.ShowView<ProgressView>(message);

    public virtual object ShowMessageBox(string? title, string? message, string? buttonName0, string? buttonName1) =>
        UIViewManager.Instance.ShowView<MessageBoxView>(title, message, buttonName0, buttonName1);

    public virtual object? GetViewResult(object viewHandle) => ((UIViewState)viewHandle).ClosingResult;

    public virtual void CloseView(object viewHandle) => ((UIViewState)viewHandle).View?.Close(0);

    public virtual IEnumerator WaitForClosingView(object viewHandle)
    {
        yield return ((UIViewState)viewHandle).WaitForClose();
    }
}
