using AmberLume.Board;
using AmberLume.Engine;

namespace AmberLume.LevelPlay;

/// <summary>
/// Marks art of the out-of-moves dialog shown only while the session is in <see cref="state"/>: the
/// dialog turns every pivot under it on or off when it loads. On the pivot's own object, so a copy of
/// the dialog finds its own pivots. Template data.
/// </summary>
public sealed class SessionStatePivot : Component
{
    public LevelSession.SessionState state;
}
