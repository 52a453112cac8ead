namespace CorvaneModules.PloverUi.Analytics;

public interface IViewReporterFactory
{
    /// <summary>A new reporter, with a new time tracker, for one showing of <paramref name="uiView"/>.</summary>
    IViewReporter CreateViewReporter(IUIView uiView);
}
