namespace CorvaneModules.CrashReporting;

/// <summary>One named diagnostic text stored with a crash. Called on the thread that reports the crash.</summary>
public interface ICrashAttachmentDataProvider
{
    string GetName();

    string GetData();
}
