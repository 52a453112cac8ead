using System.Collections;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.RuntimeTools;
using CorvaneModules.UserSettingsBackup;
using CorvaneModules.WebClient;

namespace AmberLume.Game.Tests.Cloud.Content.Backup;

/// <summary>A provider whose configuration a test sets and whose document is a fixed text.</summary>
internal sealed class ScriptedBackupProvider : IUserSettingsBackupManagerProvider
{
    public Configuration Configuration { get; set; } = new() { Enabled = true, BackupInterval = 86400, RetryInterval = 3600, LevelRequired = 5 };

    public string Document { get; set; } = """{"privateSettings":{"le":{}},"publicSettings":{}}""";

    public Configuration GetConfiguration() => Configuration;

    public string GetUserSettingsAsJson() => Document;

    public void RestoreFromUserSettings(string json) => throw new NotSupportedException();

    public void FailedToRestore(string message) => throw new NotSupportedException();
}

/// <summary>The main levels with a farthest unlocked level a test sets; human numbers count from 1.</summary>
internal sealed class FixedMainLevels(int farthestHumanNumber) : IMainLevels
{
    public int FarthestHumanNumber { get; set; } = farthestHumanNumber;

    public int MaxAvailableLevel => 1000;

    public int GetFarthestUnlockedLevelIndex() => FarthestHumanNumber - 1;

    public int GetHumanNumberFromLevelIndex(int index) => index + 1;
}

/// <summary>
/// A web client that records every request and answers it with the next scripted answer, at once
/// or, when <see cref="Hold"/> is on, when the test calls <see cref="Release"/>.
/// </summary>
internal sealed class ScriptedWebClient : IWebClient, IWebRequestSender
{
    private readonly Queue<HttpResponse> _answers = new();
    private readonly Queue<(IHttpRequest Request, Action<HttpResponse>? Callback)> _held = new();

    public List<IHttpRequest> Sent { get; } = [];

    public bool Hold { get; set; }

    /// <summary>What answers when nothing is scripted.</summary>
    public HttpResponse Default { get; set; } = HttpResponse.WithBody(200, """{"returnCode":0}""");

    public void Answer(HttpResponse response) => _answers.Enqueue(response);

    public IHttpRequest Post(string url) => new HttpRequest(url, this);

    public void SendRequest(IHttpRequest request, Action<HttpResponse>? onResponse)
    {
        Sent.Add(request);
        if (Hold) _held.Enqueue((request, onResponse));
        else onResponse?.Invoke(Next());
    }

    public void Release()
    {
        while (_held.TryDequeue(out var held)) held.Callback?.Invoke(Next());
    }

    private HttpResponse Next() => _answers.TryDequeue(out var answer) ? answer : Default;
}

/// <summary>Message boxes as records; a box stays open until the test closes it.</summary>
internal sealed class RecordingDialogs : IDialogViewProvider
{
    public List<(string? Title, string? Message, string? Button)> Boxes { get; } = [];

    public HashSet<object> Closed { get; } = [];

    public object ShowProgressView(string? message) => throw new NotSupportedException();

    public object ShowMessageBox(string? title, string? message, string? buttonName0, string? buttonName1)
    {
        Boxes.Add((title, message, buttonName0));
        return Boxes.Count - 1;
    }

    public object? GetViewResult(object viewHandle) => Closed.Contains(viewHandle) ? 0 : null;

    public void CloseView(object viewHandle) => Closed.Add(viewHandle);

    public IEnumerator WaitForClosingView(object viewHandle)
    {
        while (!Closed.Contains(viewHandle)) yield return null;
    }
}

internal sealed class RecordingApplication : IEngineApplication
{
    public int Quits { get; private set; }

    public void Quit() => Quits++;

    public string GetEngineVersion() => "0";

    public NetworkReachability GetInternetReachability() => NetworkReachability.ReachableViaLocalAreaNetwork;
}
