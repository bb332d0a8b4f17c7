using Heartstrings.Engine;
using Heartstrings.Engine.Core;

namespace Heartstrings.Game.Core;

/// <summary>
/// A service that lives across scene loads: the first instance created in a host becomes that host's instance and
/// survives, a later copy in the same host destroys its object on creation, before any of its other steps run.
/// <para>The instance is kept by the host (its service hub), so games side by side in one process, on one thread
/// or on several, each keep their own services.</para>
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    /// <summary>The host's instance: the first copy created in it, alive or not; null before any.</summary>
    public static T? Instance(GameHost host) => host.Services.Find<T>();

    /// <summary>The host's instance while it is alive (it dies only with the game), else null: what callers check.</summary>
    public static T? Live(GameHost host) => Instance(host) is { IsAlive: true } i ? i : null;

    protected override void OnCreate()
    {
        if (Live(Host) is null)
        {
            Host.Services.Register((T)this);
            SceneObject.SurviveLoads();
            return;
        }
        if (Instance(Host) != this) Host.DestroyNow(SceneObject);
    }
}
