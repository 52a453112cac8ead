namespace CorvaneModules.UserSupport.Model;

/// <summary>A message the player sends.</summary>
public sealed class SubmitMessageData
{
    /// <summary>The player's name as support knows it.</summary>
    public string? Name { get; set; }

    /// <summary>Always empty from the support user.</summary>
    public string? Email { get; set; }

    public string? Message { get; set; }

    /// <summary>None for ordinary messages; "review" for the review prompt's feedback.</summary>
    public string? Context { get; set; }

    /// <summary>Files already uploaded that the message links to.</summary>
    public List<UploadedFile> Files { get; set; } = [];

    public override string ToString() => "[SubmitMessageData] Name: " + Name + ", Email: " + Email + ", Message: " + Message;
}

/// <summary>A file already uploaded to storage.</summary>
public sealed class UploadedFile
{
    public string? Url { get; set; }

    public string? FileType { get; set; }

    public string? FileName { get; set; }
}
