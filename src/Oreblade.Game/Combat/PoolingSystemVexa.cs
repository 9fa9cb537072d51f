using Oreblade.Platform.Content;
using Oreblade.Platform.Core;

namespace Oreblade.Game.Combat;

/// <summary>
/// A fixed number of pre-made copies of one template, each known by its slot. Filled once; a take
/// hands out the lowest free slot, a put-back deactivates the copy where it is. Nothing is created
/// or destroyed after filling, so taking and returning allocate nothing.
/// </summary>
public sealed class PoolingSystemVexa : Component
{
    public const string EmptyTemplateLogLine = "PoolingSystemVexa has no template to fill its slots with.";

    public SceneObject? poolingObj;
    public List<IPoolingObj> poolingObjsList = new();
    List<SceneObject> poolObjGosList = new();
    public int maxObjectsInPool = 8;
    [NotCloned] public bool isPoolCreated;
    // an exhausted pool is reported once, not on every lost throw
    [NotCloned] bool exhaustionReported;

    /// <summary>Copies in the pool, in slot order.</summary>
    public int slotCount => poolObjGosList.Count;

    /// <summary>Copies in use right now.</summary>
    public int runningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < poolingObjsList.Count; i++) if (poolingObjsList[i].isRunning) n++;
            return n;
        }
    }

    /// <summary>The scene object of slot <paramref name="slot"/>, or none outside the pool.</summary>
    public SceneObject? SlotObject(int slot) => slot >= 0 && slot < poolObjGosList.Count ? poolObjGosList[slot] : null;

    /// <summary>Fills the pool once; later calls leave the copies as they are.</summary>
    public void CreateThePool()
    {
        if (isPoolCreated) return;
        isPoolCreated = true;
        poolingObjsList.Clear();
        poolObjGosList.Clear();
        if (maxObjectsInPool <= 0) return;
        if (poolingObj is null)
        {
            Log.Error(EmptyTemplateLogLine);
            return;
        }
        for (int i = 0; i < maxObjectsInPool; i++)
        {
            var copy = SceneObject.Instantiate(poolingObj, transform.position, transform.rotation);
            if (copy is null) continue;
            copy.SetActive(false);
            copy.transform.SetParent(transform, true);
            var slot = copy.GetComponent<IPoolingObj>();
            if (slot is null)
            {
                Log.Error($"Pool template '{poolingObj.name}' has no pooled component; the pool stays empty.");
                SceneObject.Destroy(copy);
                break;
            }
            poolObjGosList.Add(copy);
            slot.index = poolingObjsList.Count;
            slot.InitialTasks();
            poolingObjsList.Add(slot);
        }
    }

    /// <summary>Takes the lowest free copy, placed at the pool and activated; none when every slot is in use.</summary>
    public SceneObject? InstantiateFromPool()
    {
        for (int i = 0; i < poolingObjsList.Count; i++)
        {
            var slot = poolingObjsList[i];
            if (slot.isRunning) continue;
            slot.poolingSystemVexa = this;
            slot.isRunning = true;
            var go = poolObjGosList[i];
            go.transform.position = transform.position;
            go.SetActive(true);
            slot.InstantiateFun();
            return go;
        }
        if (!exhaustionReported && poolingObjsList.Count > 0)
        {
            exhaustionReported = true;
            Log.Info($"Pool '{name}' has all {poolingObjsList.Count} copies in use; a throw was lost.");
        }
        return null;
    }

    /// <summary>Puts a copy back: it is reset and deactivated where it is.</summary>
    public void DestroyIntoPool(IPoolingObj? iPool)
    {
        if (iPool is null) return;
        iPool.ResetFun();
        iPool.isRunning = false;
        var go = SlotObject(iPool.index);
        if (go is not null && !go.isDestroyed) go.SetActive(false);
    }
}
