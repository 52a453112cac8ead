using AmberLume.Engine;

namespace CorvaneModules.LevelPlaying;

/// <summary>Whether the player pressed this frame: the primary mouse button went down or a touch began.</summary>
public static class LevelScreenInput
{
    public static bool PressedThisFrame()
    {
        if (Input.GetMouseButtonDown(0)) return true;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            if (Input.GetTouch(i).Phase == TouchPhase.Began) return true;
        }
        return false;
    }

    /// <summary>The scale of a banner's pivot: <paramref name="landscape"/> on a screen wider than high, else <paramref name="portrait"/>.</summary>
    public static float OrientationScale(float portrait, float landscape)
    {
        var views = CorvaneModules.PloverUi.UIViewManager.Current;
        return views is not null && views.CurrentScreenWidth > views.CurrentScreenHeight ? landscape : portrait;
    }
}
