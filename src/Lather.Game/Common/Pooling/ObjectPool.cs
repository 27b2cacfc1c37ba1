using Lather.Engine;
using Lather.Game.Core;

namespace Lather.Game.Common.Pooling;

/// <summary>
/// Entities made once from templates and kept inactive, handed out in turn (the search starts after the
/// one handed out last) and taken back when they deactivate. Made when the pool initialises, so that
/// play instantiates nothing unless the pool has to grow.
/// </summary>
public class ObjectPool : AManagedDataAsset
{
    public Template?[] pooledObjectTemplates = Array.Empty<Template?>();
    public int poolSize = 10;
    public bool willGrow = true;

    private int lastActivationIndex;
    private int nextTemplateIndex;

    public List<IPoolable> PooledObjects { get; private set; } = new();

    public override void Initialize()
    {
        lastActivationIndex = 0;
        nextTemplateIndex = 0;
        PooledObjects = new List<IPoolable>(Math.Max(0, poolSize));
        for (int i = 0; i < poolSize; i++) CreateNewPooledObject();
    }

    public override void Subscribe()
    {
    }

    public override void Unsubscribe()
    {
    }

    // The entities stay where they are; only the pool forgets them.
    public override void Dispose()
    {
        PooledObjects = new List<IPoolable>();
        lastActivationIndex = 0;
        nextTemplateIndex = 0;
    }

    public virtual IPoolable? CreateNewPooledObject()
    {
        if (pooledObjectTemplates.Length == 0 || pooledObjectTemplates[nextTemplateIndex] is not Template template)
        {
            Log.Error($"Object pool {Name} has no template to make entities from", this);
            return null;
        }
        if (pooledObjectTemplates.Length > 1) nextTemplateIndex = (nextTemplateIndex + 1) % pooledObjectTemplates.Length;
        var entity = Template.Instantiate(template);
        entity.SetActive(false);
        var poolable = entity.GetComponent<IPoolable>();
        if (poolable is null)
        {
            Log.Error($"Object pool {Name}: the template {template.Name} has no poolable behaviour and cannot be pooled", this);
            return null;
        }
        poolable.Initialize();
        poolable.ObjectPool = this;
        PooledObjects.Add(poolable);
        return poolable;
    }

    /// <summary>A free entity (the caller activates it), a new one when all are out and the pool grows, or none.</summary>
    public IPoolable? GetPooledObject()
    {
        if (!initialized)
        {
            Log.Info($"Initialize object pool {Name} on demand.", this);
            InitializeSave();
        }
        var objects = PooledObjects;
        int n = objects.Count;
        for (int k = 1; k <= n; k++)
        {
            int index = (lastActivationIndex + k) % n;
            if (objects[index].IsActive) continue;
            lastActivationIndex = index;
            return objects[index];
        }
        return willGrow ? CreateAdditionalPooledObject() : null;
    }

    private IPoolable? CreateAdditionalPooledObject() => CreateNewPooledObject();
}
