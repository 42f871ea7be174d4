using Zingaloop.Engine;

namespace Zingaloop.Game;

/// <summary>
/// Base of every scene-wide service: one live object per type, reached through <see cref="Instance"/>.
/// A second object of the type destroys its whole scene object on creation; the first one stays.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    static T instance;

    public static T Instance
    {
        get
        {
            if (!instance.IsAlive())
            {
                instance = EngineObject.FindObjectOfType<T>();
                if (!instance.IsAlive())
                {
                    instance = null;
                    Log.ErrorFormat("[SINGLETON] The class {0} could not be found in the scene!", typeof(T).FullName);
                }
            }
            return instance;
        }
    }

    /// <summary>The service exists and is alive; never searches.</summary>
    public static bool HasInstance => instance.IsAlive();

    /// <summary>Does nothing; calling it through <see cref="Instance"/> forces the lookup.</summary>
    public void Preload() { }

    /// <summary>The derived service's own set-up, run once by the surviving object.</summary>
    protected virtual void OnAwake() { }

    protected sealed override void Awake()
    {
        if (!instance.IsAlive())
        {
            instance = (T)this;
            OnAwake();
        }
        else if (instance != this)
        {
            Log.WarningFormat("[SINGLETON] There is more than one instance of class {0} in the scene!", typeof(T).FullName);
            Destroy(gameObject);
        }
    }

    protected override void OnDestroy()
    {
        // Any object of the type clears the cache (duplicates included): the next access searches again.
        instance = null;
    }
}
