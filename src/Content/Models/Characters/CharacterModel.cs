namespace TitanPatrol.Content.Models;

/// <summary>
/// Handles to one built character: its model root (feet on the parent's origin, facing +z), the
/// rig that poses it, the animator the rig reads and the limb objects by joint. The animator sits on
/// the parent that was given (where the game's controllers look for it), or on the model root when
/// the model was built without one.
/// </summary>
public abstract class CharacterModel
{
    protected CharacterModel(SceneObject root, PoseRig rig, Animator animator)
    {
        Root = root;
        Rig = rig;
        Animator = animator;
    }

    /// <summary>The model's own root object, a child of the parent it was built under.</summary>
    public SceneObject Root { get; }

    public PoseRig Rig { get; }

    public Animator Animator { get; }

    /// <summary>The limb object of a joint, or null when this character has none.</summary>
    public SceneObject? Joint(RigJoint joint) => Rig.Joint(joint)?.SceneObject;

    /// <summary>How many mesh renderers the model draws with.</summary>
    public int RendererCount => Root.GetBehavioursInChildren<MeshRenderer>(true).Count;

    /// <summary>
    /// Makes the model root and its rig, and finds or adds the animator (keeping a controller the host
    /// already has).
    /// </summary>
    protected static (SceneObject Root, PoseRig Rig, Animator Animator) Begin(string name, SceneObject? parent, PoseLibrary library, AnimatorController controller, float size)
    {
        var root = new SceneObject(name, parent);
        var host = parent ?? root;
        var animator = host.GetBehaviour<Animator>() ?? host.AddBehaviour<Animator>();
        animator.Controller ??= controller;
        var rig = root.AddBehaviour<PoseRig>();
        rig.Library = library;
        rig.Animator = animator;
        rig.Size = size;
        return (root, rig, animator);
    }
}
