using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.Animation;

/// <summary>
/// Named bones (nodes of a hierarchy, each with a setup pose) and slots. Bones are looked up by name,
/// so one <see cref="SkeletonAnimationData"/> can drive every copy of a figure. Playing writes only the
/// bones and slots some animation has keyed; other nodes below the root (a speech bubble with its own
/// animator, say) are left to their own code.
/// </summary>
public sealed class Skeleton
{
    private readonly List<Bone> _bones = new();
    private readonly Dictionary<string, Bone> _boneByName = new(StringComparer.Ordinal);
    private readonly List<Slot> _slots = new();
    private readonly Dictionary<string, Slot> _slotByName = new(StringComparer.Ordinal);

    public Transform Root { get; }
    public IReadOnlyList<Bone> Bones => _bones;
    public IReadOnlyList<Slot> Slots => _slots;

    /// <summary>A skeleton whose bones are every node below <paramref name="root"/> (depth first; a repeated name keeps the first).</summary>
    public Skeleton(Transform root, bool addDescendants = true)
    {
        Root = root;
        if (addDescendants) AddDescendants(root);
    }

    public Bone AddBone(Transform node) => AddBone(node.GameObject.Name, node);

    public Bone AddBone(string name, Transform node)
    {
        if (_boneByName.TryGetValue(name, out var existing)) return existing;
        var bone = new Bone(name, node);
        _bones.Add(bone);
        _boneByName.Add(name, bone);
        return bone;
    }

    public Bone? FindBone(string name) => _boneByName.GetValueOrDefault(name);

    /// <summary>Adds a slot; its setup visibility is the attachment's current active flag.</summary>
    public Slot AddSlot(string name, GameObject? attachment, Action<Color>? colorSetter = null, Color? setupColor = null)
    {
        if (_slotByName.TryGetValue(name, out var existing)) return existing;
        var slot = new Slot(name, attachment, colorSetter, setupColor ?? Color.White);
        _slots.Add(slot);
        _slotByName.Add(name, slot);
        return slot;
    }

    public Slot? FindSlot(string name) => _slotByName.GetValueOrDefault(name);

    /// <summary>Puts every bone and slot back to its setup pose, on the nodes as well.</summary>
    public void SetToSetupPose()
    {
        ResetPose();
        WritePose(all: true);
    }

    /// <summary>Takes the nodes' current values as the new setup pose.</summary>
    public void CaptureSetupPose()
    {
        for (int i = 0; i < _bones.Count; i++) _bones[i].CaptureSetupPose();
    }

    internal void ResetPose()
    {
        for (int i = 0; i < _bones.Count; i++) _bones[i].ResetToSetup();
        for (int i = 0; i < _slots.Count; i++) _slots[i].ResetToSetup();
    }

    internal void WritePose(bool all = false)
    {
        for (int i = 0; i < _bones.Count; i++) if (all || _bones[i].Keyed) _bones[i].Write();
        for (int i = 0; i < _slots.Count; i++) if (all || _slots[i].Keyed) _slots[i].Write();
    }

    private void AddDescendants(Transform node)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            AddBone(child);
            AddDescendants(child);
        }
    }
}
