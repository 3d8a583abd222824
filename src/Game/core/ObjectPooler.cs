using Engine;

namespace Game.Core;

/// <summary>A pool of reusable copies of one template, made when the component starts.</summary>
public sealed class ObjectPooler : Behaviour
{
    public List<GameObject> pooledObjects = new();
    public GameObject? pooledObject;
    public int sizeOfPool;
    public bool fixedSize;

    protected override void Start()
    {
        for (int i = 0; i < sizeOfPool; i++)
        {
            var copy = NewCopy();
            if (copy == null) return;
            copy.name = string.Format("object{0}", i);
        }
    }

    /// <summary>The first inactive copy; a new one when all are in use, unless the pool is fixed.</summary>
    public GameObject? GetPooledObject()
    {
        foreach (var o in pooledObjects)
            if (o != null && !o.activeInHierarchy) return o;
        return fixedSize ? null : NewCopy();
    }

    private GameObject? NewCopy()
    {
        if (pooledObject == null) return null;
        var copy = Instantiate(pooledObject);
        copy.SetActive(false);
        pooledObjects.Add(copy);
        return copy;
    }
}
