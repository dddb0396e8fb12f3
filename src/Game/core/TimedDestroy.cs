using Engine;

namespace corvane;

/// <summary>Removes its object <see cref="t"/> seconds of game time after the scene starts.</summary>
public sealed class TimedDestroy : Component
{
    public float t = 0.4f;

    protected override void OnSceneStart() => SceneObject.Destroy(gameObject, t);
}

/// <summary>Logs when the active scene is not at the expected place of the build list.</summary>
public sealed class BuildIndexTester : Component
{
    public int buildIndexToCheck = -1;

    protected override void OnSceneStart()
    {
        int actual = Runtime.Current.ActiveScene.buildIndex;
        if (actual != buildIndexToCheck)
            Log.Error(":: This scene must be in Build Settings scene list at index '" + buildIndexToCheck +
                      "' in order to function correctly. But, it is not (buildIndex is '" + actual +
                      "', not the required index of '" + buildIndexToCheck + "')");
    }
}
