using NoteRoad.Engine;

namespace NoteRoad.Play;

/// <summary>
/// One pool per template (compared by identity, so two templates that look alike get separate pools). Nothing is
/// created or destroyed during play once the pools are warm.
/// </summary>
public sealed class PoolingManager : Singleton<PoolingManager>
{
    /// <summary>One pool per template, in creation order.</summary>
    public List<PoolObject> poolObjects = new();
    /// <summary>Scene-given pools of the road's grid lines.</summary>
    public PoolObject[] gridLinePools = [];
    /// <summary>The debug text label (a world text).</summary>
    public GameObject? debugTextTemplate;

    /// <summary>A free copy of <paramref name="template"/> (made when none is free), returned inactive.</summary>
    public T GetPooledObject<T>(GameObject template) where T : class
    {
        GameObject copy = GetPooledGameObject(template);
        return copy.GetComponent<T>() ??
               throw new InvalidOperationException($"The pool template '{template.name}' has no {typeof(T).Name}.");
    }

    public GameObject GetPooledGameObject(GameObject template) => FindOrCreatePool(template).GetObject();

    /// <summary>Creates the template's pool with <paramref name="size"/> inactive copies, unless it has one.</summary>
    public void InitPooledObjects(GameObject template, int size)
    {
        if (FindPool(template) != null) return;
        var created = new PoolObject(template, size);
        poolObjects.Add(created);
        created.InitPool();
    }

    /// <summary>Creates the template's particle pool with <paramref name="size"/> copies, unless it has one.</summary>
    public void InitParticles(GameObject template, int size)
    {
        if (FindPool(template) != null) return;
        var created = new PoolObject(template);
        poolObjects.Add(created);
        created.InitParticles(size);
    }

    /// <summary>A particle system of the template that is not playing (a new copy when all are).</summary>
    public ParticleSystem GetParticle(GameObject template) => FindOrCreatePool(template).GetParticle();

    public GameObject GetPool(PoolObject pool) => pool.GetObject();

    public Transform GetGridLine(int index) => gridLinePools[index].GetObject().transform;

    /// <summary>A debug label; none when the scene has no label template.</summary>
    public TextMesh? GetDebugText() =>
        debugTextTemplate == null ? null : GetPooledObject<TextMesh>(debugTextTemplate);

    public void Init() { }

    public bool HasPool(GameObject template) => FindPool(template) != null;

    /// <summary>Adds inactive copies to the template's pool (made when it has none) until it holds <paramref name="count"/>.</summary>
    public void FillPool(GameObject template, int count)
    {
        PoolObject pool = FindOrCreatePool(template);
        while (pool.pool.Count < count) pool.InitObject();
    }

    /// <summary>The copies the template's pool holds, active or not; none when it has no pool.</summary>
    public IReadOnlyList<GameObject> CopiesOf(GameObject template) => FindPool(template)?.pool ?? (IReadOnlyList<GameObject>)[];

    PoolObject? FindPool(GameObject template)
    {
        for (int i = 0; i < poolObjects.Count; i++)
            if (ReferenceEquals(poolObjects[i].template, template)) return poolObjects[i];
        return null;
    }

    PoolObject FindOrCreatePool(GameObject template)
    {
        PoolObject? pool = FindPool(template);
        if (pool != null) return pool;
        pool = new PoolObject(template);
        poolObjects.Add(pool);
        return pool;
    }
}
