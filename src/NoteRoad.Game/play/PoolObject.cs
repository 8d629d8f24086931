using NoteRoad.Engine;

namespace NoteRoad.Play;

/// <summary>
/// One pool: inactive copies of a template. A copy is free while inactive and goes back simply by being
/// deactivated; copies are never destroyed and live as long as the scene.
/// </summary>
public sealed class PoolObject
{
    public GameObject template;
    /// <summary>How many copies <see cref="InitPool"/> makes.</summary>
    public int totalObjects;
    /// <summary>Copies made for object use.</summary>
    public List<GameObject> pool = new();
    /// <summary>Copies made for particle use; free again as soon as they stop playing.</summary>
    public List<ParticleSystem> poolParticle = new();

    public PoolObject(GameObject template, int totalObjects = 0)
    {
        this.template = template;
        this.totalObjects = totalObjects;
    }

    /// <summary>The first inactive copy, else a new one. Returned inactive: the caller activates it.</summary>
    public GameObject GetObject()
    {
        for (int i = 0; i < pool.Count; i++)
        {
            GameObject copy = pool[i];
            if (copy.isDestroyed)
            {
                pool.RemoveAt(i--);
                continue;
            }
            if (!copy.activeSelf) return copy;
        }
        return InitObject();
    }

    /// <summary>Makes one inactive copy with no parent and adds it.</summary>
    public GameObject InitObject()
    {
        GameObject copy = GameObject.Instantiate(template);
        copy.SetActive(false);
        pool.Add(copy);
        return copy;
    }

    public List<GameObject> InitObjects(int size)
    {
        var made = new List<GameObject>(size);
        for (int i = 0; i < size; i++) made.Add(InitObject());
        return made;
    }

    public void InitPool()
    {
        for (int i = 0; i < totalObjects; i++) InitObject();
    }

    /// <summary>The first particle system that is not playing, else a new inactive copy.</summary>
    public ParticleSystem GetParticle()
    {
        for (int i = 0; i < poolParticle.Count; i++)
        {
            ParticleSystem particles = poolParticle[i];
            if (particles.isDestroyed)
            {
                poolParticle.RemoveAt(i--);
                continue;
            }
            if (!particles.isPlaying) return particles;
        }
        return InitParticle();
    }

    public ParticleSystem InitParticle()
    {
        GameObject copy = GameObject.Instantiate(template);
        copy.SetActive(false);
        ParticleSystem particles = copy.GetComponent<ParticleSystem>() ??
            throw new InvalidOperationException($"The pool template '{template.name}' has no particle system.");
        poolParticle.Add(particles);
        return particles;
    }

    public List<ParticleSystem> InitParticles(int size)
    {
        var made = new List<ParticleSystem>(size);
        for (int i = 0; i < size; i++) made.Add(InitParticle());
        return made;
    }
}
