namespace AmberLume.Engine.Skeletal;

/// <summary>Which way a <see cref="BoneFollower"/> ties its object and its bone together.</summary>
public enum BoneFollowerMode
{
    /// <summary>The object is placed where the animated bone is, after every update.</summary>
    Follow = 0,
    /// <summary>The bone is placed where the object is, whatever the animations say.</summary>
    Override = 1,
}
