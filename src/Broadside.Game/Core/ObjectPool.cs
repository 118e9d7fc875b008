using Broadside.Engine.Assets;
using Broadside.Engine.Core;

namespace Broadside.Game.Core;

/// <summary>
/// Lends reusable copies of one template (projectiles, bombs, audio players). A lent object is handed out inactive;
/// the borrower places and activates it and gives it back by deactivating it. The pool grows without limit.
/// </summary>
public sealed class ObjectPool : DataAsset
{
    /// <summary>The parent of every pooled object, made on first use in the scene that was current then.</summary>
    [NonSerialized] public GameObject? poolParent;

    [NonSerialized] public List<GameObject> pooledObjects = new();

    public GameObject? objectToPool;

    // Made all at once when the pool is first used, so the count is a frame's worth of work and memory.
    [Range(0, 1000)] public int amountToPool;

    /// <summary>Drops what the pool knew and makes <see cref="amountToPool"/> fresh, inactive copies.</summary>
    public void CreatePool()
    {
        pooledObjects.Clear();
        poolParent = new GameObject(name);
        for (int i = 0; i < amountToPool; i++)
            pooledObjects.Add(MakeCopy());
    }

    /// <summary>The first pooled object that is not active, or a new one when all are lent out.</summary>
    public GameObject GetPooledObject()
    {
        // The parent goes with the scene it was made in; the next use after that refills the pool in the current scene.
        if (!EngineObject.IsAlive(poolParent))
            CreatePool();
        for (int i = 0; i < pooledObjects.Count; i++)
        {
            var pooled = pooledObjects[i];
            if (EngineObject.IsAlive(pooled) && !pooled.activeInHierarchy)
                return pooled;
        }
        var extra = MakeCopy();
        pooledObjects.Add(extra);
        return extra;
    }

    public void ReturnAllToPool()
    {
        if (!EngineObject.IsAlive(poolParent))
            return;
        foreach (var pooled in pooledObjects)
            if (EngineObject.IsAlive(pooled))
                pooled.SetActive(false);
    }

    public void DestroyPool()
    {
        EngineObject.Destroy(poolParent);
        poolParent = null;
        pooledObjects.Clear();
    }

    private GameObject MakeCopy()
    {
        if (objectToPool is null)
            throw new InvalidOperationException($"The pool {name} has no object to pool");
        var copy = EngineObject.Instantiate(objectToPool, poolParent!.transform);
        copy.SetActive(false);
        return copy;
    }
}
