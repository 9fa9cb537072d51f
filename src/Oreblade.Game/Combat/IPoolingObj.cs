namespace Oreblade.Game.Combat;

/// <summary>A component on a <see cref="PoolingSystemVexa"/> template: its slot, whether it is in use, and its hooks.</summary>
public interface IPoolingObj
{
    /// <summary>The pool the copy was last taken from.</summary>
    PoolingSystemVexa? poolingSystemVexa { get; set; }
    /// <summary>The slot is in use.</summary>
    bool isRunning { get; set; }
    /// <summary>The slot index, fixed when the pool is filled.</summary>
    int index { get; set; }
    /// <summary>Once per copy, when the pool is filled.</summary>
    void InitialTasks();
    /// <summary>Each time the copy is taken.</summary>
    void InstantiateFun();
    /// <summary>Each time the copy is put back.</summary>
    void ResetFun();
}
