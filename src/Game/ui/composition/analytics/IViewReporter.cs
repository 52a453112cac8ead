namespace CorvaneModules.PloverUi.Analytics;

/// <summary>Reports one showing of one view to analytics. Main thread.</summary>
public interface IViewReporter
{
    IUIView UIView { get; }

    void ReportViewShown();

    void ReportViewClosed();
}
