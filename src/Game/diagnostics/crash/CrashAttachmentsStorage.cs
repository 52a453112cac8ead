using System.Text;
using System.Text.Json;

namespace CorvaneModules.CrashReporting;

/// <summary>The crash files of the folder "CrashAttachments" in the data folder, one per crash. Thread-safe (files are written whole).</summary>
public sealed class CrashAttachmentsStorage
{
    public const string FolderName = "CrashAttachments";

    public CrashAttachmentsStorage(string persistentDataPath)
    {
        Folder = Path.Combine(persistentDataPath, FolderName);
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }

    /// <summary>Writes "&lt;id&gt;.json" with {"Data", "Id"}, replacing a file of that name.</summary>
    public void Store(string data, string id)
    {
        string path = Path.Combine(Folder, id + ".json");
        File.WriteAllText(path + ".tmp", JsonSerializer.Serialize(new CrashAttachment { Data = data, Id = id }), new UTF8Encoding(false));
        File.Move(path + ".tmp", path, overwrite: true);
    }

    public void Delete(CrashAttachment attachment)
    {
        ArgumentNullException.ThrowIfNull(attachment);
        File.Delete(Path.Combine(Folder, attachment.Id + ".json"));
    }

    /// <summary>The stored crashes; the folder is listed when the sequence is first advanced, and a file that is gone or unreadable is skipped.</summary>
    public IEnumerable<CrashAttachment> GetAll()
    {
        if (!Directory.Exists(Folder)) yield break;
        foreach (string file in Directory.GetFiles(Folder, "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            if (name.Length == 0) continue;
            CrashAttachment? attachment;
            try
            {
                attachment = JsonSerializer.Deserialize<CrashAttachment>(File.ReadAllText(file));
            }
            catch (Exception e) when (e is IOException or JsonException)
            {
                continue;
            }
            if (attachment is not null) yield return attachment;
        }
    }
}
