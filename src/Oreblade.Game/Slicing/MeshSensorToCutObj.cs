/*
 * Hands objects that touch this trigger to the cutter found at begin, and starts a cut only when a
 * contact enters. Staying and leaving contacts just add to or take from the cutter's list, and
 * without a cutter all three handlers do nothing. Separately, two sliders can pose the object each
 * frame.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Physics;
using Oreblade.Platform.UI;

namespace Oreblade.Game.Slicing;

/// <summary>Feeds the cutter on its object from trigger contacts; two optional sliders steer it for testing.</summary>
public class MeshSensorToCutObj : Component
{
    MeshCutterVexa? meshCutterVexa;
    public Slider? sliderRot;
    public Slider? sliderMove;
    public Action? actionAfterMeshCut;
    public Action? actionBeforeMeshCut;

    protected override void OnBegin() => meshCutterVexa = GetComponent<MeshCutterVexa>();

    protected override void OnContactEnter(Collider other)
    {
        if (meshCutterVexa is null) return;
        // Listed first, so the cut that follows can include this object; the mode is read from the
        // cutter at each contact.
        meshCutterVexa.AddGameobjecttoCuttingList(other.sceneObject);
        meshCutterVexa.CutAllMeshesInList(meshCutterVexa.cuttingRbColliderModeCurrent);
    }

    protected override void OnContactStay(Collider other)
    {
        if (meshCutterVexa is not null && meshCutterVexa.LayerCheckMeshCuttingLayerOrNot(other.sceneObject))
            meshCutterVexa.AddGameobjecttoCuttingList(other.sceneObject);
    }

    protected override void OnContactExit(Collider other)
    {
        if (meshCutterVexa is not null && meshCutterVexa.LayerCheckMeshCuttingLayerOrNot(other.sceneObject))
            meshCutterVexa.RemoveGameobjecttoCuttingList(other.sceneObject);
    }

    protected override void OnFrame()
    {
        // With either slider missing, the pose is left alone.
        if (sliderRot is null || sliderMove is null) return;
        transform.localRotation = Rotations.Euler(0f, sliderRot.value, -90f);
        var world = transform.position;
        transform.localPosition = new Vec3(sliderMove.value, world.Y, world.Z);
    }

    /// <summary>Loads the current scene again.</summary>
    public void Restart()
    {
        var scenes = sceneObject.engine?.scenes;
        // A negative index is not passed on; then, or without an engine, nothing is loaded.
        if (scenes is not null && scenes.activeSceneIndex >= 0) scenes.Load(scenes.activeSceneIndex);
    }
}
