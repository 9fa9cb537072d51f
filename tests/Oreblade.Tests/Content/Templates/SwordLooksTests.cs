/*
 * Checks the wiring of the six sword templates, that the player's inventory holds them, and the
 * length and loudness of the forge sounds. The base class creates an engine before each test and
 * disposes it afterwards, which the templates need. One index runs through All, Datas and Looks,
 * so the three have to stay in the same order.
 */
using Oreblade.Content.Audio;
using Oreblade.Content.Templates.Player;
using Oreblade.Content.Templates.Weapons;
using Oreblade.Game.Forging;
using Oreblade.Game.Framework;
using Oreblade.Platform.Physics;
using Oreblade.Game.Player;
using Oreblade.Platform.Audio;
using Oreblade.Platform.Rendering;

namespace Oreblade.Tests.Content.Templates;

public class SwordLooksTests : TemplateEngine
{
    public static TheoryData<int> Looks => new() { 0, 1, 2, 3, 4, 5 };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Each_sword_is_wired_for_growing_hitting_and_breaking(int index)
    {
        var sword = SwordLooks.All.Value[index];
        var weapon = sword.GetComponent<ExecutionWeaponCustom>()!;
        var breaking = weapon.swordBrokenPartsManage!;
        // Assert.Single also returns the element, so a sword with two builders or none fails here.
        // The breaking chain must then point back to this very builder and sit on the same object.
        var builder = Assert.Single(weapon.swordMeshUnitsAlignAndManage);
        var chain = Assert.Single(breaking.swordMeshBreakingSystems);
        Assert.Same(builder, chain.swordMeshUnitsAlignAndManage);
        Assert.Same(builder.sceneObject, chain.sceneObject);
        Assert.True(breaking.bc is { isTrigger: true });
        Assert.NotNull(breaking.tr);
        // its own cutter on its own blade, cutting enemies only, and its own data asset
        var cutter = weapon.meshCutterVexa!;
        Assert.Same(weapon.bladeCutter, cutter.sceneObject);
        Assert.Same(sword, cutter.transform.parent!.sceneObject);
        // The layer number is turned into a mask with one bit set, so layer 3 would give 8.
        // Equality means that no other layer can be cut.
        Assert.Equal(1 << ConstantManager.ENEMY_LAYER, cutter.cuttableLayerMask);
        Assert.False(weapon.meshSensorToCutObj!.enabled);
        Assert.Same(SwordLooks.Datas[index], weapon.weaponDataForExecution);
        // The same constant is expected at each index, so choosing another look doesn't change the
        // power.
        Assert.Equal(SwordLooks.Power, weapon.weaponDataForExecution!.power);
        // the blade's trigger rides a kinematic body of its own wherever the finger carries it
        Assert.True(sword.GetComponent<Rigidbody>() is { isKinematic: true });
        Assert.Equal(0f, builder.acSwordSideShape!.Evaluate(1f), 4);      // tapers to a point
        Assert.NotNull(builder.particleSparkSmoke);
        Assert.NotNull(builder.growingSound);

        var unit = builder.swordMeshUnitPrefab!.GetComponent<SwordMeshUnit>()!;
        Assert.True(unit.loop0Points.Count >= 6);
        Assert.Equal(unit.loop0Points.Count, unit.loop1Points.Count);
        var metal = builder.swordMeshUnitPrefab.GetComponent<MeshRenderer>()!.sharedMaterial!;
        Assert.Equal(ShaderKind.Fill, metal.shader.kind);
        Assert.Equal(1f, metal.GetFloat(SwordMeshUnit.ProgressionProperty));
    }

    [Fact]
    public void The_player_can_hold_each_of_the_six()
    {
        var inventory = PlayerTemplate.Player.Value.GetComponent<PlayerBase>()!.playerInventory;
        // The lists are compared element by element, so the order counts as well: a saved index
        // must mean the same sword in both.
        Assert.Equal(SwordLooks.All.Value, inventory.executionWeapons);
        Assert.Equal(6, SwordLooks.Looks.Select(l => l.name).Distinct().Count());
        // Counting distinct cutters catches two swords that share one, which the test of a single
        // sword can't see.
        Assert.Equal(6, SwordLooks.All.Value.Select(s => s.GetComponent<ExecutionWeaponCustom>()!.meshCutterVexa).Distinct().Count());
    }

    [Fact]
    public void The_forge_and_sword_sounds_are_short_and_not_silent()
    {
        AudioClip[] clips = [ForgeSounds.PourHiss(), ForgeSounds.GrowingSizzle(), ForgeSounds.BladeRing(), ForgeSounds.PieceClink(), ForgeSounds.SwordBreak()];
        Assert.All(clips, c =>
        {
            Assert.InRange(c.length, 0.05f, 1f);
            // The peak is taken from absolute values, so a swing to -0.3 counts as 0.3 and passes.
            // The lengths above are in seconds.
            Assert.True(c.samples.ToArray().Max(MathF.Abs) > 0.2f, c.name);
        });
    }
}
