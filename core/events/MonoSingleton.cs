using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>A component that exists once: found among the loaded scenes or created on demand on an
/// object of its own that survives scene loads.</summary>
public abstract class MonoSingleton<T> : Component where T : Component, new()
{
    static T? s_Instance;

    public static bool IsCreated { get; set; }

    public static T Instance
    {
        get
        {
            if (IsCreated && s_Instance.Alive()) return s_Instance!;
            if (!s_Instance.Alive())
            {
                s_Instance = Engine.Current.FindFirst<T>();
                if (s_Instance == null)
                {
                    var obj = SceneObject.Create(typeof(T).Name);
                    SceneObject.KeepAcrossLoads(obj);
                    s_Instance = obj.AddComponent<T>();
                }
                IsCreated = true;
            }
            return s_Instance!;
        }
    }

    protected override void OnDestroy()
    {
        if (s_Instance.Alive() && s_Instance != this) Destroy(s_Instance!.Owner);
        s_Instance = null;
        IsCreated = false;
    }
}
