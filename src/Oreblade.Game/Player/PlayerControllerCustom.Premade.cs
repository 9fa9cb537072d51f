using Oreblade.Game.Forging;
using Oreblade.Platform.Content;
using Oreblade.Platform.Core;

namespace Oreblade.Game.Player;

// The weapons are made while the level loads, hidden; the start tap takes them out instead of
// making them, so the first frame of play makes no garbage. A Power card bought on the start
// screen moves the tool on by one, so that tool is made as well.
public partial class PlayerControllerCustom
{
    /// <summary>Tools made ahead: the saved choice and the one a Power card leads to.</summary>
    const int ToolsAhead = 2;

    [NotCloned] SceneObject?[]? premadeTools;
    [NotCloned] int[]? premadeToolIndexes;
    [NotCloned] SceneObject? premadeSword;
    [NotCloned] int premadeSwordIndex = -1;

    /// <summary>
    /// Level-load step (once the saved game is read, before the start tap): makes, hidden, the saved
    /// tool and the next one, the saved sword and its blade segments. A choice that is none of them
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
            int saved = gameplayData?.weapon_Collection_Vfx_Index ?? 0;
            int ahead = Math.Min(ToolsAhead, tools.Count);
            premadeTools = new SceneObject?[ahead];
            premadeToolIndexes = new int[ahead];
            for (int i = 0; i < ahead; i++)
            {
                int index = i == 0 ? saved : (saved + i) % tools.Count;
                premadeToolIndexes[i] = index;
                premadeTools[i] = Premade(tools, holder, index);
            }
        }
        PremakeDummyTools();
        if (weaponExecutionCurrent is null && premadeSword is null)
        {
            premadeSwordIndex = gameplayData?.weapon_Execution_Vfx_Index ?? 0;
            premadeSword = Premade(inventory.executionWeapons, holder, premadeSwordIndex);
            premadeSword?.GetComponent<ExecutionWeaponCustom>()?.PremakeBladeSegments();
        }
    }

    // the hand may come after the weapons (it is made when the first ramp starts): whichever comes second asks
    void PremakeDummyTools()
    {
        if (premadeToolIndexes is not null && playerVfxInstantiated?.GetComponent<PlayerHandObj>() is { } hand)
            hand.PremakeDummyTools(premadeToolIndexes);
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

    SceneObject? TakePremadeTool(int index)
    {
        if (premadeTools is null || premadeToolIndexes is null) return null;
        for (int i = 0; i < premadeTools.Length; i++)
        {
            if (premadeToolIndexes[i] != index) continue;
            var taken = premadeTools[i];
            premadeTools[i] = null;
            return Shown(taken);
        }
        return null;
    }

    SceneObject? TakePremadeSword(int index)
    {
        var taken = premadeSword;
        premadeSword = null;
        return premadeSwordIndex == index ? Shown(taken) : null;
    }

    // the ones not taken stay hidden until the level goes
    static SceneObject? Shown(SceneObject? premade)
    {
        if (premade is null || premade.isDestroyed) return null;
        premade.SetActive(true);
        return premade;
    }
}
