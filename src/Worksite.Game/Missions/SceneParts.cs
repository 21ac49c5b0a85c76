using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Engine.Physics;
using Worksite.Engine.Rendering;
using Worksite.Engine.Audio;
using Worksite.Engine.UI;
using Worksite.Game.Level;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Missions;

/// <summary>
/// The small changes mission steps make to authored objects. A missing part (an authoring error) is skipped
/// so that the rest of the step still runs.
/// </summary>
internal static class SceneParts
{
    public static void SetMaterial(SceneObject spot, Material? material)
    {
        var mr = spot.GetComponent<MeshRenderer>();
        if (mr != null) mr.Material = material;
    }

    public static void SetDrawn(SceneObject? o, bool drawn)
    {
        var mr = o?.GetComponent<MeshRenderer>();
        if (mr != null) mr.Visible = drawn;
    }

    public static void SetKinematic(SceneObject? o, bool kinematic)
    {
        var rb = o?.GetComponent<RigidBody>();
        if (rb != null) rb.IsKinematic = kinematic;
    }

    public static void SetInteractable(SceneObject? o, bool interactable)
    {
        var b = o?.GetComponent<Button>();
        if (b != null) b.Interactable = interactable;
    }

    public static void SetAnimatorEnabled(SceneObject? o, bool enabled)
    {
        var a = o?.GetComponent<Animator>();
        if (a != null) a.Enabled = enabled;
    }

    /// <summary>The first child of a spot (its marker), or null when the spot has none.</summary>
    public static SceneObject? Child(SceneObject? o, int index) =>
        o != null && index < o.ChildCount ? o.GetChild(index) : null;

    /// <summary>The level controller on its scene object "Gameplay_Script".</summary>
    public static Gameplay_Script_Handler? Controller(World world) =>
        world.Find("Gameplay_Script")?.GetComponent<Gameplay_Script_Handler>();

    /// <summary>The audio source of a sound object, found by name at the moment of use.</summary>
    public static AudioSource? Sound(World world, string name) => world.Find(name)?.GetComponent<AudioSource>();

    public static void PlayIfSilent(AudioSource? source)
    {
        if (source != null && !source.IsPlaying) source.Play();
    }

    /// <summary>Lets go of every pedal and steering button, so that none stays held after control changes hands.</summary>
    public static void ReleaseDriving(DrivingInputControls? vsi)
    {
        if (vsi == null) return;
        vsi.accelerator_up();
        vsi.reverse_up();
        vsi.brake_up();
        vsi.leftTurn_up();
        vsi.rightTurn_up();
    }
}
