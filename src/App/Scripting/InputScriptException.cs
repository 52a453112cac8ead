namespace AmberLume.App.Scripting;

/// <summary>A line of an input script that the run could not carry out (a wait that never ended, a tap on no shown button); the message names the line.</summary>
public sealed class InputScriptException(string message) : Exception(message);
