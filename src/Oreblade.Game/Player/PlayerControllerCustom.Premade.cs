using Oreblade.Game.Forging;
using Oreblade.Platform.Content;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;

namespace Oreblade.Game.Player;

// The weapons are made while the level loads, hidden; the start tap takes them out instead of
// making them, so the first frame of play makes no garbage. A Power card bought on the start
// screen moves the tool or the sword on by one, so that tool and that sword are made as well.
public partial class PlayerControllerCustom
{
    /// <summary>Tools and swords made ahead: the saved choice and the one a Power card leads to.</summary>
    const int WeaponsAhead = 2;

    [NotCloned] SceneObject?[]? premadeTools;
    [NotCloned] int[]? premadeToolIndexes;
    [NotCloned] SceneObject?[]? premadeSwords;
    [NotCloned] int[]? premadeSwordIndexes;
    // an inactive shelf under the holder: the sword made ahead waits there without ever going live, so
    // its body and trigger enter the physics world only if it is taken, as a sword made at the tap would
    [NotCloned] SceneObject? swordShelf;

    /// <summary>
    /// Level-load step (once the saved game is read, before the start tap): makes, hidden, the saved
    /// tool and the next one, the saved sword and the next one with their blade segments. A choice that is none of them
    /// at the tap is made then; calling this again makes nothing more.
    /// </summary>
    public void PremakeWeapons()
    {
        var inventory = playerBase?.playerInventory;
        var holder = playerBase?.weaponVfxHolder;
        if (inventory is null || holder is null) return;   // the tap says so when it makes the weapons
        var tools = inventory.collectionRampWeapons;
        if (weaponCollectionCurrent is null && premadeTools is null && tools.Count > 0)
        {
            premadeToolIndexes = IndexesAhead(gameplayData?.weapon_Collection_Vfx_Index ?? 0, tools.Count);
            premadeTools = new SceneObject?[premadeToolIndexes.Length];
            for (int i = 0; i < premadeTools.Length; i++) premadeTools[i] = Premade(tools, holder, premadeToolIndexes[i]);
        }
        PremakeDummyTools();
        var swords = inventory.executionWeapons;
        if (weaponExecutionCurrent is null && premadeSwords is null && swords.Count > 0)
        {
            premadeSwordIndexes = IndexesAhead(gameplayData?.weapon_Execution_Vfx_Index ?? 0, swords.Count);
            swordShelf = InactiveShelf("Swords made ahead", holder);
            premadeSwords = new SceneObject?[premadeSwordIndexes.Length];
            for (int i = 0; i < premadeSwords.Length; i++)
            {
                premadeSwords[i] = Premade(swords, i == 0 ? holder : swordShelf.transform, premadeSwordIndexes[i]);
                premadeSwords[i]?.GetComponent<ExecutionWeaponCustom>()?.PremakeBladeSegments();
            }
            // the shelf's sword has never been live: its particles' buffers are made now, not at the tap
            if (premadeSwords.Length > 1 && premadeSwords[1] is { } ahead) MakeParticleBuffersAhead(ahead);
        }
    }

    // the saved index first, then the ones a Power card bought on the start screen leads to
    static int[] IndexesAhead(int saved, int count)
    {
        var indexes = new int[Math.Min(WeaponsAhead, count)];
        for (int i = 0; i < indexes.Length; i++) indexes[i] = i == 0 ? saved : (saved + i) % count;
        return indexes;
    }

    // the hand may come after the weapons (it is made when the first ramp starts): whichever comes second asks
    void PremakeDummyTools()
    {
        if (premadeToolIndexes is null) return;
        playerVfxInstantiated?.GetComponent<PlayerHandObj>()?.PremakeDummyTools(premadeToolIndexes);
        handAhead?.GetComponent<PlayerHandObj>()?.PremakeDummyTools(premadeToolIndexes);
    }

    // an inactive object under the holder: what waits there has never been live, so it takes no physics number
    static SceneObject InactiveShelf(string name, Transform holder)
    {
        var shelf = new SceneObject(name);
        shelf.transform.SetParent(holder, false);
        shelf.SetActive(false);
        return shelf;
    }

    // a hierarchy that has never been live would make its particles' buffers when it first goes live, in play
    static void MakeParticleBuffersAhead(SceneObject made)
    {
        foreach (var particles in made.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) particles.MakeBufferAhead();
    }

    static SceneObject? Premade(List<SceneObject> templates, Transform holder, int index)
    {
        // an index out of range is reported (and mended) by the tap, which makes that weapon itself
        if (index < 0 || index >= templates.Count) return null;
        var clone = SceneObject.Instantiate(templates[index], holder);
        if (clone is null) return null;
        clone.transform.localPosition = Vec3.Zero;
        clone.SetActive(false);
        return clone;
    }

    SceneObject? TakePremadeTool(int index) => Taken(premadeTools, premadeToolIndexes, index, null);

    SceneObject? TakePremadeSword(int index) => Taken(premadeSwords, premadeSwordIndexes, index, playerBase?.weaponVfxHolder);

    static SceneObject? Taken(SceneObject?[]? premade, int[]? indexes, int index, Transform? holder)
    {
        if (premade is null || indexes is null) return null;
        for (int i = 0; i < premade.Length; i++)
        {
            if (indexes[i] != index) continue;
            var taken = premade[i];
            premade[i] = null;
            // off the shelf: into the holder at the same local pose, and live from here on
            if (holder is not null && taken is { isDestroyed: false } && taken.transform.parent != holder)
                taken.transform.SetParent(holder, false);
            return Shown(taken);
        }
        return null;
    }

    // the ones not taken stay hidden until the level goes
    static SceneObject? Shown(SceneObject? premade)
    {
        if (premade is null || premade.isDestroyed) return null;
        premade.SetActive(true);
        return premade;
    }
}
