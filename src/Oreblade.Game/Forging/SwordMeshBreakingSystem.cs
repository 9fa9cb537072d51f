using Oreblade.Game.Framework;

namespace Oreblade.Game.Forging;

/// <summary>The health of one blade chain: as it falls, the chain's segments break away from the tip down.</summary>
public sealed class SwordMeshBreakingSystem : TulvoBehaviour
{
    public SwordMeshUnitsAlignAndManage? swordMeshUnitsAlignAndManage;
    public float swordHealthGiven;
    public float swordHealth;
    public float fractionAlive;

    public void AssignHealthValue(float val)
    {
        swordHealthGiven = val;
        swordHealth = val;
    }

    /// <summary>Takes <paramref name="value"/> health and breaks every segment past the share still alive; returns how many broke.</summary>
    public int DamageSwordBy(float value)
    {
        if (swordHealth <= 0f) return 0;
        swordHealth -= value;
        fractionAlive = swordHealthGiven > 0f ? swordHealth / swordHealthGiven : 0f;
        var units = swordMeshUnitsAlignAndManage?.swordMeshUnits;
        if (units is null) return 0;
        int keep = (int)(fractionAlive * units.Count);
        int broke = 0;
        for (int i = Math.Max(0, keep + 1); i < units.Count; i++)
        {
            var unit = units[i];
            if (unit is null || unit.isDestroyed || unit.isDead) continue;
            unit.BreakAway();
            broke++;
        }
        return broke;
    }
}
