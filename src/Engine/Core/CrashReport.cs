namespace AmberLume.Engine;

/// <summary>What went wrong, as the crash policy reports it.</summary>
/// <param name="Source">Where it was caught: "log" (an exception or failed assertion logged), "thread" (an exception no thread caught) or "task" (a failed task nobody observed).</param>
/// <param name="Message">The exception's or assertion's message.</param>
/// <param name="StackTrace">Where it happened; may be empty.</param>
public sealed record CrashReport(string Source, string Message, string StackTrace);
