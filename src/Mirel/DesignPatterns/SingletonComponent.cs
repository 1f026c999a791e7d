using Kestra.Engine;

namespace Mirel.DesignPatterns;

/// <summary>Base of a scene component of which exactly one is expected; the instance registers itself when created.</summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>
{
    private static T? s_instance;
    private static bool s_isDestroyed;

    static SingletonComponent() => StaticState.RegisterReset(static () =>
    {
        s_instance = null;
        s_isDestroyed = false;
    });

    /// <summary>The registered instance; nothing before registration, after its object is gone, or once any T was destroyed.</summary>
    public static T? Instance
    {
        get
        {
            if (s_isDestroyed || s_instance is null || s_instance.SceneObject.IsDestroyed)
            {
                return null;
            }
            return s_instance;
        }
    }

    protected override void OnCreate()
    {
        s_instance = (T)this;
        SceneObject.SurviveSceneLoads();
    }

    protected sealed override void OnDestroyed()
    {
        s_instance = null;
        s_isDestroyed = true;
    }
}
