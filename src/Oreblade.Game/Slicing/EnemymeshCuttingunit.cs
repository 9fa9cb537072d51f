using Oreblade.Platform.Core;

namespace Oreblade.Game.Slicing;

/// <summary>Marks one cuttable body part of an enemy.</summary>
public class EnemymeshCuttingunit : Component
{
    public EnemyMeshCuttingManager? enemyMeshCuttingManager;
}
