/*
 * Lets support views be tested without a booted game or a server, using a small runtime, a user
 * kept in memory and messages built in code. SupportViewFixture shows a conversation through the
 * mediator and records its outside effects instead of carrying them out: links go to Opened and
 * started routines to Pool. SupportMessages supplies the content, with Text making a message and
 * WithFiles and WithBackup adding to it.
 */
using System.Collections;
using AmberLume.Game.Tests.Ui;
using CorvaneModules.PlatformAuthenticationViews;
using CorvaneModules.PloverUi;
using CorvaneModules.UserSupport;
using CorvaneModules.UserSupport.Model;
using CorvaneModules.UserSupport.Views;

namespace AmberLume.Game.Tests.Support.Views;

/// <summary>A headless runtime with a view manager and the support templates; views are made from their templates and shown as the mediator shows them.</summary>
internal sealed class SupportViewFixture : IDisposable
{
    public SupportViewFixture()
    {
        // The runtime comes first because the templates are registered on it, and they must be
        // there before the mediator shows a view.
        Ui = new UiFixture();
        Ui.Step();
        Manager = UIViewManager.CreateInstance(null, recordDebugData: false, actionQueueSize: 0, 0.75f);
        SharedViewTemplates.Register(Ui.Runtime.Templates);
        SupportViewTemplates.Register(Ui.Runtime.Templates);
        Mediator = new ConversationsViewMediator(() => Manager, new AssetModelFactory(), url => Opened.Add(url));
    }

    public UiFixture Ui { get; }

    public UIViewManager Manager { get; }

    public ConversationsViewMediator Mediator { get; }

    public List<string> Opened { get; } = [];

    /// <summary>Routines the items started on the pool, for the test to run.</summary>
    public List<IEnumerator> Pool { get; } = [];

    public ConversationView Conversation(StubUser? user = null)
    {
        var view = (ConversationView)Mediator.ShowConversationView();
        // Set before Init and SetUser, so that routines started during those calls already land in
        // Pool.
        view.RunOnPool = Pool.Add;
        view.Init();
        view.SetUser(user ?? new StubUser { Name = "Robin" });
        Ui.Step(2);
        return view;
    }

    public void Dispose() => Ui.Dispose();
}

/// <summary>A support user kept in memory.</summary>
internal sealed class StubUser : IUser
{
    public string? Name { get; set; }

    public string Email { get; set; } = string.Empty;

    public string? StoredMessage { get; set; }

    public bool PrefersTranslation { get; set; }

    /// <summary>
    /// Email and PrefersTranslation keep their values.
    /// </summary>
    public void Clear()
    {
        Name = null;
        StoredMessage = null;
    }
}

internal static class SupportMessages
{
    /// <summary>
    /// Each message gets a new id but the same creation time, so time cannot tell two of them
    /// apart.
    /// </summary>
    public static Message Text(string sender, string body, string translated = "", params Attachment[] attachments) => new()
    {
        Id = Guid.NewGuid().ToString("N"),
        Sender = sender,
        Body = body,
        BodyTranslated = translated,
        CreatedAt = "2026-12-29T10:00:00Z",
        Attachments = [.. attachments],
    };

    /// <summary>
    /// Changes the given message and returns it, so calls can be nested around Text; files set
    /// earlier are replaced.
    /// </summary>
    public static Message WithFiles(Message message, params (string Type, string Url)[] files)
    {
        message.FileAttachments = [.. files.Select(f => new FileAttachment { Type = f.Type, Url = f.Url })];
        return message;
    }

    /// <summary>
    /// Also works on the message passed in. The default data is valid JSON with both settings
    /// groups empty.
    /// </summary>
    public static Message WithBackup(Message message, string state, string data = "{\"publicSettings\":{},\"privateSettings\":{}}")
    {
        message.Backup = new Backup { State = state, Data = data, LastModifiedAsString = "2026-12-28T09:00:00Z" };
        return message;
    }
}
