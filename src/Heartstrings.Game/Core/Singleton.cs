using Heartstrings.Engine.Core;

namespace Heartstrings.Game.Core;

/// <summary>
/// A service that lives across scene loads: the first instance becomes the static instance and survives,
/// a later copy destroys its object on creation, before any of its other steps run.
/// <para>The instance is kept per thread: a game runs on one thread, and games run side by side on other
/// threads (the level solver's) each keep their own services.</para>
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    [ThreadStatic]
    private static T? Instance;

    /// <summary>The live instance; created by nothing but the first copy in a scene.</summary>
    public static T? instance => Instance;

    /// <summary>The instance while it is alive (it dies only with the game), else null: what callers check.</summary>
    public static T? Live => Instance is { IsAlive: true } i ? i : null;

    protected override void OnCreate()
    {
        if (Live is null)
        {
            Instance = (T)this;
            SceneObject.SurviveLoads();
            return;
        }
        if (Instance != this) Host.DestroyNow(SceneObject);
    }
}
