namespace PuppyPairs.Engine.Scene;

/// <summary>Common base of everything that lives in a runtime's object tree.</summary>
public abstract class SceneObject
{
    internal readonly GameRuntime runtime;
    internal bool destroyed;
    internal bool destroyPending;

    protected SceneObject(GameRuntime runtime)
    {
        this.runtime = runtime;
        InstanceId = SceneObjectIds.Next();
    }

    public int InstanceId { get; }

    public int GetInstanceID() => InstanceId;

    public abstract string name { get; set; }

    /// <summary>True once the object has been destroyed, or its runtime has shut down.</summary>
    public bool IsDestroyed => destroyed || runtime.IsDisposed;

    /// <summary>A reference is alive when it is set and the object has not been destroyed.</summary>
    public static bool IsAlive(SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Destroys at the end of the current frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.runtime.QueueDestroy(obj);
    }

    public static void DontDestroyOnLoad(GameObject obj) => obj.transform.root.gameObject.survivesLoads = true;

    public static T Instantiate<T>(T template, Transform? parent = null) where T : SceneObject
        => ObjectCloner.Instantiate(template, parent);

    public static T Instantiate<T>(T template, System.Numerics.Vector3 position, Transform? parent = null) where T : SceneObject
    {
        var copy = ObjectCloner.Instantiate(template, parent);
        var go = copy as GameObject ?? (copy as Component)!.gameObject;
        go.transform.position = position;
        return copy;
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => GameRuntime.Current.FindObjectOfType<T>(includeInactive);

    public override string ToString() => name;
}
