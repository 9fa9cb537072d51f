using Oreblade.Platform.Core;

namespace Oreblade.Game.Forging;

/// <summary>Names the forging system that belongs to the forging ramp this sits on.</summary>
public sealed class ForgingSystemInside : Component
{
    public ExecutionWeaponForgingSystem? executionWeaponForgingSystem;
}
