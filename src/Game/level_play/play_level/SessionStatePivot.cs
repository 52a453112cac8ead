using AmberLume.Board;
using AmberLume.Engine;

namespace AmberLume.LevelPlay;

/// <summary>Art shown on the out-of-moves dialog only while the session is in <see cref="state"/>. Template data.</summary>
public sealed class SessionStatePivot
{
    public LevelSession.SessionState state;

    public SceneObject? pivot;
}
