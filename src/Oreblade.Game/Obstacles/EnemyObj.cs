using System.Globalization;
using Oreblade.Game.Framework;
using Oreblade.Game.Ramps;
using Oreblade.Game.Slicing;
using Oreblade.Game.UI;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;

namespace Oreblade.Game.Obstacles;

/// <summary>
/// An enemy on the execution ramp. Each sword hit fills its shield; until it is full the enemy
/// bleeds and sways, when it is full it is cut in two along the blade, pays the current income
/// and is gone five seconds later.
/// </summary>
public class EnemyObj : ShieldedObstacle
{
    public const float SwaySeconds = 2f;
    public const float RemoveAfterSeconds = 5f;

    public SceneObject? canvasEnemy;
    public List<Action> actionOnEnemyDeath = new();
    public SceneObject? enemyAnimVisual;
    public bool isDead;
    public ParticleSystem? bloodParticle;
    EnemyMeshCuttingManager? enemyMeshCuttingManager;
    SwingWithSinCurve? swingWithSinCurve;
    /// <summary>The enemy's voice and the sounds of its death; optional.</summary>
    public EnemySounds? sounds;
    /// <summary>A boss's fall is felt: the camera shakes lightly.</summary>
    public bool shakesCameraOnDeath;

    // enemies standing in the scene: the last one to fall gets a moment of slow motion
    static readonly EngineLocal<int> standing = new();
    bool standingCounted;

    static readonly EngineLocal<int> killsThisScene = new();
    /// <summary>Enemies killed since the count was last cleared (the level's tally).</summary>
    public static int Kills { get => killsThisScene.Value; set => killsThisScene.Value = value; }

    protected override void OnBegin()
    {
        base.OnBegin();
        standing.Value++;
        standingCounted = true;
        ShowFill();
        enemyMeshCuttingManager = GetComponent<EnemyMeshCuttingManager>();
        if (GetComponent<EnemyAnimController>() is { } moods) moods.onAnimPicked = ScreamOnPick;
    }

    void ScreamOnPick(int index)
    {
        if (index == 2) sounds?.Scream();
    }

    public override void OnHitRampObject(RampObject rampObject)
    {
        base.OnHitRampObject(rampObject);
        if (isDead) return;
        ShowFill();
        if (rampObject.OBJECT_CURRENT_SHIELD == rampObject.OBJECT_GIVEN_SHIELD)
        {
            EnemyDeath();
            return;
        }
        bloodParticle?.Play();
        swingWithSinCurve ??= GetComponentInChildren<SwingWithSinCurve>();
        swingWithSinCurve?.SwingStart(SwaySeconds);
        // the first notice comes as the level lays out; only real hits make the enemy cry out
        if (rampObject.OBJECT_CURRENT_SHIELD > 0) sounds?.Grunt();
    }

    public override void OnIncomeUpdate(Vec3 pos, float income)
    {
        base.OnIncomeUpdate(pos, income);
        Log.Info("income  = " + income.ToString(CultureInfo.CurrentCulture));
    }

    void ShowFill()
    {
        if (rampObject is not null) ShowCount(rampObject.OBJECT_CURRENT_SHIELD);
        ShowCapacity();
    }

    /// <summary>Cuts the enemy in two, bleeds at the cut, pays the income and removes the enemy soon after.</summary>
    public void EnemyDeath()
    {
        isDead = true;
        canvasEnemy?.SetActive(false);
        var centre = transform.position;
        enemyMeshCuttingManager ??= GetComponent<EnemyMeshCuttingManager>();
        if (enemyMeshCuttingManager is not null)
        {
            enemyMeshCuttingManager.CutMeshesAlongMeshCutterVexaTesting();
            if (enemyMeshCuttingManager.isCut) centre = enemyMeshCuttingManager.centerPosOfCutting;
        }
        if (bloodParticle is not null)
        {
            bloodParticle.transform.position = centre;
            bloodParticle.Play();
        }
        enemyAnimVisual?.SetActive(false);
        SceneObject.Destroy(sceneObject, RemoveAfterSeconds);
        foreach (var action in actionOnEnemyDeath.ToArray()) action();
        Kills++;

        var wallet = levelManager?.currencySystem;
        var upgrades = levelManager?.upgradeManager;
        if (wallet is not null && upgrades is not null)
        {
            float income = upgrades.GetCurrentIncome();
            wallet.AddCurrencyFloat(income, 2f);
            Economy.LevelTally.PaidByKill(income);
        }
        else Log.Error($"Enemy '{name}' died with no wallet or upgrade manager to pay from; no coins were paid.");
        UiParticlesControllerVexa.instance?.PlayDollarParticle(centre);
        sounds?.Death();
        if (shakesCameraOnDeath) CameraManager.ShakeLightly();
        if (standingCounted)
        {
            standingCounted = false;
            if (--standing.Value == 0) CameraManager.SlowMotionForLastEnemy();
        }
    }

    protected override void OnDestroyed()
    {
        // an enemy that goes with its scene, never killed, no longer stands
        if (standingCounted) standing.Value--;
        base.OnDestroyed();
    }
}
