using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Animation;

/// <summary>
/// Finds the bones of a model built from named parts: a bone is the first object below the animator's object
/// (depth first, that object included) whose name is the bone's name ("Hips", "Chest", "Head", ...), ignoring case.
/// </summary>
public static class HumanoidBones
{
    private static readonly string[] names = Enum.GetNames<HumanBodyBones>();

    /// <summary>The part name a bone is looked up by.</summary>
    public static string GetBoneName(HumanBodyBones bone) =>
        (uint)bone < (uint)names.Length ? names[(int)bone] : throw new ArgumentOutOfRangeException(nameof(bone), bone, "Not a bone.");

    /// <summary>The transform of <paramref name="bone"/> of the model that <paramref name="animator"/> moves, or null when it has no such part.</summary>
    public static Transform? GetBoneTransform(this Animator animator, HumanBodyBones bone)
    {
        ArgumentNullException.ThrowIfNull(animator);
        return GetBoneTransform(animator.Transform, bone);
    }

    /// <summary>The transform of <paramref name="bone"/> under <paramref name="root"/>, or null when the model has no such part.</summary>
    public static Transform? GetBoneTransform(Transform root, HumanBodyBones bone)
    {
        ArgumentNullException.ThrowIfNull(root);
        return Find(root, GetBoneName(bone));
    }

    private static Transform? Find(Transform t, string name)
    {
        if (string.Equals(t.SceneObject.Name, name, StringComparison.OrdinalIgnoreCase)) return t;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = Find(t.GetChild(i), name);
            if (found is not null) return found;
        }
        return null;
    }
}
