namespace CorvaneModules.PloverUi.Analytics;

/// <summary>
/// Reports every view the view manager shows and closes, unless the view opts out
/// (<see cref="IUIView.DisableViewAnalytics"/>): a reporter is made as a view is about to appear and
/// reports and goes as the view starts to disappear. Lives for the whole run. Main thread.
/// </summary>
public sealed class ViewReporterRepository
{
    private readonly IUIViewManager _uiViewManager;
    private readonly IViewReporterFactory _viewReporterFactory;
    private readonly List<IViewReporter> _viewReporters = [];

    public ViewReporterRepository(IUIViewManager uiViewManager, IViewReporterFactory viewReporterFactory)
    {
        _uiViewManager = uiViewManager ?? throw new ArgumentNullException(nameof(uiViewManager));
        _viewReporterFactory = viewReporterFactory ?? throw new ArgumentNullException(nameof(viewReporterFactory));
    }

    /// <summary>The reporters of the views shown now, in the order they were made.</summary>
    public IReadOnlyList<IViewReporter> viewReporters => _viewReporters;

    public void Setup() => SetEventHandlers();

    /// <summary>Starts following the view manager's appear and disappear events.</summary>
    public void SetEventHandlers()
    {
        _uiViewManager.ViewWillAppear += OnViewWillAppear;
        _uiViewManager.ViewWillDisappear += OnViewWillDisappear;
    }

    /// <summary>The first reporter of that very view, or null.</summary>
    public IViewReporter? GetViewReporterForView(IUIView uiView)
    {
        foreach (var reporter in _viewReporters)
        {
            if (ReferenceEquals(reporter.UIView, uiView)) return reporter;
        }
        return null;
    }

    private void OnViewWillAppear(IUIView view)
    {
        if (view.DisableViewAnalytics) return;
        var reporter = _viewReporterFactory.CreateViewReporter(view);
        _viewReporters.Add(reporter);
        reporter.ReportViewShown();
    }

    private void OnViewWillDisappear(IUIView view)
    {
        if (view.DisableViewAnalytics) return;
        if (GetViewReporterForView(view) is not { } reporter) return;
        reporter.ReportViewClosed();
        _viewReporters.Remove(reporter);
    }
}
