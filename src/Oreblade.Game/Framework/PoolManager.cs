using Oreblade.Platform.Core;
using Oreblade.Platform.Tasks;

namespace Oreblade.Game.Framework;

/// <summary>
/// Recycles scene objects by tag: every object parked under a tag is interchangeable with every
/// other of that tag. Taking one out reuses the oldest parked object of the template's tag or
/// clones the template; giving one back deactivates it and parks it under the pool's object.
/// Lives on the persistent holder, so parked objects survive scene changes.
/// </summary>
public partial class PoolManager : Component
{
    public const string NullObjectMessage = "A null object can't be stored inside PoolManager.";

    /// <summary>Parked objects by tag, oldest first. A queue exists for every tag seen so far.</summary>
    public Dictionary<string, Queue<SceneObject>> poolDictionary = new(StringComparer.Ordinal);

    /// <summary>An active object for <paramref name="template"/>: the oldest parked one of its tag, or a fresh clone.</summary>
    public SceneObject? Instantiate(SceneObject? template, Vec3 position, Quat rotation, Transform? parent = null)
    {
        if (template is null || template.isDestroyed)
        {
            Log.Error("Object is null: the pool has nothing to instantiate.");
            return null;
        }
        var queue = QueueFor(template.tag);
        var parked = TakeOldestLiving(queue);
        if (parked is null) return SceneObject.Instantiate(template, position, rotation, parent);

        parked.transform.SetPositionAndRotation(position, rotation);
        parked.transform.SetParent(parent, true);
        parked.SetActive(true);
        return parked;
    }

    /// <summary>Gives the object back at once (<paramref name="killTime"/> 0) or after that many seconds of scaled time.</summary>
    public void Destroy(SceneObject? obj, float killTime)
    {
        if (killTime > 0f)
        {
            // the task belongs to the pool, so it outlives the scene the object is in
            StartTask(GiveBackLater(obj, killTime));
            return;
        }
        Hide_N_Store(obj);
    }

    /// <summary>Clones the template <paramref name="howMany"/> times (at its own pose) and parks the clones.</summary>
    public void PrePopulateItem(SceneObject? template, int howMany)
    {
        if (template is null || template.isDestroyed)
        {
            Log.Error("Object is null: the pool has nothing to pre-populate.");
            return;
        }
        QueueFor(template.tag);
        for (int i = 0; i < howMany; i++) Hide_N_Store(SceneObject.Instantiate(template));
    }

    /// <summary>Destroys every parked object (last child first) and forgets all queues.</summary>
    public void ResetPoolManager()
    {
        var children = transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) SceneObject.DestroyImmediate(children[i].sceneObject);
        poolDictionary = new Dictionary<string, Queue<SceneObject>>(StringComparer.Ordinal);
    }

    /// <summary>Parks the object: inactive, under the pool, at the back of its tag's queue.</summary>
    public void Hide_N_Store(SceneObject? obj)
    {
        if (obj is null || obj.isDestroyed)
        {
            Log.Error(NullObjectMessage);
            return;
        }
        if (obj.isTemplate)
        {
            Log.Error($"Template '{obj.name}' can't be stored inside PoolManager; store a clone of it.");
            return;
        }
        var queue = QueueFor(obj.tag);
        obj.SetActive(false);
        obj.transform.SetParent(transform, true);
        queue.Enqueue(obj);
    }

    /// <summary>How many objects are parked under <paramref name="tag"/>.</summary>
    public int ParkedCount(string tag) => poolDictionary.TryGetValue(tag, out var q) ? q.Count : 0;

    Queue<SceneObject> QueueFor(string tag)
    {
        if (!poolDictionary.TryGetValue(tag, out var queue))
        {
            queue = new Queue<SceneObject>();
            poolDictionary[tag] = queue;
        }
        return queue;
    }

    // An object destroyed while parked can't come back out; it is dropped from the queue.
    static SceneObject? TakeOldestLiving(Queue<SceneObject> queue)
    {
        while (queue.Count > 0)
        {
            var o = queue.Dequeue();
            if (!o.isDestroyed) return o;
        }
        return null;
    }

    IEnumerator<Wait> GiveBackLater(SceneObject? obj, float killTime)
    {
        yield return Wait.Seconds(killTime);
        Hide_N_Store(obj);
    }
}
