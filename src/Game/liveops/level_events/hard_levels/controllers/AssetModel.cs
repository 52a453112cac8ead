using System.Diagnostics;
using AmberLume.Engine;

namespace CorvaneModules.HardLevels.Controllers;

/// <summary>
/// The hard levels views from the templates "HardLevels/HardLevels{Completed,Expired,Reminder,Started}View". A
/// template that is not registered, or whose root carries no <see cref="IHardLevelsView"/>, gives no view and is
/// reported once per call as the client error <see cref="MissingViewErrorName"/> with its path.
/// </summary>
public sealed class AssetModel(TemplateRegistry templates, Action<ClientErrorEvent> reportClientError) : IAssetModel
{
    public const string MissingViewErrorName = "HardLevelsViewMissing";

    private readonly TemplateRegistry _templates = templates ?? throw new ArgumentNullException(nameof(templates));
    private readonly Action<ClientErrorEvent> _reportClientError = reportClientError ?? throw new ArgumentNullException(nameof(reportClientError));

    public IHardLevelsView? CreateHardLevelsCompletedView() => Create(HardLevelsView.CompletedTemplatePath);

    public IHardLevelsView? CreateHardLevelsExpiredView() => Create(HardLevelsView.ExpiredTemplatePath);

    public IHardLevelsView? CreateHardLevelsReminderView() => Create(HardLevelsView.ReminderTemplatePath);

    public IHardLevelsView? CreateHardLevelsStartedView() => Create(HardLevelsView.StartedTemplatePath);

    private IHardLevelsView? Create(string path)
    {
        if (_templates.IsRegistered(path))
        {
            var instance = _templates.Instantiate(path);
            if (instance.GetComponent<HardLevelsView>() is { } view) return view;
            SceneObject.Destroy(instance);
        }
        _reportClientError(new ClientErrorEvent(MissingViewErrorName, new StackTrace(1, false).ToString(), null, path));
        return null;
    }
}
