using System.Numerics;

namespace AmberLume.App.Scripting;

/// <summary>
/// One tap of the scripted player: the point in window pixels from the top-left, what it is for (for
/// the log), and whether it starts a level (a start screen's Play).
/// </summary>
public readonly record struct PlayMove(Vector2 Point, string What, bool StartsLevel = false);
